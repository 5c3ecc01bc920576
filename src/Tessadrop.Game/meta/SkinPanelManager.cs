using System.Globalization;

namespace Tessadrop.Game.Meta;

/// <summary>
/// Keeps the coin balance shown on the game screen's texts (the clear view's coin counter among them) in step
/// with the preference records. The skin panel it will switch to arrives with the skins screen.
/// </summary>
public sealed class SkinPanelManager : Behaviour
{
    /// <summary>Texts that show the balance.</summary>
    public List<Text> _textsCoin = [];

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
}
