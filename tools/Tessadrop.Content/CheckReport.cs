using System.Globalization;
using Tessadrop.Engine.Hosting;
using Tessadrop.Game.Core;

namespace Tessadrop.Content;

/// <summary>What the content check found: every finding in the file-and-line form, and the play of each stage.</summary>
public sealed class CheckReport
{
    /// <summary>The gimmicks the whole set of stages must show somewhere.</summary>
    public const StageGimmicks.Gimmick EVERY_GIMMICK =
        StageGimmicks.Gimmick.HalfSlope | StageGimmicks.Gimmick.HalfBlock | StageGimmicks.Gimmick.Slope | StageGimmicks.Gimmick.Block
        | StageGimmicks.Gimmick.Arrow | StageGimmicks.Gimmick.Elevator | StageGimmicks.Gimmick.Conveyor | StageGimmicks.Gimmick.Bridge
        | StageGimmicks.Gimmick.LightBlock | StageGimmicks.Gimmick.Switch | StageGimmicks.Gimmick.ArrowPlacement
        | StageGimmicks.Gimmick.Tunnel | StageGimmicks.Gimmick.Hole | StageGimmicks.Gimmick.FixedBlock | StageGimmicks.Gimmick.SwitchBlock
        | StageGimmicks.Gimmick.RaisedGoal | StageGimmicks.Gimmick.SwitchGoal | StageGimmicks.Gimmick.LeftStart | StageGimmicks.Gimmick.RightStart;

    public CheckReport(ContentFolder folder, bool whole)
    {
        Folder = folder;
        Whole = whole;
    }

    public ContentFolder Folder { get; }

    /// <summary>Every stage was asked for, so the set as a whole is judged too.</summary>
    public bool Whole { get; }

    public List<ContentError> Findings { get; } = [];

    /// <summary>The played stages, in play order.</summary>
    public List<StageCheck> Stages { get; } = [];

    public int Attempts { get; internal set; }

    /// <summary>Logic frames simulated by all attempts together.</summary>
    public long Frames { get; internal set; }

    /// <summary>Wall time of the attempts, in seconds.</summary>
    public double PlaySeconds { get; internal set; }

    public bool HasErrors => Findings.Exists(static e => e.IsError);

    /// <summary>The gimmicks of <see cref="EVERY_GIMMICK"/> that no checked stage shows.</summary>
    public StageGimmicks.Gimmick Missing
    {
        get
        {
            StageGimmicks.Gimmick seen = StageGimmicks.Gimmick.None;
            foreach (StageCheck c in Stages)
            {
                seen |= c.Gimmicks;
            }

            return EVERY_GIMMICK & ~seen;
        }
    }

    /// <summary>The findings, the table of stages and the summary.</summary>
    public void Write(TextWriter output)
    {
        var table = new TextTable(">order", ">stage", "result", ">frame", ">parts", ">path chance", "gimmicks");
        foreach (StageCheck c in Stages)
        {
            table.Add(
                c.OrderNo > 0 ? c.OrderNo.ToString(CultureInfo.InvariantCulture) : "-",
                c.File.No.ToString(CultureInfo.InvariantCulture),
                c.Result,
                c.Solution is null ? "-" : c.Solution.Frames.ToString(CultureInfo.InvariantCulture),
                c.Parts.ToString(CultureInfo.InvariantCulture),
                c.Chance is { } chance ? StageMetrics.Percent(chance.Path) : c.Introduces ? "first" : "-",
                StageGimmicks.Names(c.Gimmicks));
        }

        table.Write(output);
        output.WriteLine();
        foreach (ContentError e in Findings)
        {
            output.WriteLine(e.ToString());
        }

        int passed = Stages.Count(static c => c.Passed);
        int errors = Findings.Count(static e => e.IsError);
        int warnings = Findings.Count - errors;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Stages.Count} stages played: {passed} cleared by their solutions, {Stages.Count - passed} not; {errors} errors, {warnings} warnings."));
        double rate = PlaySeconds > 0 ? Attempts / PlaySeconds : 0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Attempts} attempts ({Frames} frames, {Frames * World.FixedTick:0} s of play) in {PlaySeconds:0.00} s: {rate:0} attempts/s."));
        if (Whole)
        {
            StageGimmicks.Gimmick missing = Missing;
            output.WriteLine(missing == StageGimmicks.Gimmick.None
                ? "Every part kind and board feature appears in some stage."
                : "Never used by any stage: " + StageGimmicks.Names(missing, StageGimmicks.Gimmick.None) + ".");
        }
    }
}
