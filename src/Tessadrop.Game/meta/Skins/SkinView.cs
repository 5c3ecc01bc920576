using System.Globalization;

namespace Tessadrop.Game.Meta.Skins;

/// <summary>
/// One skin of the list: its picture and name, and one button — use it (owned), buy it with coins, or watch a
/// rewarded video towards it. While the video button shows, it can be pressed only when a video is ready.
/// </summary>
public sealed class SkinView : Behaviour
{
    /// <summary>Text keys of the select button's two states.</summary>
    public const string TEXT_USE = MLKeys.SKIN_USE;
    public const string TEXT_USED = MLKeys.SKIN_USED;

    /// <summary>The select button's picture on the equipped skin.</summary>
    public Sprite? _spriteUsedOn;

    /// <summary>The select button's picture on an owned skin that is not equipped.</summary>
    public Sprite? _spriteUseOff;

    public Image? _imageSkin;
    public Text? _textName;
    public Button? _buttonSelect;
    public Text? _textSelect;
    public Button? _buttonUnlockByVideo;
    public Text? _textWatchCount;
    public Button? _buttonUnlockByCoin;
    public Text? _textSkinPrice;

    /// <summary>The price's colour while the balance covers it, and while it falls short.</summary>
    public Color PriceColor = Color.Black;
    public Color ShortPriceColor = new(0.8f, 0.2f, 0.16f, 1f);

    /// <summary>How much of its colour the coin button keeps while the balance falls short of the price.</summary>
    public const float SHORT_BUTTON_ALPHA = 0.5f;

    /// <summary>The balance fell short of the price when the buttons were last refreshed.</summary>
    [NotCopied]
    public bool IsShortOfCoins;

    /// <summary>The select text's colour on the equipped skin, and on the others.</summary>
    public Color UsedTextColor = Color.White;
    public Color UseTextColor = Color.Black;

    [NotCopied]
    private Color? _CoinPlateColor;

    /// <summary>Where the video button asks whether a video is ready.</summary>
    [NotCopied]
    public IRewardedVideos? RewardedVideos;

    /// <summary>The id of the skin this view shows.</summary>
    [NotCopied]
    public int SkinId = -1;

    /// <summary>The skin's picture and name.</summary>
    public void Show(SkinData skin)
    {
        SkinId = skin.SkinThemeId;
        if (_imageSkin.Alive())
        {
            _imageSkin.Sprite = skin.SkinSprite;
            _imageSkin.Color = skin.SkinSprite is null ? Color.Clear : Color.White;
        }

        if (_textName.Alive())
        {
            // A skin's name is translated where the tables have it, else shown as the skin list writes it.
            string key = MLKeys.SkinName(skin.SkinName);
            if (MLManager.English.Contains(key))
            {
                MLLabel.Set(_textName, key);
            }
            else
            {
                MLLabel.SetName(_textName, skin.SkinName);
            }
        }
    }

    /// <summary>The button of the skin's state: use (free), buy (price, pressable when the balance covers it) or watch (count).</summary>
    public void RefreshStateView(SkinData skin, int balance, int watched)
    {
        HideButtons();
        switch (skin.SkinState)
        {
            case SkinState.Free:
                ShowUse();
                break;
            case SkinState.LockedWithCoin:
                // Out of reach, the price says so; the button still takes a press, to tell the player why not.
                IsShortOfCoins = balance < skin.SkinPrice;
                SetText(_textSkinPrice, skin.SkinPrice.ToString(CultureInfo.InvariantCulture), IsShortOfCoins ? ShortPriceColor : PriceColor);
                if (_buttonUnlockByCoin.Alive())
                {
                    _buttonUnlockByCoin.GameObject.SetActive(true);
                    _buttonUnlockByCoin.Interactable = true;
                    if (_buttonUnlockByCoin.TargetGraphic is { } plate)
                    {
                        _CoinPlateColor ??= plate.Color;
                        plate.Color = IsShortOfCoins ? _CoinPlateColor.Value.WithAlpha(_CoinPlateColor.Value.A * SHORT_BUTTON_ALPHA) : _CoinPlateColor.Value;
                    }
                }

                break;
            case SkinState.LockedWithVideo:
                SetText(_textWatchCount, string.Create(CultureInfo.InvariantCulture, $"{watched}/{skin.MaxWatchVideoCount}"));
                if (_buttonUnlockByVideo.Alive())
                {
                    _buttonUnlockByVideo.GameObject.SetActive(true);
                    _buttonUnlockByVideo.Interactable = IsVideoReady();
                }

                break;
        }
    }

    /// <summary>An owned skin: only the select button, with "USE".</summary>
    public void ShowUnlocked()
    {
        HideButtons();
        ShowUse();
    }

    /// <summary>The equipped skin: the select button with "USED".</summary>
    public void SetUsed()
    {
        if (_buttonSelect.Alive())
        {
            SetSprite(_buttonSelect, _spriteUsedOn);
            _buttonSelect.GameObject.SetActive(true);
        }

        SetWords(_textSelect, TEXT_USED, UsedTextColor);
    }

    /// <summary>The button the view shows now, for the keyboard and for tests.</summary>
    public Button? VisibleButton
    {
        get
        {
            foreach (Button? b in (Button?[])[_buttonSelect, _buttonUnlockByCoin, _buttonUnlockByVideo])
            {
                if (b.Alive() && b.GameObject.ActiveSelf)
                {
                    return b;
                }
            }

            return null;
        }
    }

    protected override void Update()
    {
        if (_buttonUnlockByVideo.Alive() && _buttonUnlockByVideo.GameObject.ActiveSelf)
        {
            _buttonUnlockByVideo.Interactable = IsVideoReady();
        }
    }

    private bool IsVideoReady()
    {
        try
        {
            return (RewardedVideos ?? AdsRewardedVideos.Instance).IsRewardedVideoReady();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The ad paths swallow the platform's errors: no video can be shown then.
            Log.Warning("SkinView: the rewarded video check failed: " + ex.Message);
            return false;
        }
    }

    private void ShowUse()
    {
        if (_buttonSelect.Alive())
        {
            SetSprite(_buttonSelect, _spriteUseOff);
            _buttonSelect.GameObject.SetActive(true);
        }

        SetWords(_textSelect, TEXT_USE, UseTextColor);
    }

    private void HideButtons()
    {
        foreach (Button? b in (Button?[])[_buttonSelect, _buttonUnlockByVideo, _buttonUnlockByCoin])
        {
            b.OrNull()?.GameObject.SetActive(false);
        }
    }

    private static void SetSprite(Button button, Sprite? sprite)
    {
        if (button.TargetGraphic is Image image && sprite is not null)
        {
            image.Sprite = sprite;
        }
    }

    private static void SetWords(Text? text, string key, Color color)
    {
        if (text.Alive())
        {
            MLLabel.Set(text, key);
            text.Color = color;
        }
    }

    private static void SetText(Text? text, string content, Color? color = null)
    {
        if (!text.Alive())
        {
            return;
        }

        text.Content = content;
        if (color is Color c)
        {
            text.Color = c;
        }
    }
}
