namespace Tessadrop.Game.Meta;

/// <summary>The game's start: its scenes, and what every world needs before the first one opens.</summary>
public static class GameScenes
{
    private static readonly WorldLocal<int?> _StageOverride = new(() => null);
    private static readonly WorldLocal<int?> _PlayingOverride = new(() => null);
    private static readonly WorldLocal<StageAsset?> _CustomStage = new(() => null);
    private static readonly WorldLocal<string?> _CustomStageId = new(() => null);

    /// <summary>A stage chosen from outside (the command line); the first game scene plays it without writing it into the save.</summary>
    public static int? StageOverride
    {
        get => _StageOverride.Value;
        internal set => _StageOverride.Value = value;
    }

    /// <summary>
    /// One of the player's own stages handed to the game screen: while it is set, every game scene plays it (stage
    /// number 0) and writes nothing into the save's stage records. Stage select sets it to play one and clears it
    /// when it opens, so the shipped stages come back from there.
    /// </summary>
    public static StageAsset? CustomStage
    {
        get => _CustomStage.Value;
        set
        {
            _CustomStage.Value = value;
            _CustomStageId.Value = null;
        }
    }

    /// <summary>The file of the custom stage being played, when it is one of My stages as saved (its stars are kept).</summary>
    public static string? CustomStageId => _CustomStageId.Value;

    /// <summary>Plays one of My stages as it was saved: its clears keep their stars beside its file.</summary>
    public static void PlayCustom(StageAsset stage, string id)
    {
        _CustomStage.Value = stage;
        _CustomStageId.Value = id;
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
        world.Scenes.Register(Editor.StageEditorBuilder.NAME, Editor.StageEditorBuilder.Build);
        Editor.StageEditor.TestPlayer = Editor.EditorTestPlay.Play;
    }

    /// <summary>
    /// Hands the stage chosen from outside to the game scene being built, once; later game scenes play the save's
    /// choice. The save is not touched: a stage opened this way is played, not released, so the stages still open
    /// one by one by clearing.
    /// </summary>
    internal static void ApplyStageOverride()
    {
        _PlayingOverride.Value = StageOverride;
        StageOverride = null;
    }

    /// <summary>
    /// The stage the game scene plays: 0 for one of the player's own, the one chosen from outside while its scene
    /// lasts, else the save's choice.
    /// </summary>
    public static int SelectedStage(SaveManager? save, int fallback) =>
        CustomStage is not null ? 0 : _PlayingOverride.Value ?? save?.Config.RecordSelectStageIndex ?? fallback;
}
