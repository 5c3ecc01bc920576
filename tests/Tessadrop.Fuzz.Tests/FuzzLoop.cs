using System.Diagnostics;
using System.Globalization;

namespace Tessadrop.Fuzz.Tests;

/// <summary>
/// Feeds a loader mutated copies of its real inputs. The loader may refuse an input only in the way it documents
/// (the exception types it is given); anything else fails the run, and the input is kept in a file to replay.
/// The test command runs a short pass; TESSADROP_FUZZ_ITERATIONS (and TESSADROP_FUZZ_SEED) run a long one by hand.
/// </summary>
internal static class FuzzLoop
{
    public const int SHORT_PASS = 300;

    public static int Iterations =>
        int.TryParse(Environment.GetEnvironmentVariable("TESSADROP_FUZZ_ITERATIONS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : SHORT_PASS;

    public static int Seed =>
        int.TryParse(Environment.GetEnvironmentVariable("TESSADROP_FUZZ_SEED"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) ? s : 22;

    /// <summary>Runs the loader on every corpus file as it is, then on Iterations mutations; returns the time taken.</summary>
    public static TimeSpan Run(string name, IReadOnlyList<byte[]> corpus, Action<byte[]> load, params Type[] refusals)
    {
        Assert.NotEmpty(corpus);
        var mutator = new Mutator(Seed ^ name.GetHashCode(StringComparison.Ordinal));
        var clock = Stopwatch.StartNew();
        foreach (byte[] original in corpus)
        {
            Feed(name, original, load, refusals, -1);
        }

        for (int i = 0; i < Iterations; i++)
        {
            byte[] original = corpus[i % corpus.Count];
            Feed(name, mutator.Mutate(original, corpus), load, refusals, i);
        }

        clock.Stop();
        Console.WriteLine($"fuzz {name}: {Iterations} inputs in {clock.Elapsed.TotalSeconds:0.00} s");
        return clock.Elapsed;
    }

    private static void Feed(string name, byte[] input, Action<byte[]> load, Type[] refusals, int iteration)
    {
        try
        {
            load(input);
        }
        catch (Exception ex) when (Array.Exists(refusals, t => t.IsInstanceOfType(ex)))
        {
            // Refused the way the loader says it refuses.
        }
        catch (Exception ex)
        {
            string kept = Path.Combine(Path.GetTempPath(), $"tessadrop-fuzz-{name}-{Seed}-{iteration}.bin");
            File.WriteAllBytes(kept, input);
            Assert.Fail($"{name}: input {iteration} (seed {Seed}) threw {ex.GetType().Name}: {ex.Message}; the input is kept in {kept}\n{ex}");
        }
    }
}
