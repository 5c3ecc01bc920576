using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Timing;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Sim;

/// <summary>
/// A part for tests that the ball enters at its own level and that writes down every call the ball makes on it,
/// with the frame. With <see cref="Still"/> it holds the ball where it is.
/// </summary>
internal sealed class ProbePart : PartsBase
{
    public string Label = "probe";
    public List<string>? Calls;
    public bool Still;

    /// <summary>Puts a probe into the registry at (x, y, h).</summary>
    public static ProbePart Add(GameManager game, int x, int y, int h, List<string> calls, string label, bool still = false)
    {
        var go = new GameObject("probe_" + label);
        go.Transform.Position = Define.CellToScene(x, y, h);
        ProbePart probe = go.AddComponent<ProbePart>();
        probe.Label = label;
        probe.Calls = calls;
        probe.Still = still;
        probe.Set(x, y, h);
        game.AddObject(probe.SetData!);
        return probe;
    }

    public override void MoveBall(Ball ball)
    {
        Calls?.Add($"{Label}.move@{Time.FrameCount}");
        if (!Still)
        {
            PlainRoll(ball);
        }
    }

    public override void Reset() => Calls?.Add($"{Label}.reset@{Time.FrameCount}");

    public override void ExitMoveBall(Ball ball) => Calls?.Add($"{Label}.exit@{Time.FrameCount}");

    public override bool IsWall(Ball ball) => false;
}
