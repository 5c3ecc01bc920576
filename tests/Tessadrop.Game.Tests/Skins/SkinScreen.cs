using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Skins;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Services;

namespace Tessadrop.Game.Tests.Skins;

/// <summary>
/// The real game screen at the window's size, with its skin panel opened, a balance and owned skins set before the
/// scene starts, and rewarded videos from a stand-in the test controls.
/// </summary>
internal sealed class SkinScreen : IDisposable
{
    /// <param name="interludes">Play the videos as the desktop does, through the ads and their interlude card.</param>
    public SkinScreen(int stage = 3, int coins = 0, bool open = true, bool interludes = false)
    {
        Host = new HeadlessHost(540, 960);
        GameServices services = GameServices.Recording();
        if (interludes)
        {
            services = services with { Ads = new InterludeAdNetwork { Seconds = 0.5f } };
        }

        GameScenes.Register(Host.World, new GameStart(services) { Stage = stage });
        AppServices.EnsureCreated();
        if (coins != 0)
        {
            NewSaveManager.AttachPlayerCoin(coins);
            NewSaveManager.Save();
        }

        Host.LoadScene(Define.TessadropScene.Game);
        Host.Step();
        if (!interludes)
        {
            Select.RewardedVideos = Videos;
        }

        if (open)
        {
            Open();
        }
    }

    public HeadlessHost Host { get; }

    public RecordingRewardedVideos Videos { get; } = new();

    public SkinSelect Select => Host.World.Find(SkinPanelBuilder.SKIN_PANEL + "/" + nameof(SkinSelect))!.GetComponent<SkinSelect>()!;

    public ThemeManager Theme => Singleton<ThemeManager>.Instance!;

    public GameObject Panel => Host.World.Find(SkinPanelBuilder.SKIN_PANEL)!;

    public CustomScrollViewBase View => Host.World.Find(SkinPanelBuilder.SKIN_PANEL + "/" + SkinPanelBuilder.SCROLL_VIEW)!.GetComponent<CustomScrollViewBase>()!;

    public Text Balance => Host.World.Find(SkinPanelBuilder.SKIN_PANEL + "/" + SkinPanelBuilder.TITLE_BAR + "/" + SkinPanelBuilder.COIN_PILL + "/" + SkinPanelBuilder.BALANCE)!.GetComponent<Text>()!;

    public Button TopBarButton => Host.World.Find(GameScreenBuilder.HUD + "/" + GameScreenBuilder.TOP_BAR + "/" + SkinPanelBuilder.BUTTON_SKIN)!.GetComponent<Button>()!;

    /// <summary>The texture every model material wears now.</summary>
    public Texture? ModelTexture => Host.World.Resources.Load<SkinModelMaterials>(SkinTemplates.MAT_SKIN_MODELS)!.Materials[0].MainTexture;

    public SkinView ViewOf(int id) => Select.ViewOf(id) ?? throw new InvalidOperationException("no view of skin " + id);

    /// <summary>Opens the panel with its top bar button, as a click does, and lets its list build.</summary>
    public void Open()
    {
        TopBarButton.Press();
        Host.Step(2);
    }

    /// <summary>Presses the button a skin's view shows now.</summary>
    public void Press(int id)
    {
        Button button = ViewOf(id).VisibleButton ?? throw new InvalidOperationException("skin " + id + " shows no button");
        button.Press();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
