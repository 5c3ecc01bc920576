namespace Tessadrop.Game.Meta;

/// <summary>The game's scenes and what every world needs before the first one opens.</summary>
public static class GameScenes
{
    private static readonly WorldLocal<int?> _StageOverride = new(() => null);

    /// <summary>A stage chosen from outside (the command line); the first game scene plays it and remembers it.</summary>
    public static int? StageOverride
    {
        get => _StageOverride.Value;
        set => _StageOverride.Value = value;
    }

    /// <summary>Registers the templates and the scenes of the game in a world, the start-up scene first.</summary>
    public static void Register(World world)
    {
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
