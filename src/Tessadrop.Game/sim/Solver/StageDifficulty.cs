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
    public static readonly StageDifficulty Easy = new(
        "easy", [Define.Parts.HalfSlope, Define.Parts.Arrow], Parts: 2, Decoys: 1,
        FixedBlocksMin: 1, FixedBlocksMax: 3, MaxSolutions: 2, SearchMin: 10, SearchMax: 2_000);

    public static readonly StageDifficulty Medium = new(
        "medium", [Define.Parts.HalfSlope, Define.Parts.Slope, Define.Parts.Arrow, Define.Parts.HalfBlock], Parts: 3, Decoys: 1,
        FixedBlocksMin: 2, FixedBlocksMax: 4, MaxSolutions: 3, SearchMin: 100, SearchMax: 8_000);

    public static readonly StageDifficulty Hard = new(
        "hard", [Define.Parts.HalfSlope, Define.Parts.Slope, Define.Parts.Arrow, Define.Parts.HalfBlock, Define.Parts.Dash, Define.Parts.Elevator],
        Parts: 4, Decoys: 2, FixedBlocksMin: 2, FixedBlocksMax: 5, MaxSolutions: 3, SearchMin: 500, SearchMax: 40_000);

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
