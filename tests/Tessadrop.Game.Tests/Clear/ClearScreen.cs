using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Clear;

/// <summary>The real game screen at the window's size, with a way to open its clear view and reach its buttons.</summary>
internal sealed class ClearScreen : IDisposable
{
    public ClearScreen(int stage)
    {
        Host = new HeadlessHost(540, 960);
        GameScenes.Register(Host.World, new GameStart(GameServices.Recording()) { Stage = stage });
        Host.LoadScene(Define.TessadropScene.Game);
        Play = new ScriptedPlay(Host);
        Play.WaitForBoard();
    }

    public HeadlessHost Host { get; }

    public ScriptedPlay Play { get; }

    public GameManager Game => Singleton<GameManager>.Instance ?? throw new InvalidOperationException("no game scene");

    public Core.Clear View => Game.ClearObject ?? throw new InvalidOperationException("no clear view");

    public static int Balance => NewSaveManager.GetPlayerCoin();

    /// <summary>What the goal does when the ball has dropped in: the clear sequence, which opens the view.</summary>
    public void Clear()
    {
        Game.OnClearWindow();
        Host.Step();
    }

    /// <summary>Steps until the reward has been counted and the claim button can be pressed.</summary>
    public void WaitForClaim() =>
        Host.StepUntil(() => View.ClaimButton!.IsInteractable(), 120, "the claim button");

    public Button Button(string name)
    {
        string path = name switch
        {
            ClearViewBuilder.BUTTON_CLAIM => ClearViewBuilder.BUTTON_CLAIM,
            ClearViewBuilder.BUTTON_NEXT => ClearViewBuilder.OTHER_BUTTONS + "/" + name,
            _ => ClearViewBuilder.OTHER_BUTTONS + "/buttons/" + name,
        };
        return View.Transform.Find(ClearViewBuilder.SELECT_PANEL + "/" + ClearViewBuilder.PANEL + "/" + path)?.GameObject.GetComponent<Button>()
            ?? throw new InvalidOperationException("the clear view has no button " + name);
    }

    /// <summary>A click on a button, through the pointer.</summary>
    public void Click(string name)
    {
        Host.Tap(Button(name).GameObject.RectTransform!.ScreenRect.Center);
        Host.Step();
    }

    public Text Label(string path) =>
        View.Transform.Find(ClearViewBuilder.SELECT_PANEL + "/" + ClearViewBuilder.PANEL + "/" + path)?.GameObject.GetComponent<Text>()
        ?? throw new InvalidOperationException("the clear view has no text " + path);

    public void Dispose() => Host.Dispose();
}
