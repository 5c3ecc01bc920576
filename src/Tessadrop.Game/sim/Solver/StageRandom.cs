namespace Tessadrop.Game.Sim.Solver;

/// <summary>
/// A small random sequence of our own (splitmix64): the same seed gives the same numbers on every machine and every
/// runtime, which the framework's seeded generator does not promise. Generated stages are shared by their seed.
/// </summary>
public struct StageRandom
{
    private ulong _State;

    public StageRandom(ulong seed) => _State = seed;

    /// <summary>A sequence of its own for each pair of keys, e.g. a seed and one of its candidates.</summary>
    public static StageRandom For(ulong a, ulong b)
    {
        var r = new StageRandom(a);
        ulong mixed = r.Next() ^ (b * 0x9E3779B97F4A7C15UL);
        return new StageRandom(mixed);
    }

    public ulong Next()
    {
        ulong z = _State += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from 0 to below; below must be above 0.</summary>
    public int Below(int below) => (int)(Next() % (ulong)below);

    /// <summary>A whole number from min to max, both included.</summary>
    public int Between(int min, int max) => min + Below(max - min + 1);

    /// <summary>True about once in every n.</summary>
    public bool OneIn(int n) => Below(n) == 0;

    public T Pick<T>(IReadOnlyList<T> items) => items[Below(items.Count)];
}
