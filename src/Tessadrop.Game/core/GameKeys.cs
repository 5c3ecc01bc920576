using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Core;

/// <summary>
/// The keyboard shortcuts of the game screen. Each one presses the on-screen control it stands for, so it does
/// exactly what a click does, with the same checks and sounds: a control that is hidden or disabled ignores its key.
/// </summary>
public sealed class GameKeys : Behaviour
{
    public Button? StartButton;
    public Button? ResetButton;

    /// <summary>Shown in the reset button's place while the ball runs; R and Backspace press it then.</summary>
    public Button? StopButton;
    public Button? HintButton;
    public Button? ScreenshotButton;
    public Button? Back;
    public Button? Undo;
    public Button? Redo;
    public Button? DeleteMode;
    public Button? Decide;
    public Button? Cancel;
    public Button? Delete;
    public Button?[] Arrows = new Button?[(int)Define.Direction.Max];
    public PartsPanel?[] Panels = [];
    public HelpOverlay? Help;

    /// <summary>The top bar's gear, which opens the settings.</summary>
    public Button? Settings;

    /// <summary>The top bar's button that opens the skin panel (S).</summary>
    public Button? Skins;

    /// <summary>
    /// While the clear view is open only its own keys work: the arrows and Tab move its ring, Enter presses the button
    /// under it (the claim first), Esc goes back to the board.
    /// </summary>
    public Clear? ClearView;
    public Button? ClearClaim;
    public Button? ClearClose;

    /// <summary>While the comment prompt is open the keys are its own.</summary>
    public CommentController? Comment;

    /// <summary>While the gimmick tutorial window is open only Enter and Esc work, and both close it.</summary>
    public TutorialGimmick? GimmickWindow;
    public Button? GimmickClose;

    /// <summary>The run controls: speed (F) while the ball runs, replay (V) and trail (T) after; the replay's own keys while it is open.</summary>
    public RunControlsBuild.Controls? Runs;

    private static readonly Key[] _SlotKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5];

    protected override void Update()
    {
        if (GimmickWindow.Alive() && GimmickWindow.IsOpen)
        {
            if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape))
            {
                Press(GimmickClose);
            }

            return;
        }

        // A dialog over the screen (hint, screenshot, a video, the comment prompt) takes the keys itself.
        if (ModalGate.IsBlocking || (Comment.Alive() && Comment.HoldsKeys))
        {
            return;
        }

        if (Runs is not null && Runs.Replay.IsOpen)
        {
            ReplayKeys(Runs);
            return;
        }

        if (ClearView.Alive() && ClearView.IsOpen)
        {
            if (Runs is not null && KeyBindings.Pressed(KeyBindings.REPLAY))
            {
                Press(Runs.ClearReplay);
            }
            else if (Input.GetKeyDown(Key.Escape))
            {
                Press(ClearClose);
            }
            else if (ClearView.Focus.Alive())
            {
                ClearView.Focus.Keys();
            }
            else if (Input.GetKeyDown(Key.Enter))
            {
                Press(ClearClaim);
            }

            return;
        }

        if (KeyBindings.Pressed(KeyBindings.SETTINGS))
        {
            Press(Settings);
            return;
        }

        if (KeyBindings.Pressed(KeyBindings.HELP) || (Input.Shift && Input.GetKeyDown(Key.Slash)))
        {
            Help.OrNull()?.Toggle();
            return;
        }

        if (Help.Alive() && Help.IsShown)
        {
            if (Input.GetKeyDown(Key.Escape) || KeyBindings.Pressed(KeyBindings.HELP))
            {
                Help.SetShown(false);
            }
            else if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Right))
            {
                Help.StepTab(Input.GetKeyDown(Key.Right) ? 1 : -1);
            }
            else if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Down))
            {
                Help.StepGimmick(Input.GetKeyDown(Key.Down) ? 1 : -1);
            }
            else if (Input.GetKeyDown(Key.Enter))
            {
                Help.PressGimmick();
            }

            return;
        }

        if (Input.Control)
        {
            if (KeyBindings.Pressed(KeyBindings.UNDO))
            {
                Press(Input.Shift ? Redo : Undo);
            }
            else if (KeyBindings.Pressed(KeyBindings.REDO))
            {
                Press(Redo);
            }

            return;
        }

        bool operating = IsShown(Decide);
        BoardCursor.ShowMark();
        bool choosingCell = !operating && BoardCursor.CanMove;
        if (choosingCell && CursorKeys(wasd: BoardCursor.ActiveCursor is not null))
        {
            return;
        }

        // A lifted part: the arrows still turn it, WASD (the left stick) take it to another cell, Enter puts it there.
        bool movingLifted = operating && BoardCursor.Lifted() is not null && BoardCursor.ActiveCursor is not null;
        if (movingLifted && CursorKeys(wasd: true, arrows: false))
        {
            return;
        }

        if (KeyBindings.Pressed(KeyBindings.START))
        {
            Press(StartButton);
        }
        else if (KeyBindings.Pressed(KeyBindings.RESET))
        {
            Press(IsShown(StopButton) ? StopButton : ResetButton);
        }
        else if (Input.GetKeyDown(Key.Backspace) && IsShown(StopButton))
        {
            Press(StopButton);
        }
        else if (KeyBindings.Pressed(KeyBindings.HINT))
        {
            Press(HintButton);
        }
        else if (KeyBindings.Pressed(KeyBindings.SCREENSHOT))
        {
            Press(ScreenshotButton);
        }
        else if (KeyBindings.Pressed(KeyBindings.SKINS) && !operating && BoardCursor.ActiveCursor is null)
        {
            Press(Skins);
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            if (operating)
            {
                Press(Cancel);
            }
            else if (Singleton<GameManager>.Instance?.IsDeleteMode == true)
            {
                Press(DeleteMode);
            }
            else
            {
                Press(Back);
            }
        }
        else if (Input.GetKeyDown(Key.Enter))
        {
            if (!(choosingCell || (movingLifted && BoardCursor.Target is not null)) || !BoardCursor.Put())
            {
                Press(Decide);
            }
        }
        else if (Runs is not null && KeyBindings.Pressed(KeyBindings.RUN_SPEED))
        {
            Press(Runs.Speed);
        }
        else if (Runs is not null && KeyBindings.Pressed(KeyBindings.REPLAY))
        {
            Press(Runs.ReplayButton);
        }
        else if (Runs is not null && KeyBindings.Pressed(KeyBindings.TRAIL))
        {
            Press(Runs.Trail);
        }
        else if (KeyBindings.Pressed(KeyBindings.DELETE) || Input.GetKeyDown(Key.Backspace))
        {
            Press(operating ? Delete : DeleteMode);
        }
        else
        {
            ArrowKeys();
            SlotKeys();
        }
    }

    // In the replay: the start key plays and pauses, the step keys (or Left and Right) step a frame, the speed key
    // changes the replay's speed, Esc or the replay key leaves.
    private static void ReplayKeys(RunControlsBuild.Controls runs)
    {
        if (KeyBindings.Pressed(KeyBindings.START))
        {
            Press(runs.Play);
        }
        else if (KeyBindings.Pressed(KeyBindings.REPLAY_STEP_BACK) || Input.GetKeyDown(Key.Left))
        {
            Press(runs.StepBack);
        }
        else if (KeyBindings.Pressed(KeyBindings.REPLAY_STEP_FORWARD) || Input.GetKeyDown(Key.Right))
        {
            Press(runs.StepForward);
        }
        else if (KeyBindings.Pressed(KeyBindings.RUN_SPEED))
        {
            Press(runs.ReplaySpeed);
        }
        else if (Input.GetKeyDown(Key.Escape) || KeyBindings.Pressed(KeyBindings.REPLAY))
        {
            Press(runs.ReplayClose);
        }
    }

    private static bool IsShown(Button? button) => button.Alive() && button.GameObject.ActiveInHierarchy;

    private static void Press(Button? button)
    {
        if (IsShown(button))
        {
            button!.Press();
        }
    }

    /// <summary>
    /// While a part from the inventory looks for its cell, the arrow keys and WASD move the board cursor over the
    /// cells it may go to and the placed parts it may lift, in screen terms; with no part chosen only the arrow keys
    /// do, over the placed parts, so the letters keep their own actions; a lifted part's cells take WASD alone, as
    /// the arrows turn it. True when a key moved it.
    /// </summary>
    private static bool CursorKeys(bool wasd, bool arrows = true)
    {
        Vector2 direction = (arrows && Input.GetKeyDown(Key.Up)) || (wasd && Input.GetKeyDown(Key.W)) ? new Vector2(0f, 1f)
            : (arrows && Input.GetKeyDown(Key.Down)) || (wasd && Input.GetKeyDown(Key.S)) ? new Vector2(0f, -1f)
            : (arrows && Input.GetKeyDown(Key.Left)) || (wasd && Input.GetKeyDown(Key.A)) ? new Vector2(-1f, 0f)
            : (arrows && Input.GetKeyDown(Key.Right)) || (wasd && Input.GetKeyDown(Key.D)) ? new Vector2(1f, 0f)
            : Vector2.Zero;
        if (direction == Vector2.Zero)
        {
            return false;
        }

        BoardCursor.Move(direction);
        return true;
    }

    private void ArrowKeys()
    {
        if (Input.GetKeyDown(Key.Up))
        {
            Press(Arrows[(int)Define.Direction.Up]);
        }
        else if (Input.GetKeyDown(Key.Down))
        {
            Press(Arrows[(int)Define.Direction.Down]);
        }
        else if (Input.GetKeyDown(Key.Left))
        {
            Press(Arrows[(int)Define.Direction.Left]);
        }
        else if (Input.GetKeyDown(Key.Right))
        {
            Press(Arrows[(int)Define.Direction.Right]);
        }
    }

    // A slot key is a tap on the slot: it selects, and a second press deselects, as a second tap does.
    private void SlotKeys()
    {
        for (int i = 0; i < _SlotKeys.Length && i < Panels.Length; i++)
        {
            PartsPanel? panel = Panels[i];
            if (Input.GetKeyDown(_SlotKeys[i]) && panel.Alive() && panel.GameObject.ActiveInHierarchy)
            {
                panel.OnTouchDown();
                panel.OnTouchRelease();
            }
        }
    }
}
