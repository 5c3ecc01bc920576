namespace Tessadrop.Game.Meta;

/// <summary>The coin balance, only ever held masked (see <see cref="NewSaveManager.GetPlayerCoin"/>); stored encrypted.</summary>
public sealed class PlayerAssetData
{
    public int _playerCoin;
}
