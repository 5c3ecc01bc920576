namespace Tessadrop.Game.Sim.Solver;

/// <summary>
/// What a generated stage asks of the player: the kinds of parts it is built from, how many its solution needs, how
/// many decoys sit in the inventory, and how large the solver's search of it may be.
/// </summary>
public sealed record StageDifficulty(
    string Name,
    Define.Parts[] Kinds,
    int Parts,
    int Decoys,
    int FixedBlocksMin,
    int FixedBlocksMax,
    int MaxSolutions,
    int SearchMin,
    int SearchMax)
{
    /// <summary>The board's own gimmicks a stage of this difficulty may stand on, besides fixed blocks.</summary>
    public StageFeatures Features { get; init; }

    public static readonly StageDifficulty Easy = new(
        "easy", [Define.Parts.HalfSlope, Define.Parts.Arrow], Parts: 2, Decoys: 1,
        FixedBlocksMin: 1, FixedBlocksMax: 3, MaxSolutions: 2, SearchMin: 10, SearchMax: 2_000)
    {
        Features = StageFeatures.Holes,
    };

    public static readonly StageDifficulty Medium = new(
        "medium", [Define.Parts.HalfSlope, Define.Parts.Slope, Define.Parts.Arrow, Define.Parts.HalfBlock], Parts: 3, Decoys: 1,
        FixedBlocksMin: 2, FixedBlocksMax: 4, MaxSolutions: 3, SearchMin: 100, SearchMax: 8_000)
    {
        Features = StageFeatures.RaisedStart | StageFeatures.Holes | StageFeatures.Tunnels | StageFeatures.SwitchBlocks,
    };

    public static readonly StageDifficulty Hard = new(
        "hard", [Define.Parts.HalfSlope, Define.Parts.Slope, Define.Parts.Arrow, Define.Parts.HalfBlock, Define.Parts.Dash, Define.Parts.Elevator],
        Parts: 4, Decoys: 2, FixedBlocksMin: 2, FixedBlocksMax: 5, MaxSolutions: 3, SearchMin: 500, SearchMax: 40_000)
    {
        Features = StageFeatures.RaisedStart | StageFeatures.Holes | StageFeatures.Tunnels,
    };

    public static IReadOnlyList<StageDifficulty> All { get; } = [Easy, Medium, Hard];

    /// <summary>The difficulty of that name (any case), or null.</summary>
    public static StageDifficulty? Named(string name) =>
        All.FirstOrDefault(d => string.Equals(d.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>A number that tells the difficulties apart in a seed, the same on every machine.</summary>
    internal ulong Key
    {
        get
        {
            ulong k = 1469598103934665603UL;
            foreach (char c in Name)
            {
                k = (k ^ c) * 1099511628211UL;
            }

            return k;
        }
    }
}

/// <summary>Gimmicks of the board itself that a generated stage may use.</summary>
[Flags]
public enum StageFeatures
{
    None = 0,

    /// <summary>The ball starts above the floor: on a fixed block, or over a cell the first part must fill.</summary>
    RaisedStart = 1 << 0,

    /// <summary>A cell without floor, on the ball's way or anywhere.</summary>
    Holes = 1 << 1,

    /// <summary>A tunnel pair the ball must pass before the goal opens.</summary>
    Tunnels = 1 << 2,

    /// <summary>A switch block across the ball's way to the goal, and a switch among the parts that sinks it first.</summary>
    SwitchBlocks = 1 << 3,
}
