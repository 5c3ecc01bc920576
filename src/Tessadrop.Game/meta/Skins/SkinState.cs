namespace Tessadrop.Game.Meta.Skins;

/// <summary>How a skin is obtained.</summary>
public enum SkinState
{
    /// <summary>Owned from the start.</summary>
    Free = 0,

    /// <summary>Bought with coins.</summary>
    LockedWithCoin = 1,

    /// <summary>Unlocked by watching rewarded videos.</summary>
    LockedWithVideo = 2,
}
