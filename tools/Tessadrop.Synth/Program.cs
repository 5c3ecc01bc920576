using System.Diagnostics;
using System.Globalization;
using Tessadrop.Synth;

// Writes the game's sounds: sound/bgm/main.ogg (the music loop, encoded by sox) and sound/se/<Name>.wav.
// Usage: dotnet run --project tools/Tessadrop.Synth [-- <sound folder>] [--wav-music]
// The folder defaults to assets/sound of the repository the tool runs in.
string? folder = null;
bool wavMusic = false;
foreach (string arg in args)
{
    if (arg == "--wav-music")
    {
        wavMusic = true;
    }
    else if (arg.StartsWith('-'))
    {
        Console.Error.WriteLine("Tessadrop.Synth: unknown option '" + arg + "' (known: --wav-music)");
        return 2;
    }
    else
    {
        folder = arg;
    }
}

folder ??= Path.Combine(FindRepositoryRoot() ?? Directory.GetCurrentDirectory(), "assets", "sound");
string bgmFolder = Path.Combine(folder, "bgm");
string seFolder = Path.Combine(folder, "se");
Directory.CreateDirectory(bgmFolder);
Directory.CreateDirectory(seFolder);

double[] music = Music.Render();
RemoveOffset(music);
Scale(music, -4.0);
Report("bgm/main", music);
if (wavMusic)
{
    WavFile.Write(Path.Combine(bgmFolder, "main.wav"), music, Score.SAMPLE_RATE);
}
else
{
    string temp = Path.Combine(Path.GetTempPath(), "tessadrop-synth-" + Environment.ProcessId + ".wav");
    WavFile.Write(temp, music, Score.SAMPLE_RATE);
    try
    {
        // -R: sox seeds its random numbers (the stream serial) with a fixed value, so the file is the same each run.
        int code = Run("sox", ["-R", "-V1", temp, "-C", "5", Path.Combine(bgmFolder, "main.ogg")]);
        if (code != 0)
        {
            Console.Error.WriteLine("Tessadrop.Synth: sox failed (exit " + code + "); install sox with Ogg Vorbis support, or pass --wav-music");
            return 1;
        }
    }
    finally
    {
        File.Delete(temp);
    }
}

foreach ((string name, double[] samples, double peakDb) in Effects.RenderAll())
{
    Scale(samples, peakDb);
    Report("se/" + name, samples);
    WavFile.Write(Path.Combine(seFolder, name + ".wav"), samples, Score.SAMPLE_RATE);
}

Console.WriteLine("wrote the sounds to " + Path.GetFullPath(folder));
return 0;

static string? FindRepositoryRoot()
{
    for (string? dir = Directory.GetCurrentDirectory(); dir is not null; dir = Path.GetDirectoryName(dir))
    {
        if (File.Exists(Path.Combine(dir, "Tessadrop.slnx")))
        {
            return dir;
        }
    }

    return null;
}

// Subtracting the mean keeps a loop seamless (every sample moves alike) and leaves no offset for a speaker to thump on.
static void RemoveOffset(double[] samples)
{
    double mean = samples.Average();
    for (int i = 0; i < samples.Length; i++)
    {
        samples[i] -= mean;
    }
}

static void Scale(double[] samples, double peakDb)
{
    double peak = samples.Max(Math.Abs);
    double k = Math.Pow(10.0, peakDb / 20.0) / peak;
    for (int i = 0; i < samples.Length; i++)
    {
        samples[i] *= k;
    }
}

static void Report(string name, double[] samples)
{
    double peak = samples.Max(Math.Abs);
    double rms = Math.Sqrt(samples.Sum(x => x * x) / samples.Length);
    Console.WriteLine(string.Create(
        CultureInfo.InvariantCulture,
        $"{name,-16} {samples.Length / (double)Score.SAMPLE_RATE,6:0.000} s  peak {20 * Math.Log10(peak),6:0.0} dBFS  rms {20 * Math.Log10(rms),6:0.0} dBFS"));
}

static int Run(string file, string[] arguments)
{
    var start = new ProcessStartInfo(file) { UseShellExecute = false };
    foreach (string a in arguments)
    {
        start.ArgumentList.Add(a);
    }

    using Process process = Process.Start(start) ?? throw new InvalidOperationException("cannot start " + file);
    process.WaitForExit();
    return process.ExitCode;
}
