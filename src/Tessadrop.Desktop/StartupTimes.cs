using System.Globalization;

namespace Tessadrop.Desktop;

/// <summary>
/// Debug lines for the start-up and memory benchmark (bench/startup.sh): when a picture was shown, as a wall-clock
/// time the script compares with its own launch time, and the process's peak working set at the end.
/// </summary>
public static class StartupTimes
{
    public static void Note(string what)
    {
        long unixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        double since = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Debug("start: " + what + " drawn at unix ms " + unixMs.ToString(CultureInfo.InvariantCulture)
            + ", " + since.ToString("0", CultureInfo.InvariantCulture) + " ms after the process started");
    }

    public static void NotePeakMemory()
    {
        const double MB = 1024.0 * 1024.0;
        double peak = System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / MB;
        GCMemoryInfo gc = GC.GetGCMemoryInfo();
        Log.Debug("memory: peak working set " + peak.ToString("0.0", CultureInfo.InvariantCulture) + " MB; managed heap "
            + (gc.HeapSizeBytes / MB).ToString("0.0", CultureInfo.InvariantCulture) + " MB, "
            + (gc.TotalCommittedBytes / MB).ToString("0.0", CultureInfo.InvariantCulture) + " MB committed, "
            + (GC.GetTotalAllocatedBytes() / MB).ToString("0.0", CultureInfo.InvariantCulture) + " MB allocated in all");
    }
}
