/*
 * Checks the text format for timed input and how it is played. InputScript.Parse turns lines of a
 * frame number, an event and its arguments into events ordered by frame, or throws a
 * FormatException that names the line. InputScriptPlayer.Feed then passes the events due at a
 * frame to the game's input, and the last test runs both against a HeadlessHost.
 */
namespace Tessadrop.Desktop.Tests;

public sealed class InputScriptTests
{
    /// <summary>
    /// Frames 90 and 150 stand out of order and 130 occurs twice, so the result shows both the
    /// sorting and the kept order of equal frames.
    /// </summary>
    private const string SAMPLE =
        """
        # the start button, then the undo shortcut
        120 press 540 1500
        121 release 540 1500 # same place
        130 key down LeftControl
        130 key tap z
        90  move 10.5 20
        200 tap 100 200 right
        150 wheel -1
        250 pad tap rightshoulder
        260 stick left 0.8 -1
        300 quit
        """;

    [Fact]
    public void Events_play_by_frame_keeping_the_written_order_within_a_frame()
    {
        InputScript script = InputScript.Parse(SAMPLE, "play.txt");

        Assert.Equal([90, 120, 121, 130, 130, 150, 200, 250, 260, 300], script.Events.Select(e => e.Frame));
        // Indexes follow the sorted list: the frame 90 line is written sixth but comes first.
        Assert.Equal(new InputScriptEvent(90, InputScriptEvent.Kind.Move, 10.5f, 20f, 0, Key.None, 0f), script.Events[0]);
        Assert.Equal((InputScriptEvent.Kind.KeyDown, Key.LeftControl), (script.Events[3].Type, script.Events[3].Key));
        // The script says "z" in lower case, and "rightshoulder" further on, so names match in any
        // case.
        Assert.Equal((InputScriptEvent.Kind.KeyTap, Key.Z), (script.Events[4].Type, script.Events[4].Key));
        Assert.Equal((InputScriptEvent.Kind.Tap, 1), (script.Events[6].Type, script.Events[6].Button));
        Assert.Equal(-1f, script.Events[5].Amount);
        Assert.Equal((InputScriptEvent.Kind.PadTap, (int)GamepadButton.RightShoulder), (script.Events[7].Type, script.Events[7].Button));
        // A stick keeps its two axes in the fields that hold the pointer position for a move.
        Assert.Equal(new InputScriptEvent(260, InputScriptEvent.Kind.Stick, 0.8f, -1f, 0, Key.None, 0f), script.Events[8]);
        Assert.Equal(InputScriptEvent.Kind.Quit, script.Events[9].Type);
    }

    /// <summary>
    /// Most rows break one part of a line. A bare 7 must be refused as a key name although .NET's
    /// enum parsing accepts numbers.
    /// </summary>
    [Theory]
    [InlineData("0 press 1 2", "play.txt(2): '0' is not a frame number")]
    [InlineData("x press 1 2", "play.txt(2): 'x' is not a frame number")]
    [InlineData("5", "play.txt(2): an event is missing")]
    [InlineData("5 jump", "play.txt(2): unknown event 'jump'")]
    [InlineData("5 press 1", "play.txt(2): expected '<frame> press <x> <y> [left|right|middle]'")]
    [InlineData("5 press 1 y", "play.txt(2): 'y' is not a number for y")]
    [InlineData("5 press 1 2 sideways", "play.txt(2): 'sideways' is not a button")]
    [InlineData("5 key hold A", "play.txt(2): 'hold' is not down, up or tap")]
    [InlineData("5 key down Nope", "play.txt(2): 'Nope' is not a key name")]
    [InlineData("5 key down 7", "play.txt(2): '7' is not a key name")]
    [InlineData("5 quit now", "play.txt(2): expected '<frame> quit'")]
    [InlineData("5 pad press A", "play.txt(2): 'press' is not down, up or tap")]
    [InlineData("5 pad tap Z", "play.txt(2): 'Z' is not a gamepad button (A, B, X, Y,")]
    [InlineData("5 stick middle 0 0", "play.txt(2): 'middle' is not left or right")]
    [InlineData("5 stick left 2 0", "play.txt(2): a stick goes from -1 to 1 on each axis")]
    public void A_bad_line_is_named_with_its_line_number(string line, string message)
    {
        // The bad line comes second, after a comment, so the expected number 2 shows that comment
        // lines are counted.
        FormatException ex = Assert.Throws<FormatException>(() => InputScript.Parse("# first\n" + line + "\n9 quit", "play.txt"));

        // Only the start is compared, because the gamepad message goes on with more button names.
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Played_events_reach_the_game_at_their_frames_in_content_pixels()
    {
        // 540 x 960 content: reference (540, 1500) from the top is content (270, 210) from the bottom.
        using var host = new HeadlessHost(540, 960);
        var player = new InputScriptPlayer(InputScript.Parse("2 tap 540 1500\n4 key tap Space\n6 quit"));
        var seen = new List<string>();
        for (int frame = 1; frame <= 6 && !player.QuitRequested; frame++)
        {
            // Feed takes the number of the frame about to run and must come before Step, or the
            // events would be seen a frame late.
            player.Feed(host.World.Time.FrameCount + 1, host.World.Input, 540, 960);
            host.Step();
            InputState input = host.World.Input;
            if (input.GetButtonDown(0))
            {
                seen.Add(frame + " down " + input.PointerPosition);
            }

            if (input.GetButtonUp(0))
            {
                seen.Add(frame + " up");
            }

            if (input.GetKeyDown(Key.Space))
            {
                seen.Add(frame + " space down");
            }

            if (input.GetKeyUp(Key.Space))
            {
                seen.Add(frame + " space up");
            }
        }

        // A tap spans two frames: down at its own frame, up at the next. The pointer's y is (1920
        // - 1500) / 2 = 210.
        Assert.Equal(["2 down <270, 210>", "3 up", "4 space down", "5 space up"], seen);
        Assert.True(player.QuitRequested);
        Assert.True(player.Finished);
    }
}
