using Tessadrop.Game.Core;

namespace Tessadrop.Game.Sim.Solver;

/// <summary>What a search found: the smallest layouts that clear the stage, how far the search got, and its size.</summary>
public sealed class SolveResult
{
    public SolveResult(int maxParts, int storedParts, LayoutSolver.Supply[] inventory)
    {
        MaxParts = maxParts;
        StoredParts = storedParts;
        Inventory = inventory;
    }

    /// <summary>The part limit of the search.</summary>
    public int MaxParts { get; }

    /// <summary>The parts of the stored solution.</summary>
    public int StoredParts { get; }

    public LayoutSolver.Supply[] Inventory { get; }

    /// <summary>The stored solution cleared the stage in the search's own run of it.</summary>
    public bool StoredClears { get; internal set; }

    /// <summary>The fewest parts of a layout the search found clearing the stage; null when it found none.</summary>
    public int? Smallest { get; internal set; }

    /// <summary>Layouts of <see cref="Smallest"/> parts that clear the stage (the first ones, when there are many).</summary>
    public List<ClearSetDataElement[]> Solutions { get; } = [];

    /// <summary>How many layouts of that size clear it.</summary>
    public int SolutionCount { get; internal set; }

    /// <summary>Every layout up to this many parts was tried.</summary>
    public int ExhaustedParts { get; internal set; }

    /// <summary>The search stopped at its time limit.</summary>
    public bool HitTimeLimit { get; internal set; }

    /// <summary>The search stopped before a layer because it had reached its layout limit.</summary>
    public bool HitLayoutLimit { get; internal set; }

    /// <summary>The caller's <see cref="LayoutSolver.Settings.Abandon"/> gave the search up part way.</summary>
    public bool Abandoned { get; internal set; }

    public long Attempts { get; internal set; }

    /// <summary>Distinct layouts reached.</summary>
    public int Layouts { get; internal set; }

    public double Seconds { get; internal set; }

    /// <summary>The search ended by itself: it found the smallest layouts or tried everything up to its limit.</summary>
    public bool Exhausted => !HitTimeLimit && !HitLayoutLimit && !Abandoned;

    /// <summary>
    /// The fewest parts that clear the stage as far as the search can tell: what it found, else the stored
    /// solution's count when every smaller layout was tried; null when neither is known.
    /// </summary>
    public int? SmallestKnown => Smallest ?? (StoredClears && ExhaustedParts >= StoredParts - 1 ? StoredParts : null);

    /// <summary>
    /// The search tried every layout as large as the stored solution and found none, the stored one included: it
    /// follows the ball, and some solutions (a part riding a sinking switch block) lie off its paths.
    /// </summary>
    public bool MissesStored => Smallest is null && StoredClears && ExhaustedParts >= StoredParts;

    /// <summary>No layout with fewer parts than the stored solution clears the stage (within the search).</summary>
    public bool NothingShorter => SmallestKnown is { } n && n >= StoredParts;
}
