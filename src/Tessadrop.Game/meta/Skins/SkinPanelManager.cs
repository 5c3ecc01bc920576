using System.Globalization;

namespace Tessadrop.Game.Meta.Skins;

/// <summary>
/// Switches the game screen between the skin panel and the rest of it, and keeps the coin balance shown on the
/// screen's texts (the clear view's coin counter and the skin panel's among them) in step with the preference
/// records.
/// </summary>
public sealed class SkinPanelManager : Behaviour
{
    /// <summary>Hide the rest of the screen while the skin panel is open.</summary>
    public bool _isHideOtherPanel = true;

    /// <summary>The rest of the screen.</summary>
    public GameObject? _panelOther;

    public GameObject? _panelSkin;

    /// <summary>Texts that show the balance.</summary>
    public List<Text> _textsCoin = [];

    public UiEvent _eventOnPanelSkinShowed = new();
    public UiEvent _eventOnPanelSkinClosed = new();

    /// <summary>The skin panel is open.</summary>
    public bool IsPanelSkinShown => _panelSkin.Alive() && _panelSkin.ActiveSelf;

    /// <summary>Opens the skin panel.</summary>
    public void ShowPanelSkin()
    {
        PlaySe(SoundManager.Se.Decide);
        _panelOther.OrNull()?.SetActive(!_isHideOtherPanel);
        _panelSkin.OrNull()?.SetActive(true);
        _eventOnPanelSkinShowed.Invoke();
        RefreshTextsCoin();
    }

    /// <summary>Closes the skin panel and shows the rest of the screen again.</summary>
    public void ShowPanelOther()
    {
        PlaySe(SoundManager.Se.Cancel);
        _panelSkin.OrNull()?.SetActive(false);
        _panelOther.OrNull()?.SetActive(true);
        _eventOnPanelSkinClosed.Invoke();
        RefreshTextsCoin();
    }

    /// <summary>Shows the balance in every coin text.</summary>
    public void RefreshTextsCoin()
    {
        if (!NewSaveManager.HasInstance)
        {
            return;
        }

        string balance = NewSaveManager.GetPlayerCoin().ToString(CultureInfo.InvariantCulture);
        foreach (Text text in _textsCoin)
        {
            if (text.Alive())
            {
                text.Content = balance;
            }
        }
    }

    protected override void Start() => RefreshTextsCoin();

    private static void PlaySe(SoundManager.Se se) => Singleton<SoundManager>.Instance.OrNull()?.PlaySe(se);
}
