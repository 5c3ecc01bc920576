using System.Text;

namespace Tessadrop.Game.Meta.Startup;

/// <summary>
/// First-use work of the runtime that start-up meets on its way to the game screen (the JSON serializers of the saved
/// records, the stage files and the skin and theme lists, the cipher library), done ahead on a background thread while the host opens its
/// window and loads the font. It reads no file and touches no world, store or shared state of the game, so it
/// changes nothing the game does; whatever it does not finish in time, the game does as before.
/// </summary>
public static class StartupWarmUp
{
    /// <summary>Starts the warm-up on a background thread of low priority and returns at once.</summary>
    public static void Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "start-up warm-up" };
        thread.Start();
    }

    private static void Run()
    {
        try
        {
            NewSaveManager.WarmUp();
            RoundTrip<DataStageOrder>();
            RoundTrip<DataStageSetting>();
            RoundTrip<StageAsset>();
            RoundTrip<Skins.ThemeSettings.ThemeFile>();
            RoundTrip<Skins.SkinSettings>();
        }
        catch (Exception)
        {
            // Nothing here is the game's own work: a failure only means the real load pays the first use itself,
            // and reports its own errors there.
        }
    }

    // An empty record through the data files' writer and their checked reader.
    private static void RoundTrip<T>()
        where T : class, new() =>
        StageJson.Read<T>("warm-up", Encoding.UTF8.GetBytes(StageJson.Write(new T())), [], out _);
}
