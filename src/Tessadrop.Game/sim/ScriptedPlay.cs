using System.Globalization;
using System.Text;
using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Sim;

/// <summary>
/// Plays a stage's solution on the game screen through the real controls, the way a player does it: tap the
/// inventory slot of each part (or press its number key), tap the part's cell on the board, then start the ball.
/// It runs in a headless world and writes down every input it gave, frame by frame, as an input script the window
/// can replay (positions in reference units, origin top left); since both run the same logic frames, the window
/// sees the same game. After every frame it checks that the inventory, the board and the drawn parts agree.
/// </summary>
public sealed class ScriptedPlay
{
    private readonly HeadlessHost _Host;
    private readonly StringBuilder _Script = new();
    private readonly bool _UseKeys;
    private readonly bool _UseBoardCursor;
    private readonly bool _UsePad;

    /// <summary>
    /// With keys the slots, the views and the ball go by keys; with the board cursor too, cells are chosen by the
    /// arrow keys and Enter, never the pointer; with the gamepad, all of it by the gamepad's buttons instead.
    /// </summary>
    public ScriptedPlay(HeadlessHost host, bool useKeys = false, bool useBoardCursor = false, bool useGamepad = false)
    {
        _UsePad = useGamepad;
        _UseBoardCursor = useBoardCursor || useGamepad;
        useKeys |= useGamepad;
        _Host = host;
        _UseKeys = useKeys;
        host.FrameStepped += CheckLedger;
    }

    // A part handed out twice or lost shows at the frame of the input that did it, not at the end of the play.
    private static void CheckLedger()
    {
        if (Singleton<GameManager>.Instance.OrNull() is { } gm && InventoryLedger.Check(gm) is { } problem)
        {
            throw new InvalidOperationException("frame " + Time.FrameCount.ToString(CultureInfo.InvariantCulture) + ": " + problem);
        }
    }

    /// <summary>The input script of everything played so far.</summary>
    public string Script => _Script.ToString();

    /// <summary>Waits until the board is shown and takes input (the opening fade has ended).</summary>
    public void WaitForBoard(int maxFrames = 240)
    {
        _Host.StepUntil(() => FadeManager.IsTransition && Singleton<GameManager>.Instance?.CurrentHandler is "UpdateWait" or "UpdateWaitGimmickTutorial", maxFrames, "the game screen to take input");
        CloseGimmickWindow(maxFrames);

        // A tutorial begins once the fade-in has ended.
        if (TutorialManager.IsRunning)
        {
            _Host.StepUntil(() => Singleton<FadeManager>.Instance?.IsFading != true, maxFrames, "the fade-in to end");
        }

        _Host.Step(5);
    }

    // A stage that brings a new gimmick opens its tutorial window first; the player reads it and closes it.
    private void CloseGimmickWindow(int maxFrames)
    {
        TutorialGimmick? window = Singleton<GameManager>.Instance?.GimmickTutorial;
        if (window is null || !window.IsOpen)
        {
            return;
        }

        _Host.Step(5);
        Button? close = window.Transform.Find("panel/" + TutorialBuilder.GIMMICK_CLOSE)?.GameObject.GetComponent<Button>();
        if (_UseKeys || close is null)
        {
            TapKey(Key.Enter);
        }
        else
        {
            Tap(close.GameObject.RectTransform!.ScreenRect.Center);
        }

        _Host.StepUntil(() => Singleton<GameManager>.Instance?.CurrentHandler == "UpdateWait", maxFrames, "the gimmick window to close");
    }

    /// <summary>Puts every part of the solution on the board; false (with the reason) when a part cannot be put.</summary>
    public bool PlaceSolution(ClearData clear, out string? problem)
    {
        GameManager gm = Singleton<GameManager>.Instance ?? throw new InvalidOperationException("no game scene");
        foreach (ClearSetDataElement e in clear.data)
        {
            int slot = gm.PartsList.FindIndex(p => p.parts == e.parts && p.Dir == e.dir && p.num > 0);
            if (slot < 0 || slot >= PlacementRigBuilder.SLOT_COUNT)
            {
                problem = $"no inventory slot offers {e.parts} {e.dir}";
                return false;
            }

            SelectSlot(slot);
            GameObject? candidate = FindCandidate(e.x, e.y, e.h);
            if (candidate is null)
            {
                problem = $"no candidate for {e.parts} at ({e.x}, {e.y}, {e.h})";
                return false;
            }

            if (_UseBoardCursor)
            {
                if (!WalkTo(candidate))
                {
                    problem = $"the board cursor cannot reach ({e.x}, {e.y}, {e.h})";
                    return false;
                }

                TapKey(Tessadrop.Engine.Input.Key.Enter);
                _Host.Step(4);
                if (gm.GetParts(e.x, e.y, e.h)?.Parts != e.parts)
                {
                    problem = $"{e.parts} did not land at ({e.x}, {e.y}, {e.h})";
                    return false;
                }

                continue;
            }

            // A part hidden behind others is reached the way a player does: turn the view a little and look again.
            Vector2 point;
            bool found;
            int turns = 0;
            while (!(found = FindTapPoint(candidate, out point)) && turns < MAX_VIEW_TURNS)
            {
                // One way first, then back past the start to the other side: the view turns only so far each way.
                TurnView(turns < MAX_VIEW_TURNS / 3 ? 1f : -1f);
                turns++;
            }

            if (!found)
            {
                problem = $"the candidate at ({e.x}, {e.y}, {e.h}) cannot be reached by the pointer";
                return false;
            }

            Tap(point);
            _Host.Step(4);
            if (gm.GetParts(e.x, e.y, e.h)?.Parts != e.parts)
            {
                problem = $"{e.parts} did not land at ({e.x}, {e.y}, {e.h})";
                return false;
            }
        }

        problem = null;
        return true;
    }

    // Each turn drags an eighth of the screen's width with the right button.
    private const int MAX_VIEW_TURNS = 18;

    private void TurnView(float way)
    {
        var from = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.55f);
        var to = from + new Vector2(way * Screen.Width / 8f, 0f);
        Event("press " + Reference(from) + " right");
        _Host.Press(from, 1);
        _Host.Step();
        for (int i = 1; i <= 6; i++)
        {
            Vector2 at = Vector2.Lerp(from, to, i / 6f);
            Event("move " + Reference(at));
            _Host.MovePointer(at);
            _Host.Step();
        }

        Event("release " + Reference(to) + " right");
        _Host.Release(to, 1);
        _Host.Step(10);
    }

    /// <summary>Starts the ball with the Space key (the start button's shortcut).</summary>
    public void StartBall()
    {
        // In a tutorial the start button works once the script points at it.
        _Host.StepUntil(() => Singleton<TutorialManager>.Instance is not { IsTutorial: true } t || t.ActiveButton == TutorialCommand.Button.Start, 240, "the tutorial to point at the start button");
        TapKey(Key.Space);
    }

    public void Quit() => Event("quit");

    /// <summary>Presses a placed part and lets go, which lifts it and opens the operation panel; false when no point reaches it.</summary>
    public bool LiftPart(int x, int y, int h)
    {
        GameManager gm = Singleton<GameManager>.Instance ?? throw new InvalidOperationException("no game scene");
        if (gm.GetParts(x, y, h)?.Object is not { } part || !FindTapPoint(part, out Vector2 point))
        {
            return false;
        }

        Tap(point);
        _Host.Step(4);
        return gm.PartsPanelOperate?.CurrentMode == PartsPanelOperate.Mode.Move;
    }

    /// <summary>The window takes a new size before the next frame (the script's "window" event); so does the headless screen.</summary>
    public void Resize(int width, int height)
    {
        Event("window " + width.ToString(CultureInfo.InvariantCulture) + " " + height.ToString(CultureInfo.InvariantCulture));
        _Host.World.Screen.Resize(width, height);
    }

    /// <summary>Steps until the clear has been reported, or fails naming the wait.</summary>
    public void WaitForClear(int maxFrames = 60 * 30) =>
        _Host.StepUntil(() => Singleton<GameManager>.Instance?.IsClearReported == true, maxFrames, "the clear");

    /// <summary>
    /// Waits in the clear view until its reward has been counted, then collects the coins with the claim button
    /// (or its key, Enter); the next stage opens once the coins have landed.
    /// </summary>
    public void ClaimCoins(int maxFrames = 240)
    {
        Clear view = Singleton<GameManager>.Instance?.ClearObject ?? throw new InvalidOperationException("the game screen has no clear view");
        _Host.StepUntil(() => view.IsOpen && view.ClaimButton is { } b && b.IsInteractable(), maxFrames, "the clear view's claim button");
        if (_UseKeys)
        {
            TapKey(Key.Enter);
        }
        else
        {
            Tap(view.ClaimButton!.GameObject.RectTransform!.ScreenRect.Center);
        }
    }

    public void Step(int frames)
    {
        _Host.Step(frames);
    }

    private void SelectSlot(int slot)
    {
        // In a tutorial a slot reacts only once the script points at it.
        PartsPanel? target = GameObject.Find(GameScreenBuilder.HUD + "/" + PlacementRigBuilder.NAME_FOOTER + "/" + PartsPanel.NAME_PREFIX + slot.ToString(CultureInfo.InvariantCulture))?.GetComponent<PartsPanel>();
        if (target is not null && TutorialManager.IsRunning)
        {
            _Host.StepUntil(target.IsTutorialTarget, 240, "the tutorial to point at slot " + slot.ToString(CultureInfo.InvariantCulture));
        }

        if (_UseKeys)
        {
            TapKey(Key.Digit1 + slot);
        }
        else
        {
            PartsPanel panel = GameObject.Find(GameScreenBuilder.HUD + "/" + PlacementRigBuilder.NAME_FOOTER + "/" + PartsPanel.NAME_PREFIX + slot.ToString(CultureInfo.InvariantCulture))?.GetComponent<PartsPanel>()
                ?? throw new InvalidOperationException("no inventory slot " + slot);
            Tap(panel.GameObject.RectTransform!.ScreenRect.Center);
        }

        _Host.Step(3);
    }

    private static readonly (Key Key, Vector2 Direction)[] _CursorKeys =
    [
        (Tessadrop.Engine.Input.Key.Up, new Vector2(0f, 1f)),
        (Tessadrop.Engine.Input.Key.Down, new Vector2(0f, -1f)),
        (Tessadrop.Engine.Input.Key.Left, new Vector2(-1f, 0f)),
        (Tessadrop.Engine.Input.Key.Right, new Vector2(1f, 0f)),
    ];

    private static readonly (Key Key, Vector2 Direction)[] _MoveKeys =
    [
        (Tessadrop.Engine.Input.Key.W, new Vector2(0f, 1f)),
        (Tessadrop.Engine.Input.Key.S, new Vector2(0f, -1f)),
        (Tessadrop.Engine.Input.Key.A, new Vector2(-1f, 0f)),
        (Tessadrop.Engine.Input.Key.D, new Vector2(1f, 0f)),
    ];

    /// <summary>
    /// Takes the lifted part to another cell by WASD (the left stick with the gamepad) and puts it there with Enter
    /// (A), as a player without a mouse does; false when the cursor cannot reach the cell or the part did not land.
    /// </summary>
    public bool MoveLiftedTo(int x, int y, int h)
    {
        GameManager gm = Singleton<GameManager>.Instance ?? throw new InvalidOperationException("no game scene");
        Define.Parts kind = gm.PartsPanelOperate?.LiftedPart?.Parts ?? Define.Parts.None;
        if (FindCandidate(x, y, h) is not { } candidate || !WalkTo(candidate, _MoveKeys))
        {
            return false;
        }

        TapKey(Tessadrop.Engine.Input.Key.Enter);
        _Host.Step(4);
        return gm.GetParts(x, y, h)?.Parts == kind;
    }

    /// <summary>
    /// Takes the board cursor to a placed part by the arrow keys and lifts it with Enter (A), a slot chosen or not;
    /// false when the cursor cannot reach it or it was not lifted.
    /// </summary>
    public bool LiftWithCursor(int x, int y, int h)
    {
        GameManager gm = Singleton<GameManager>.Instance ?? throw new InvalidOperationException("no game scene");
        if (gm.GetParts(x, y, h)?.Object is not { } part || !WalkTo(part, _CursorKeys))
        {
            return false;
        }

        TapKey(Tessadrop.Engine.Input.Key.Enter);
        _Host.Step(2);
        return gm.PartsPanelOperate?.LiftedPart?.GameObject == part;
    }

    /// <summary>Takes the board cursor to a candidate by the arrow keys, the shortest way the cursor's moves allow.</summary>
    private bool WalkTo(GameObject target) => WalkTo(target, _CursorKeys);

    private bool WalkTo(GameObject target, (Key Key, Vector2 Direction)[] moves)
    {
        // The first key lands on the cell nearest the screen's middle (or next to a lifted part); from there, a
        // search over where each key leads.
        TapKey(moves[3].Key);
        for (int i = 0; i < moves.Length - 1 && BoardCursor.Target is null; i++)
        {
            TapKey(moves[i].Key);
        }

        GameObject? start = BoardCursor.Target;
        if (start is null)
        {
            return false;
        }

        var previous = new Dictionary<GameObject, (GameObject From, Key Key)>();
        var queue = new Queue<GameObject>();
        queue.Enqueue(start);
        var seen = new HashSet<GameObject> { start };
        while (queue.Count > 0 && !seen.Contains(target))
        {
            GameObject at = queue.Dequeue();
            foreach ((Key key, Vector2 direction) in moves)
            {
                if (BoardCursor.Neighbour(at, direction) is { } next && seen.Add(next))
                {
                    previous[next] = (at, key);
                    queue.Enqueue(next);
                }
            }
        }

        if (!seen.Contains(target))
        {
            return false;
        }

        var keys = new List<Key>();
        for (GameObject at = target; at != start; at = previous[at].From)
        {
            keys.Add(previous[at].Key);
        }

        keys.Reverse();
        foreach (Key key in keys)
        {
            TapKey(key);
        }

        return BoardCursor.Target == target;
    }

    /// <summary>
    /// Taps a key (down, up on the next frame), as the script's "key tap" does; with the gamepad, the button that
    /// stands for it (a slot by the shoulder buttons).
    /// </summary>
    public void TapKey(Key key)
    {
        if (!_UsePad)
        {
            Event("key tap " + key.ToString());
            _Host.TapKey(key);
            return;
        }

        if (key is >= Key.Digit1 and <= Key.Digit5)
        {
            int slot = key - Key.Digit1;
            GamepadBridge bridge = GameObject.FindObjectOfType<GamepadBridge>() ?? throw new InvalidOperationException("no gamepad bridge");
            do
            {
                TapPad(GamepadButton.RightShoulder);
            }
            while (bridge.Slot != slot);
            return;
        }

        if (key is Key.W or Key.A or Key.S or Key.D)
        {
            // While a part is lifted the stick is WASD: a push that way, and let go.
            Vector2 push = key switch { Key.W => new Vector2(0f, 1f), Key.S => new Vector2(0f, -1f), Key.A => new Vector2(-1f, 0f), _ => new Vector2(1f, 0f) };
            Event("stick left " + push.X.ToString(CultureInfo.InvariantCulture) + " " + push.Y.ToString(CultureInfo.InvariantCulture));
            _Host.World.Input.SetStick(GamepadStick.Left, push);
            _Host.Step(2);
            Event("stick left 0 0");
            _Host.World.Input.SetStick(GamepadStick.Left, Vector2.Zero);
            _Host.Step(3);
            return;
        }

        TapPad(key switch
        {
            Key.Enter => GamepadButton.A,
            Key.Escape => GamepadButton.B,
            Key.Up => GamepadButton.DpadUp,
            Key.Down => GamepadButton.DpadDown,
            Key.Left => GamepadButton.DpadLeft,
            Key.Right => GamepadButton.DpadRight,
            Key.Space => GamepadButton.Start,
            _ => throw new InvalidOperationException("no gamepad button stands for " + key),
        });
    }

    // The button's key reaches the game a frame after the button: the bridge presses it.
    private void TapPad(GamepadButton button)
    {
        Event("pad tap " + button.ToString());
        _Host.World.Input.QueuePadButton(button, true);
        _Host.World.Input.QueuePadButton(button, false);
        _Host.Step(4);
    }

    private void Tap(Vector2 screen)
    {
        Event("tap " + Reference(screen));
        _Host.Tap(screen);
    }

    private void Event(string what) =>
        _Script.Append((Time.FrameCount + 1).ToString(CultureInfo.InvariantCulture)).Append(' ').Append(what).Append('\n');

    private string Reference(Vector2 screen)
    {
        Vector2 reference = ScreenLayout.ScreenToReference(screen, Screen.Width, Screen.Height);
        float x = reference.X;
        float y = reference.Y;
        return x.ToString("0.#", CultureInfo.InvariantCulture) + " " + y.ToString("0.#", CultureInfo.InvariantCulture);
    }

    private static GameObject? FindCandidate(int x, int y, int h)
    {
        GameObject? cursor = Singleton<GameManager>.Instance?.SelectingObject;
        if (cursor is null)
        {
            return null;
        }

        foreach (Transform child in cursor.Transform.Children)
        {
            PartsBase? part = child.GameObject.GetComponent<PartsBase>();
            if (part?.SetData is { } d && d.x == x && d.y == y && d.h == h)
            {
                return child.GameObject;
            }
        }

        return null;
    }

    // A point on screen whose ray meets this candidate first, searched over its collider's faces. The window maps
    // reference units onto its own pixels, so a point at the very edge of a face may land on its neighbour there:
    // the point kept is the one whose surroundings hit the candidate too, the top face winning ties.
    private static bool FindTapPoint(GameObject candidate, out Vector2 point)
    {
        Camera camera = Camera.Main ?? throw new InvalidOperationException("no main camera");
        var colliders = new List<BoxCollider>();
        candidate.GetComponentsInChildren(colliders, includeInactive: true);
        float margin = Screen.Height / 160f;
        int bestScore = -1;
        point = default;
        foreach (BoxCollider box in colliders)
        {
            for (float up = 0.5f; up >= -0.5f; up -= 0.25f)
            {
                for (int i = 0; i <= 4; i++)
                {
                    for (int j = 0; j <= 4; j++)
                    {
                        var local = new Vector3(-0.4f + (i * 0.2f), up * 0.9f, -0.4f + (j * 0.2f));
                        Vector3 world = box.Transform.TransformPoint(box.Center + (local * box.Size));
                        Vector3 s = camera.WorldToScreenPoint(world);
                        var p = new Vector2(s.X, s.Y);
                        if (!Hits(camera, box, p))
                        {
                            continue;
                        }

                        int score = 0;
                        for (int k = 0; k < 8; k++)
                        {
                            float angle = k * MathF.PI / 4f;
                            if (Hits(camera, box, p + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * margin)))
                            {
                                score++;
                            }
                        }

                        if (score > bestScore)
                        {
                            bestScore = score;
                            point = p;
                        }
                    }
                }
            }
        }

        return bestScore >= 0;
    }

    private static bool Hits(Camera camera, BoxCollider box, Vector2 p) =>
        p.X >= 0 && p.Y >= 0 && p.X < Screen.Width && p.Y < Screen.Height && EventSystem.RaycastTop(p) is null
        && Physics.Raycast(camera.ScreenPointToRay(p), out RaycastHit hit) && hit.Collider == box;
}
