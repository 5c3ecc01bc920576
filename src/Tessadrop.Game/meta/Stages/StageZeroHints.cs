using System.Globalization;

namespace Tessadrop.Game.Meta.Stages;

/// <summary>
/// Every stage without a number (the player's own, a pasted code, a generated one) keeps its hint steps in slot 0
/// of <see cref="StageStarData"/>. The fingerprint of the stage that used the slot last is kept under a key of its
/// own, so a different stage starts with no hint shown while the same one, played again, keeps its steps.
/// </summary>
public static class StageZeroHints
{
    public const string KEY = "StageZeroHintStage";

    /// <summary>A stage without a number is put on the board: the slot is cleared when it was last used by another.</summary>
    public static void Begin(Core.StageData stage)
    {
        string print = Core.Codes.StageCode.Fingerprint(stage).ToString("x8", CultureInfo.InvariantCulture);
        if (Preferences.GetString(KEY) == print)
        {
            return;
        }

        StageStarData stars = StageStarData.Load();
        stars.HintSteps[0] = 0;
        stars.Save();
        Preferences.SetString(KEY, print);
        Preferences.Save();
    }
}
