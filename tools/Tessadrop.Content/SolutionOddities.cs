using System.Globalization;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;

namespace Tessadrop.Content;

/// <summary>
/// Moves the rules allow but a player cannot read from the board: the ball carried one level above a flat part (an
/// arrow or a switch counts as what the ball rolls on when nothing stands at its own level), or run down a slope
/// it met halfway up. A stored solution should not need them; the check warns when it does.
/// </summary>
public static class SolutionOddities
{
    /// <summary>The first odd move of the ball's path with this layout, or null when there is none.</summary>
    public static string? Find(IReadOnlyList<ClearSetDataElement> layout, AttemptResult run)
    {
        foreach (AttemptResult.Step s in run.Path)
        {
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
