using System.Text;

namespace Tessadrop.Game.Meta.Startup;

/// <summary>
/// First-use work of the runtime that start-up meets on its way to the game screen (the JSON serializers of the saved
/// records and the stage files, the cipher library), done ahead on a background thread while the host opens its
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
            var errors = new List<ContentError>();
            StageJson.Read<DataStageOrder>("warm-up", Encoding.UTF8.GetBytes(StageJson.Write(new DataStageOrder())), errors, out _);
            StageJson.Read<DataStageSetting>("warm-up", Encoding.UTF8.GetBytes(StageJson.Write(new DataStageSetting())), errors, out _);
            StageJson.Read<StageAsset>("warm-up", Encoding.UTF8.GetBytes(StageJson.Write(new StageAsset())), errors, out _);
        }
        catch (Exception)
        {
            // Nothing here is the game's own work: a failure only means the real load pays the first use itself,
            // and reports its own errors there.
        }
    }
}
