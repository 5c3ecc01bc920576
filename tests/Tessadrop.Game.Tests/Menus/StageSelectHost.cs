using System.Numerics;
using Tessadrop.Engine.Audio;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Look;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Stages;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Services;

namespace Tessadrop.Game.Tests.Menus;

/// <summary>
/// A headless stage select on a 540 x 960 screen with a given play order. The save data exists before the scene
/// opens, so a test sets the progress first; "Game" is an empty scene that notes which stage it would play.
/// </summary>
internal sealed class StageSelectHost : IDisposable
{
    public StageSelectHost(DataStageOrder order, DataStageSetting? setting = null, DataStageChapters? chapters = null, int width = 540, int height = 960)
    {
        Host = new HeadlessHost(width, height);
        PlatformServices.Install(GameServices.Recording());
        GameTemplates.Register(Host.World);
        Order = order;
        Host.World.Scenes.Register(Define.TessadropScene.StageSelect, _ => Select = StageSelectBuilder.Build(order, setting ?? new DataStageSetting(), chapters));
        Host.World.Scenes.Register(Define.TessadropScene.Game, _ => GamePlays.Add(Save.Config.RecordSelectStageIndex));
        AppServices.EnsureCreated();
    }

    public HeadlessHost Host { get; }

    public DataStageOrder Order { get; }

    public StageSelect? Select { get; private set; }

    /// <summary>The stage the game would play, once per time "Game" was loaded.</summary>
    public List<int> GamePlays { get; } = [];

    public SaveManager Save => Singleton<SaveManager>.Instance!;

    public FadeManager Fade => Singleton<FadeManager>.Instance!;

    public CustomScrollViewBase View => GameObject.Find(StageSelectBuilder.UI + "/" + StageSelectBuilder.SCROLL_VIEW)!.GetComponent<CustomScrollViewBase>()!;

    public int Decides => Sound(SoundManager.Se.Decide).PlayVersion;

    public int Cancels => Sound(SoundManager.Se.Cancel).PlayVersion;

    public string ActiveScene => Host.World.Scenes.ActiveScene.Name;

    /// <summary>An order of count entries whose stage numbers are count, count − 1, ... 1, so no number equals its place.</summary>
    public static DataStageOrder Reversed(int count)
    {
        var order = new DataStageOrder();
        for (int i = 0; i < count; i++)
        {
            order.Order.Add(new DataStageOrder.OrderData { StageNo = count - i });
        }

        return order;
    }

    /// <summary>Opens the scene and steps until its fade-in has ended.</summary>
    public void OpenAndSettle()
    {
        Host.LoadScene(Define.TessadropScene.StageSelect);
        Host.Step();
        Host.StepUntil(() => FadeManager.IsTransition, 120, "the fade-in");
    }

    /// <summary>The panel slot of the entry at a zero-based place in the order.</summary>
    public Transform Slot(int place)
    {
        Transform grid = GameObject.Find(StageSelectBuilder.UI + "/" + StageSelectBuilder.SCROLL_VIEW + "/" + PagedScrollViewBuilder.CONTENT)!.Transform;
        Transform row = grid.GetChild(place / StageSelect.PAGE_SIZE).GetChild(place % StageSelect.PAGE_SIZE / StageSelect.Row);
        return row.Find(StageSelectTemplates.PANEL_SLOT + (place % StageSelect.Row))!;
    }

    /// <summary>The one face of a slot that is shown.</summary>
    public Transform ShownFace(int place)
    {
        Transform slot = Slot(place);
        Assert.True(slot.GameObject.ActiveSelf);
        Transform[] shown = slot.Children.Where(c => c.GameObject.ActiveSelf).ToArray();
        return Assert.Single(shown);
    }

    public string Number(int place) => ShownFace(place).Find(StageSelectTemplates.DOWN + "/" + StageSelectTemplates.NUM)!.GameObject.GetComponent<Text>()!.Content;

    public void TapPanel(int place) => Host.Tap(CenterOf(ShownFace(place).Find(StageSelectTemplates.BODY)!));

    public void TapButton(string path) => Host.Tap(CenterOf(GameObject.Find(StageSelectBuilder.UI + "/" + path)!.Transform));

    public void StepUntilGame() => Host.StepUntil(() => GamePlays.Count > 0, 90, "the game scene");

    public void Dispose() => Host.Dispose();

    private static Vector2 CenterOf(Transform t)
    {
        Canvas.UpdateAllLayouts();
        return ((RectTransform)t).ScreenRect.Center;
    }

    private AudioSource Sound(SoundManager.Se se) => Singleton<SoundManager>.Instance!.SeSources[(int)se];
}
