using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Physics;
using Tessadrop.Engine.Rendering;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;
using Tessadrop.Game.Tutorial;

namespace Tessadrop.Game.Tests.Tutorial;

/// <summary>The real game screen at the window's size, played through the pointer and the keys as a player does.</summary>
internal sealed class TutorialScreen : IDisposable
{
    public TutorialScreen(int stage, Action<HeadlessHost>? beforeOpen = null)
    {
        Host = new HeadlessHost(540, 960);
        GameScenes.Register(Host.World, new GameStart(GameServices.Recording()));
        beforeOpen?.Invoke(Host);
        Open(stage);
    }

    public HeadlessHost Host { get; }

    public static GameManager Manager => Singleton<GameManager>.Instance ?? throw new InvalidOperationException("no game scene");

    public static TutorialManager Runner => Singleton<TutorialManager>.Instance ?? throw new InvalidOperationException("no tutorial runner");

    public static SaveManager Save => Singleton<SaveManager>.Instance ?? throw new InvalidOperationException("no save data");

    public static TutorialGimmick Window => Manager.GimmickTutorial ?? throw new InvalidOperationException("no gimmick window");

    /// <summary>Opens the game scene on a stage and steps until the fade-in has ended.</summary>
    public void Open(int stage)
    {
        GameScenes.StageOverride = stage;
        Host.LoadScene(Define.TessadropScene.Game);
        Host.StepUntil(() => Singleton<FadeManager>.Instance?.IsFading == false && Manager.CurrentHandler is "UpdateWait" or "UpdateWaitGimmickTutorial", 240, "the fade-in");
        Host.Step(2);
    }

    /// <summary>Steps until the runner's current command is cmd.</summary>
    public void WaitFor(TutorialCommand.Cmd cmd, int maxFrames = 600) =>
        Host.StepUntil(() => Runner.CurrentCmd == cmd, maxFrames, "the tutorial command " + cmd);

    public static Button ButtonAt(string path) =>
        GameObject.Find(path)?.GetComponent<Button>() ?? throw new InvalidOperationException("no button " + path);

    public static Button StartButton => ButtonAt(GameScreenBuilder.HUD + "/" + PlacementRigBuilder.NAME_FOOTER + "/footer_buttons/" + GameScreenBuilder.BUTTON_START);

    public static Button BackButton => ButtonAt(GameScreenBuilder.HUD + "/" + GameScreenBuilder.TOP_BAR + "/" + GameScreenBuilder.BUTTON_BACK);

    public static PartsPanel Slot(int slot) =>
        GameObject.Find(GameScreenBuilder.HUD + "/" + PlacementRigBuilder.NAME_FOOTER + "/" + PartsPanel.NAME_PREFIX + slot)?.GetComponent<PartsPanel>()
        ?? throw new InvalidOperationException("no slot " + slot);

    public void Click(Button button) => Click(button.GameObject.RectTransform!);

    public void Click(RectTransform element)
    {
        Host.Tap(element.ScreenRect.Center);
        Host.Step();
    }

    public void TapSlot(int slot) => Click(Slot(slot).GameObject.RectTransform!);

    public void Key(Key key, params Key[] modifiers) => Host.TapKey(key, modifiers);

    /// <summary>The candidates the placement cursor offers, as cells.</summary>
    public static List<(int X, int Y, int H)> Candidates()
    {
        var cells = new List<(int, int, int)>();
        GameObject? cursor = Manager.SelectingObject;
        if (cursor is null)
        {
            return cells;
        }

        foreach (Transform child in cursor.Transform.Children)
        {
            if (child.GameObject.GetComponent<PartsBase>()?.SetData is { } d)
            {
                cells.Add((d.x, d.y, d.h));
            }
        }

        return cells;
    }

    /// <summary>
    /// Taps a cell where a player would: on the cursor's candidate there, at a point of it the view shows (another
    /// part may hide some of it); on the middle of the cell's level when there is no candidate.
    /// </summary>
    public void TapCell(int x, int y, int h)
    {
        Host.Tap(CellPoint(x, y, h));
        Host.Step(2);
    }

    public Vector2 CellPoint(int x, int y, int h)
    {
        Vector3 corner = Define.CellToScene(x, y, h);
        BoxCollider? candidate = CandidateCollider(x, y, h);
        for (float up = 0.45f; candidate is not null && up >= 0.05f; up -= 0.1f)
        {
            for (float u = 0.2f; u <= 0.8f; u += 0.15f)
            {
                for (float v = 0.2f; v <= 0.8f; v += 0.15f)
                {
                    Vector2 p = Host.ScreenPointOf(corner + new Vector3(u, up, v));
                    if (Physics.Raycast(Camera.Main!.ScreenPointToRay(p), out RaycastHit hit) && hit.Collider == candidate)
                    {
                        return p;
                    }
                }
            }
        }

        return Host.ScreenPointOf(corner + new Vector3(0.5f, 0.2f, 0.5f));
    }

    private static BoxCollider? CandidateCollider(int x, int y, int h)
    {
        GameObject? cursor = Manager.SelectingObject;
        if (cursor is null)
        {
            return null;
        }

        foreach (Transform child in cursor.Transform.Children)
        {
            if (child.GameObject.GetComponent<PartsBase>()?.SetData is { } d && d.x == x && d.y == y && d.h == h)
            {
                return child.GameObject.GetComponentInChildren<BoxCollider>(includeInactive: true);
            }
        }

        return null;
    }

    /// <summary>Steps until the clear view's claim button takes a press, then presses it.</summary>
    public void ClaimCoins()
    {
        Core.Clear view = Manager.ClearObject!;
        Host.StepUntil(() => view.IsOpen && view.ClaimButton!.IsInteractable(), 600, "the claim button");
        Click(view.ClaimButton!);
    }

    public void Dispose() => Host.Dispose();

    public static bool IsShown(GameObject? o) => o is not null && !o.IsDestroyed && o.ActiveInHierarchy;

    /// <summary>Whether a ray through the screen point meets a collider (a part or a candidate).</summary>
    public static bool HitsBoard(Vector2 p) => Physics.Raycast(Camera.Main!.ScreenPointToRay(p), out RaycastHit _);
}
