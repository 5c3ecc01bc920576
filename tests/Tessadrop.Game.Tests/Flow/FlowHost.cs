using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Look;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Services;
using Tessadrop.Game.Tutorial;

namespace Tessadrop.Game.Tests.Flow;

/// <summary>
/// A headless game whose "Game" scene runs the flow on the shipped stages: the persistent services, the board
/// skeleton, the game controller with the play order and the stage setting, the history and a gimmick window.
/// "StageSelect" is an empty scene.
/// </summary>
internal sealed class FlowHost : IDisposable
{
    public FlowHost(int configuredStage = 1, DataStageSetting? setting = null, DataStageOrder? order = null)
    {
        Host = new HeadlessHost();
        PlatformServices.Install(GameServices.Recording());
        GameTemplates.Register(Host.World);
        Order = order ?? StageRepository.LoadStageOrder() ?? new DataStageOrder();
        Setting = setting ?? new DataStageSetting();
        Host.World.Scenes.Register(Define.TessadropScene.Game, _ => BuildGame(configuredStage));
        Host.World.Scenes.Register(Define.TessadropScene.StageSelect, _ => { });
    }

    public HeadlessHost Host { get; }

    public DataStageOrder Order { get; }

    public DataStageSetting Setting { get; }

    public GameManager Game => Singleton<GameManager>.Instance ?? throw new InvalidOperationException("no game scene");

    public HistoryManager History => Singleton<HistoryManager>.Instance ?? throw new InvalidOperationException("no history");

    public SaveManager Save => Singleton<SaveManager>.Instance ?? throw new InvalidOperationException("no save manager");

    public TutorialGimmick? Window { get; private set; }

    public void Open()
    {
        Host.LoadScene(Define.TessadropScene.Game);
        Host.Step();
    }

    /// <summary>Opens the scene and steps until the fade-in has ended and the flow waits for the player.</summary>
    public void OpenAndSettle()
    {
        Open();
        Host.StepUntil(() => FadeManager.IsTransition && Game.CurrentHandler is "UpdateWait" or "UpdateWaitGimmickTutorial", 120, "the scene to settle");
    }

    public void Dispose() => Host.Dispose();

    private void BuildGame(int configuredStage)
    {
        AppServices.EnsureCreated();
        BoardSkeletonBuilder.Build();
        new GameObject("history").AddComponent<HistoryManager>();
        var window = new GameObject("gimmick_tutorial");
        Window = window.AddComponent<TutorialGimmick>();
        window.SetActive(false);
        var go = new GameObject(nameof(GameManager));
        go.SetActive(false);
        GameManager gm = go.AddComponent<GameManager>();
        gm.RunsFlow = true;
        gm.StageNo = configuredStage;
        gm._DataStageOrder = Order;
        gm._DataStageSetting = Setting;
        gm.GimmickTutorial = Window;
        go.SetActive(true);
    }
}
