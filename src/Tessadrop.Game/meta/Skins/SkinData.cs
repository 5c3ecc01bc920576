namespace Tessadrop.Game.Meta.Skins;

/// <summary>
/// One entry of the skin list, as the list file writes it: the fields carry the file's names, the picture is a
/// resource path. The game reads it through the accessors; the picture is loaded on first use.
/// </summary>
public sealed class SkinData
{
    /// <summary>The skin's id: the same id as its theme entry and as the save records use.</summary>
    public int _skinThemeId = -1;

    /// <summary>Resource path of the picture shown in the list.</summary>
    public string _skinSprite = string.Empty;

    public SkinState _skinState = SkinState.Free;

    /// <summary>Videos needed when the skin is unlocked by videos.</summary>
    public int _maxWatchVideoCount = 1;

    /// <summary>Price in coins when the skin is bought.</summary>
    public int _skinPrice = 1000;

    /// <summary>The name under the picture.</summary>
    public string _skinName = string.Empty;

    private Sprite? _Sprite;
    private bool _SpriteLoaded;

    public int SkinThemeId => _skinThemeId;

    public SkinState SkinState => _skinState;

    public int MaxWatchVideoCount => _maxWatchVideoCount;

    public int SkinPrice => _skinPrice;

    public string SkinName => _skinName;

    /// <summary>The picture of the list; null when its path names none.</summary>
    public Sprite? SkinSprite
    {
        get
        {
            if (!_SpriteLoaded)
            {
                _SpriteLoaded = true;
                _Sprite = _skinSprite.Length == 0 ? null : Resources.Load<Sprite>(_skinSprite);
            }

            return _Sprite;
        }
    }
}
