/*
 * Sends a ball along the floor down column 2 at a single part at (2, 4, 0) and checks whether the
 * part's cell turns up in the recorded path. Sides supplies the part, its direction and the
 * expected answer for each run. A part that turns the ball back must also let the run end for lack
 * of speed, not by a fall or a break.
 */
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Sim;

/// <summary>Which parts a ball rolling at their own level enters, and which turn it back before their cell.</summary>
public sealed class PartSideTests
{
    /// <summary>
    /// A slope's direction decides its answer: Up puts the low side toward the ball, which enters,
    /// while Down shows it the high side and Left a flank.
    /// </summary>
    public static TheoryData<Define.Parts, Define.Direction, bool> Sides() => new()
    {
        { Define.Parts.HalfBlock, Define.Direction.Down, false },
        { Define.Parts.Block, Define.Direction.Down, false },
        { Define.Parts.Dash, Define.Direction.Down, false },
        { Define.Parts.Bridge, Define.Direction.Down, false },
        { Define.Parts.LightBlock, Define.Direction.Down, false },
        { Define.Parts.Slope, Define.Direction.Down, false },
        { Define.Parts.Slope, Define.Direction.Left, false },
        { Define.Parts.Slope, Define.Direction.Up, true },
        { Define.Parts.HalfSlope, Define.Direction.Up, true },
        { Define.Parts.Arrow, Define.Direction.Down, true },
        { Define.Parts.Switch, Define.Direction.Down, true },
        { Define.Parts.Elevator, Define.Direction.Down, true },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_ball_meeting_a_part_at_its_own_level_enters_it_or_is_turned_back(Define.Parts parts, Define.Direction dir, bool enters)
    {
        using var attempt = Attempt.On(TestStages.Board().StartLeft(2)).Place(parts, 2, 4, 0, dir);

        AttemptResult r = attempt.Run();

        Assert.Equal(enters, r.Path.Any(s => (s.X, s.Y, s.H) == (2, 4, 0)));
        if (!enters)
        {
            Assert.Equal(Ball.BreakCause.OutOfSpeed, r.Cause);
        }
    }
}
