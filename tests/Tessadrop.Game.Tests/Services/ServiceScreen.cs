/*
 * Starts the game without a window, loads the game scene and waits for the board, so a test can
 * send input as soon as the constructor returns. The recorders are created before the constructor
 * body runs and are put into the services there, so a test reads the same objects the game writes
 * to. Game, Hint, Shot and Share look up the live object on each use, so they follow a reloaded
 * scene, and they throw when the object is not there.
 */
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Services;

/// <summary>The real game screen at the window's size, with the outside services a test chooses installed first.</summary>
internal sealed class ServiceScreen : IDisposable
{
    public ServiceScreen(int stage = 3, IAdNetwork? ads = null, string? dataPath = null)
    {
        // The order matters: the world must exist for Register, and Register must install the
        // services before the scene that uses them loads.
        Host = new HeadlessHost(540, 960, dataPath: dataPath);
        GameServices services = GameServices.Recording() with
        {
            Ads = ads ?? new RecordingAdNetwork(),
            UrlOpener = Opener,
            Gallery = Gallery,
            Analytics = Analytics,
            Attribution = Attribution,
        };
        GameScenes.Register(Host.World, new GameStart(services) { Stage = stage });
        Host.LoadScene(Define.TessadropScene.Game);
        Play = new ScriptedPlay(Host);
        Play.WaitForBoard();
    }

    public HeadlessHost Host { get; }

    public ScriptedPlay Play { get; }

    public RecordingUrlOpener Opener { get; } = new();

    public RecordingPictureGallery Gallery { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingAttribution Attribution { get; } = new();

    public GameManager Game => Singleton<GameManager>.Instance ?? throw new InvalidOperationException("no game scene");

    public Hint Hint => Game.Hint ?? throw new InvalidOperationException("no hint view");

    /// <summary>
    /// The screenshot dialog and its share menu are components of the same object.
    /// </summary>
    public ScreenShot Shot => Find(ServicesBuilder.SCREENSHOT).GetComponent<ScreenShot>()!;

    public ShareMenu Share => Find(ServicesBuilder.SCREENSHOT).GetComponent<ShareMenu>()!;

    public string ActiveScene => Host.World.Scenes.ActiveScene.Name;

    public static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException("nothing at " + path);

    /// <summary>A click on the named button anywhere under root, through the pointer.</summary>
    public void Click(string root, string name)
    {
        // Inactive buttons are not collected, so a hidden button counts as missing. If several
        // share the name, the first one found is tapped, at its centre, and the step lets the game
        // react.
        var buttons = new List<Button>();
        Find(root).GetComponentsInChildren(buttons);
        Button button = buttons.FirstOrDefault(b => b.GameObject.Name == name)
            ?? throw new InvalidOperationException("no shown button " + name + " under " + root);
        Host.Tap(button.GameObject.RectTransform!.ScreenRect.Center);
        Host.Step();
    }

    public void Key(Key key) => Host.TapKey(key);

    public void Dispose() => Host.Dispose();
}
