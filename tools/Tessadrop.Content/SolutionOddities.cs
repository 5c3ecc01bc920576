using System.Globalization;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;

namespace Tessadrop.Content;

/// <summary>
/// Moves the rules allow but a player cannot read from the board: the ball carried one level above a flat part (an
/// arrow or a switch counts as what the ball rolls on when nothing stands at its own level), or turned or switched by
/// a flat part that a sinking switch block has already taken below the ball, or run down a slope it met halfway up,
/// or dropped into a switch goal from above; a part standing over the goal. A stored solution should not need them;
/// the check warns when it does.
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

                if (IsFlat(e.parts) && e.h == s.H - 1)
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

    /// <summary>
    /// The first odd move of the attempt with this layout, the path checks of <see cref="Find(IReadOnlyList{ClearSetDataElement}, AttemptResult, GoalData?)"/>
    /// first, then the attempt replayed on the runner frame by frame: a flat part the board has moved below the
    /// ball's level by the time it turns or switches the ball (an arrow riding a sinking switch block) does what the
    /// board no longer shows.
    /// </summary>
    public static string? Find(AttemptRunner runner, StageData stage, IReadOnlyList<ClearSetDataElement> layout, AttemptResult run)
    {
        if (Find(layout, run, stage.Goal) is { } odd)
        {
            return odd;
        }

        if (runner.Prepare(stage, layout) is not null)
        {
            return null;
        }

        var flats = new List<(ClearSetDataElement Element, PartsBase Part)>();
        foreach (ClearSetDataElement e in layout)
        {
            if (IsFlat(e.parts) && runner.Game.GetParts(e.x, e.y, e.h)?.Object?.GetComponent<PartsBase>() is { } part)
            {
                flats.Add((e, part));
            }
        }

        if (flats.Count == 0)
        {
            return null;
        }

        runner.Start();
        Ball? ball = runner.Ball;
        if (ball is null)
        {
            return null;
        }

        var switchedOn = new bool[flats.Count];
        Define.Direction heading = ball.Dir;
        int limit = run.Frames + 1;
        while (runner.Frames < limit)
        {
            AttemptRunner.Outcome? ended = runner.StepFrame();
            for (int i = 0; i < flats.Count; i++)
            {
                (ClearSetDataElement e, PartsBase part) = flats[i];
                GameManager.SetData? record = part.SetData;
                if (record is null || ball.X != record.x || ball.Y != record.y)
                {
                    continue;
                }

                // An arrow acts when it turns the ball its way; a switch when it switches on.
                bool acts = part is PartsSwitch sw
                    ? !switchedOn[i] && (switchedOn[i] = sw.IsOn)
                    : heading != ball.Dir && ball.Dir == record.Dir && ReferenceEquals(ball._MovingBehavior?.Target, part);
                if (acts && record.h < ball.H)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"the {e.parts} at ({e.x}, {e.y}, {e.h}) acts on the ball at level {ball.H} after sinking to level {record.h}");
                }
            }

            heading = ball.Dir;
            if (ended is not null)
            {
                break;
            }
        }

        return null;
    }

    private static bool IsFlat(Define.Parts parts) => parts is Define.Parts.Arrow or Define.Parts.Switch;
}
