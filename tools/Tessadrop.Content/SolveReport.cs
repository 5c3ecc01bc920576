/*
 * Turns a finished search into lines of text: what was searched, then either the smallest layouts
 * found or how far the search got without one, and last what the search cost. It only reads the
 * result and writes to the given writer, so the search must have run first and the caller chooses
 * where the text goes.
 */
using System.Globalization;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim.Solver;

namespace Tessadrop.Content;

/// <summary>A search's result as the tool prints it.</summary>
public static class SolveReport
{
    public static void Write(this SolveResult result, TextWriter output, StageFile file)
    {
        string inventory = string.Join(", ", result.Inventory.Select(static s => $"{s.Kind} x{s.Count}"));
        output.WriteLine($"Stage {file.No}: searched layouts of up to {result.MaxParts} parts from {inventory}.");
        if (result.Smallest is { } n)
        {
            output.WriteLine($"Smallest layout that clears it: {n} parts (the stored solution has {result.StoredParts}).");
            // The count can be larger than the list kept: with 40 counted and 10 kept, the line
            // reads "40, the first 10:".
            output.WriteLine($"Layouts of {n} parts that clear it: {result.SolutionCount}{(result.SolutionCount > result.Solutions.Count ? $", the first {result.Solutions.Count}" : string.Empty)}:");
            foreach (ClearSetDataElement[] s in result.Solutions)
            {
                output.WriteLine("  " + LayoutText.Format(s));
            }
        }
        else
        {
            // The stored solution is called the fewest only when it clears and every smaller count
            // was tried: with 5 stored parts, exhausting 4 is enough, exhausting 3 is not.
            output.WriteLine(result.MissesStored
                ? $"The search finds no layout of up to {result.ExhaustedParts} parts, not even the stored solution: it does not reach that kind of layout, so within what it tries none has fewer than the stored {result.StoredParts} parts."
                : $"No layout of up to {result.ExhaustedParts} parts clears it{(result.StoredClears && result.ExhaustedParts >= result.StoredParts - 1 ? $": the stored solution's {result.StoredParts} parts are the fewest" : string.Empty)}.");
        }

        // Tested apart from the branch above, so it can follow either result.
        if (!result.StoredClears)
        {
            output.WriteLine("The stored solution does not clear the stage.");
        }

        // A search timed at zero seconds shows a rate of 0 rather than dividing by zero.
        double rate = result.Seconds > 0 ? result.Attempts / result.Seconds : 0;
        string end = result.HitTimeLimit ? $"stopped at the time limit after trying every layout of up to {result.ExhaustedParts} parts" : "exhausted";
        // The invariant culture keeps the decimal point the same on every machine.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Search: {result.Attempts} attempts, {result.Layouts} layouts, {end}, {result.Seconds:0.00} s ({rate:0} attempts/s)."));
    }
}
