using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Tutorial;

/// <summary>
/// The illustrated tutorial window of a new gimmick: a looping sequence of pictures, 0.3 seconds each, and a
/// one-line description. The game controller opens it once per gimmick type and waits until it is hidden; the
/// player closes it with its button, Enter or Esc.
/// </summary>
public sealed class TutorialGimmick : Behaviour
{
    /// <summary>Shows the pictures.</summary>
    public RawImage? Image;

    /// <summary>Shows the description.</summary>
    public Text? Description;

    internal int _Type = -1;
    internal Texture2D?[] _Tex = [];
    internal int _Index;
    internal float _Timer;
    internal float _Interval = 0.3f;

    [NotCopied]
    private int _LoadedType = -1;

    /// <summary>The picture sets of the gimmick types, in type order.</summary>
    public static IReadOnlyList<string[]> PictureSets { get; } =
    [
        Define.TEXTURE_TUTORIAL_ARROW,
        Define.TEXTURE_TUTORIAL_BRIDGE,
        Define.TEXTURE_TUTORIAL_ELEVATOR,
        Define.TEXTURE_TUTORIAL_CONVEYOR,
        Define.TEXTURE_TUTORIAL_SWITCH,
        Define.TEXTURE_TUTORIAL_LIGHT_BLOCK,
        Define.TEXTURE_TUTORIAL_ARROW_PLACEMENT,
        Define.TEXTURE_TUTORIAL_HALF_BLOCK,
        Define.TEXTURE_TUTORIAL_WRAP_TUNNEL,
    ];

    public int Type => _Type;

    /// <summary>The picture shown, by its place in the set.</summary>
    public int Index => _Index;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Stores the type and shows the window.</summary>
    public void OnOpen(int type)
    {
        _Type = type;
        GameObject.SetActive(true);
        if (type < 0 || type >= PictureSets.Count)
        {
            Log.Error("TutorialGimmick: no picture set for the gimmick type " + type);
            _Tex = [];
            _LoadedType = -1;
            SetDescription(string.Empty);
            ShowPicture();
            return;
        }

        // The description is read at every opening: the player's language may have replaced it since start-up.
        SetDescription(Define.GIMMICK_TUTORIAL_DESC_KEYS[type]);
        if (_LoadedType != type)
        {
            _Tex = Load(PictureSets[type]);
            _LoadedType = type;
        }

        _Index = 0;
        _Timer = 0f;
        ShowPicture();
    }

    /// <summary>Hides the window (its close button, Enter and Esc).</summary>
    public void OnClose()
    {
        if (!IsOpen)
        {
            return;
        }

        Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.Decide);
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_Tex.Length == 0)
        {
            return;
        }

        _Timer += Time.DeltaTime;
        if (_Timer >= _Interval)
        {
            _Index = (_Index + 1) % _Tex.Length;
            _Timer = 0f;
            ShowPicture();
        }
    }

    private static Texture2D?[] Load(string[] paths)
    {
        var pictures = new Texture2D?[paths.Length];
        for (int i = 0; i < paths.Length; i++)
        {
            pictures[i] = Resources.Load<Texture2D>(paths[i]);
            if (pictures[i] is null)
            {
                Log.Error("TutorialGimmick: the picture " + paths[i] + " is missing; the window shows the others");
            }
        }

        return pictures;
    }

    /// <summary>Shows a description by its text key, so it follows a change of language while the window is open.</summary>
    private void SetDescription(string key)
    {
        if (!Description.Alive())
        {
            return;
        }

        if (key.Length == 0)
        {
            MLLabel.SetName(Description, string.Empty);
        }
        else
        {
            MLLabel.Set(Description, key);
        }
    }

    private void ShowPicture()
    {
        if (!Image.Alive())
        {
            return;
        }

        Texture2D? picture = _Index < _Tex.Length ? _Tex[_Index] : null;
        Image.Texture = picture;

        // A missing picture leaves an empty frame rather than a white block.
        Image.Color = picture is null ? Color.Clear : Color.White;
    }
}
