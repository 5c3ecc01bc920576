using System.Globalization;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;

namespace Tessadrop.Content;

/// <summary>
/// Moves the rules allow but a player cannot read from the board: the ball carried one level above a flat part (an
/// arrow or a switch counts as what the ball rolls on when nothing stands at its own level), or run down a slope
/// it met halfway up, or dropped into a switch goal from above; a part standing over the goal. A stored solution
/// should not need them; the check warns when it does.
/// </summary>
public static class SolutionOddities
{
    /// <summary>The first odd move of the ball's path with this layout, or null when there is none.</summary>
    public static string? Find(IReadOnlyList<ClearSetDataElement> layout, AttemptResult run, GoalData? goal = null)
    {
        // A part over the goal's hole hides it and reads as a lid the ball can never pass.
        foreach (ClearSetDataElement e in layout)
        {
            if (goal is not null && e.x == goal.x && e.y == goal.y && e.h >= goal.h)
            {
                return string.Create(CultureInfo.InvariantCulture, $"the {e.parts} at ({e.x}, {e.y}, {e.h}) stands over the goal");
            }
        }

        foreach (AttemptResult.Step s in run.Path)
        {
            // A switch goal's block is something to roll on, and its goal takes a ball rolling over it from above.
            if (goal is not null && s.X == goal.x && s.Y == goal.y && s.H > goal.h)
            {
                return string.Create(CultureInfo.InvariantCulture, $"the ball drops into the goal at ({goal.x}, {goal.y}, {goal.h}) from level {s.H}, above it");
            }

            foreach (ClearSetDataElement e in layout)
            {
                if (e.x != s.X || e.y != s.Y)
                {
                    continue;
                }

                if (e.parts is Define.Parts.Arrow or Define.Parts.Switch && e.h == s.H - 1)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"the ball rolls one level above the {e.parts} at ({e.x}, {e.y}, {e.h}) as if it were a footing");
                }

                // A slope binds a ball at its upper level too, and runs it down from the top whatever its height.
                if (e.parts == Define.Parts.Slope && s.H == e.h + 1)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"the ball comes onto the Slope at ({e.x}, {e.y}, {e.h}) halfway up, from level {s.H}");
                }
            }
        }

        return null;
    }
}
