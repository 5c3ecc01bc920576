using Tessadrop.Game.Sim;
using Tessadrop.Game.Sim.Solver;

namespace Tessadrop.Content;

/// <summary>The check of one stage: its stored solution played by the rules, and the board played with nothing placed.</summary>
public sealed class StageCheck
{
    public StageCheck(StageFile file, int orderNo)
    {
        File = file;
        OrderNo = orderNo;
    }

    public StageFile File { get; }

    /// <summary>The stage's place in the play order, 0 when it is not listed.</summary>
    public int OrderNo { get; }

    /// <summary>The stored solution's attempt, laid out by the placement rules; null when the file has errors.</summary>
    public AttemptResult? Solution { get; internal set; }

    /// <summary>The attempt with nothing placed; null when the file has errors.</summary>
    public AttemptResult? Empty { get; internal set; }

    /// <summary>Which part of the stored solution the placement rules refuse, when one does.</summary>
    public int RefusedIndex { get; internal set; } = -1;

    /// <summary>The first move of the cleared stored solution a player cannot read from the board, if any.</summary>
    public string? Oddity { get; internal set; }

    /// <summary>How often random path-placed layouts clear it; null when not measured (a gimmick's first stage).</summary>
    public ChanceResult? Chance { get; internal set; }

    /// <summary>The first stage in play order that needs one of its gimmicks: luck may help there.</summary>
    public bool Introduces { get; internal set; }

    /// <summary>What the stage offers and stands on its board.</summary>
    public StageGimmicks.Gimmick Gimmicks { get; internal set; }

    /// <summary>How many parts the stored solution places.</summary>
    public int Parts => File.Asset?.Clear.data?.Count ?? 0;

    /// <summary>The stage file was read, its solution clears it and the empty board does not.</summary>
    public bool Passed => Solution is { IsCleared: true } && Empty is { IsCleared: false };

    /// <summary>The result column of the report: "cleared", or why not.</summary>
    public string Result
    {
        get
        {
            if (File.Asset is null || Solution is null)
            {
                return "file has errors";
            }

            if (!Solution.IsCleared)
            {
                return Solution.Outcome == AttemptRunner.Outcome.InvalidLayout
                    ? "cannot be built"
                    : LayoutText.Outcome(Solution) + " at " + LayoutText.LastCell(Solution);
            }

            return Empty is { IsCleared: true } ? "cleared, but so does an empty board" : "cleared";
        }
    }
}
