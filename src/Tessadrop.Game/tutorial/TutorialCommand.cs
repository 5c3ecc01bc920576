namespace Tessadrop.Game.Tutorial;

/// <summary>
/// The first-play tutorial of stages 1 and 2 as data: a list of commands per stage that the tutorial runner executes
/// one after the other, each doing something at once and then waiting for its completion condition.
/// </summary>
public static class TutorialCommand
{
    /// <summary>Stage 1: a line saying what the goal is, one half slope put at (5, 2, 0), then the ball runs.</summary>
    public static readonly IReadOnlyList<Data> Tutorial1 =
    [
        new(Cmd.Text, MLKeys.TUTORIAL_GOAL),
        new(Cmd.OnViewFloor, 1),
        new(Cmd.TutorialSlidePointer, 0),
        new(Cmd.TapPanel, 0),
        new(Cmd.TapNaviOn, new[] { 256f, 267f }),
        new(Cmd.PutParts, new[] { 5, 2, 0 }),
        new(Cmd.OffViewFloor),
        new(Cmd.ButtonOn, Button.Start),
        new(Cmd.TapButton, Button.Start),
        new(Cmd.ButtonOff),
        new(Cmd.StartBall),
        new(Cmd.TextHide),
        new(Cmd.WaitClear),
        new(Cmd.Wait, 0.0f),
        new(Cmd.ButtonOn, Button.Close),
        new(Cmd.ButtonOff),
        new(Cmd.ButtonOn, Button.NextWorld),
        new(Cmd.TapButton, Button.NextWorld),
        new(Cmd.ButtonOff),
    ];

    /// <summary>Stage 2: a half block at (1, 5, 0), a half slope on it at (1, 5, 1), a half slope at (1, 4, 0), then the ball runs.</summary>
    public static readonly IReadOnlyList<Data> Tutorial2 =
    [
        new(Cmd.OnViewFloor, new[] { 1, 5, 0 }),
        new(Cmd.TapNaviOn, new[] { -340f, 229f }),
        new(Cmd.TutorialSlidePointer, 1),
        new(Cmd.TapPanel, 1),
        new(Cmd.PutParts, new[] { 1, 5, 0 }),
        new(Cmd.OffViewFloor),
        new(Cmd.OnViewFloor, new[] { 1, 5, 1 }),
        new(Cmd.TapNaviOn, new[] { -340f, 264f }),
        new(Cmd.TutorialSlidePointer, 2),
        new(Cmd.TapPanel, 0),
        new(Cmd.PutParts, new[] { 1, 5, 1 }),
        new(Cmd.OffViewFloor),
        new(Cmd.OnViewFloor, new[] { 1, 4, 0 }),
        new(Cmd.TapNaviOn, new[] { -250f, 167f }),
        new(Cmd.TutorialSlidePointer, 3),
        new(Cmd.TapPanel, 0),
        new(Cmd.PutParts, new[] { 1, 4, 0 }),
        new(Cmd.OffViewFloor),
        new(Cmd.ButtonOn, Button.Start),
        new(Cmd.TapButton, Button.Start),
        new(Cmd.ButtonOff),
        new(Cmd.StartBall),
        new(Cmd.WaitClear),
        new(Cmd.Wait, 0.0f),
        new(Cmd.FontSize, 100),
        new(Cmd.ButtonOn, Button.NextWorld),
        new(Cmd.TapButton, Button.NextWorld),
        new(Cmd.ButtonOff),
    ];

    public enum Cmd
    {
        Text = 0,
        TextTap = 1,
        TextTapOnly = 2,
        TextHide = 3,
        StartBall = 4,
        OnViewFloor = 5,
        OffViewFloor = 6,
        ButtonOn = 7,
        ButtonOff = 8,
        TapNaviOn = 9,
        TapButton = 10,
        TapPanel = 11,
        TapArrow = 12,
        DecideParts = 13,
        PutParts = 14,
        WaitClear = 15,
        WaitFailed = 16,
        ActClosePanel = 17,
        Wait = 18,
        DemoCamera = 19,
        FontSize = 20,
        TutorialSlidePointer = 21,
    }

    /// <summary>The script's active button: a control honours the script only where it is named.</summary>
    public enum Button
    {
        Reset = 0,
        ScreenShot = 1,
        Start = 2,
        Hint = 3,
        Decide = 4,
        Move = 5,
        Delete = 6,
        Close = 7,
        NextWorld = 8,
        WorldSelect = 9,
        Back = 10,
        Next = 11,
        Stick = 12,
        None = 13,
    }

    /// <summary>One command and its parameter (none, an int, a float, a button, a direction, three ints, two floats).</summary>
    public sealed class Data(Cmd command, object? param = null)
    {
        public Cmd Command { get; } = command;

        public object? Param { get; } = param;
    }
}
