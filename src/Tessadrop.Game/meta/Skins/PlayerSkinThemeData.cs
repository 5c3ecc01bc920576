namespace Tessadrop.Game.Meta.Skins;

/// <summary>The skins the player owns and wears, and the rewarded videos watched towards each; stored encrypted.</summary>
public sealed class PlayerSkinThemeData
{
    public int _currentEquippedSkinId = 1;
    public List<int> _unlockedSkinThemeId = [];

    /// <summary>Skin id to the number of rewarded videos watched for it.</summary>
    public Dictionary<int, int> _skinWatchVideoCount = [];
}
