using System.Diagnostics;
using System.Globalization;

namespace Tessadrop.Fuzz.Tests;

/// <summary>
/// Feeds a loader mutated copies of its real inputs. The loader may refuse an input only in the way it documents
/// (the exception types it is given); anything else fails the run, and the input is kept in a file to replay.
/// The test command runs a short pass (at most <see cref="SHORT_PASS"/> inputs and <see cref="SHORT_PASS_TIME"/> a
/// loader, so a busy machine stays quick); TESSADROP_FUZZ_ITERATIONS (and TESSADROP_FUZZ_SEED) run a long pass by
/// hand, every input of it whatever the time.
/// </summary>
internal static class FuzzLoop
{
    public const int SHORT_PASS = 300;

    public static readonly TimeSpan SHORT_PASS_TIME = TimeSpan.FromMilliseconds(250);

    private static int? LongPass =>
        int.TryParse(Environment.GetEnvironmentVariable("TESSADROP_FUZZ_ITERATIONS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : null;

    public static int Iterations => LongPass ?? SHORT_PASS;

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

        bool timed = LongPass is null;
        int done = 0;
        for (; done < Iterations && !(timed && clock.Elapsed > SHORT_PASS_TIME); done++)
        {
            byte[] original = corpus[done % corpus.Count];
            Feed(name, mutator.Mutate(original, corpus), load, refusals, done);
        }

        clock.Stop();
        Console.WriteLine($"fuzz {name}: {done} inputs in {clock.Elapsed.TotalSeconds:0.00} s");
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
