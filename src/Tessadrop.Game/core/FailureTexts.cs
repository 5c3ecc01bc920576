namespace Tessadrop.Game.Core;

/// <summary>The words for why a run broke, in the player's language, naming the part involved where there is one.</summary>
public static class FailureTexts
{
    /// <summary>Where a message names a part, the part's name goes in place of this mark.</summary>
    public const string PART_MARK = "%1";

    /// <summary>The table key of the message for a cause, with or without a part to name.</summary>
    public static string KeyOf(Ball.BreakCause cause, bool withPart, bool throughHole = false) => cause switch
    {
        Ball.BreakCause.Fall when throughHole => MLKeys.FAIL_FALL_HOLE,
        Ball.BreakCause.Fall => withPart ? MLKeys.FAIL_FALL_PART : MLKeys.FAIL_FALL,
        Ball.BreakCause.OutOfSpeed => withPart ? MLKeys.FAIL_OUT_OF_SPEED_PART : MLKeys.FAIL_OUT_OF_SPEED,
        Ball.BreakCause.Stuck => withPart ? MLKeys.FAIL_STUCK_PART : MLKeys.FAIL_STUCK,
        Ball.BreakCause.WrongEntry => withPart ? MLKeys.FAIL_WRONG_ENTRY_PART : MLKeys.FAIL_WRONG_ENTRY,
        _ => string.Empty,
    };

    /// <summary>The table key of a part's name.</summary>
    public static string PartKey(Define.Parts part) => part switch
    {
        Define.Parts.HalfSlope => MLKeys.PART_NAME_HALF_SLOPE,
        Define.Parts.HalfBlock => MLKeys.PART_NAME_HALF_BLOCK,
        Define.Parts.Slope => MLKeys.PART_NAME_SLOPE,
        Define.Parts.Block => MLKeys.PART_NAME_BLOCK,
        Define.Parts.Arrow => MLKeys.PART_NAME_ARROW,
        Define.Parts.Elevator => MLKeys.PART_NAME_ELEVATOR,
        Define.Parts.Dash => MLKeys.PART_NAME_CONVEYOR,
        Define.Parts.Bridge => MLKeys.PART_NAME_BRIDGE,
        Define.Parts.LightBlock => MLKeys.PART_NAME_LIGHT_BLOCK,
        Define.Parts.Switch => MLKeys.PART_NAME_SWITCH,
        _ => string.Empty,
    };

    /// <summary>The table key of the message for how a run ended and the part's name that fills it; null for a run that did not break.</summary>
    public static (string Key, object[] Args)? MessageOf(RunRecord run)
    {
        if (!run.IsBroken)
        {
            return null;
        }

        string part = PartKey(run.Part);
        string key = KeyOf(run.Cause, part.Length > 0, run.Cause == Ball.BreakCause.Fall && run.IsHoleFall);
        if (key.Length == 0)
        {
            return null;
        }

        return (key, part.Length > 0 ? [MLManager.Texts.Get(part)] : []);
    }

    /// <summary>The message for how a run ended, in the current language; empty for a run that did not break.</summary>
    public static string Message(RunRecord run) =>
        MessageOf(run) is { } m ? MLManager.Texts.Format(m.Key, m.Args) : string.Empty;
}
