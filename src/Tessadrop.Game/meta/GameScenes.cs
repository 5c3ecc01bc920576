namespace Tessadrop.Game.Meta;

/// <summary>The game's start: its scenes, and what every world needs before the first one opens.</summary>
public static class GameScenes
{
    private static readonly WorldLocal<int?> _StageOverride = new(() => null);

    /// <summary>The stage the start asked for, until the first game scene has taken it.</summary>
    public static int? StageOverride
    {
        get => _StageOverride.Value;
        internal set => _StageOverride.Value = value;
    }

    /// <summary>
    /// Starts the game in a world: installs the services the host chose, takes its choices, and registers the
    /// templates and the scenes, the start-up scene first. Load a scene afterwards.
    /// </summary>
    public static void Register(World world, GameStart start)
    {
        ArgumentNullException.ThrowIfNull(start);
        PlatformServices.Install(start.Services);
        StageOverride = start.Stage;
        if (start.FirstScene is { } first)
        {
            InitManager.FirstScene = first;
        }

        GameTemplates.Register(world);
        world.Scenes.Register(StartupBuilder.NAME, StartupBuilder.Build);
        world.Scenes.Register(Define.TessadropScene.Title, TitleBuilder.Build);
        world.Scenes.Register(Define.TessadropScene.Game, GameScreenBuilder.Build);
        world.Scenes.Register(Define.TessadropScene.StageSelect, StageSelectBuilder.Build);
    }

    /// <summary>Writes a chosen stage as the selected one, so the flow's scene start picks it up.</summary>
    internal static void ApplyStageOverride()
    {
        if (StageOverride is not int stage)
        {
            return;
        }

        StageOverride = null;
        SaveManager? save = Singleton<SaveManager>.Instance.OrNull();
        if (save is null)
        {
            return;
        }

        save.Load();
        save.Config.RecordSelectStageIndex = stage;
        if (stage >= 0 && stage < save.Stage.Length)
        {
            save.Stage[stage].IsReleased = true;
        }

        save.Save();
    }
}
