/*
 * Drives the stage editor's scene on a headless host with taps, keys, gamepad buttons and text
 * input, as a player would. Each test opens the scene, queues input and steps frames so that the
 * editor can act on it. The results are read from the editor's Model, from the objects on the
 * board and in the UI, and from CustomStageStore. Input goes to the board, to the focus ring over
 * the buttons or to the name being typed, and several tests check that it reaches just one of
 * them.
 */
using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Look;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Editor;
using Tessadrop.Game.Meta.Stages;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Services;

namespace Tessadrop.Game.Tests.Editor;

public sealed class StageEditorScreenTests : IDisposable
{
    private readonly HeadlessHost _Host = new(540, 960);

    public StageEditorScreenTests()
    {
        PlatformServices.Install(GameServices.Recording());
        GameTemplates.Register(_Host.World);
        _Host.World.Scenes.Register(StageEditorBuilder.NAME, StageEditorBuilder.Build);
        // An empty scene is enough for the stage select, as none of these tests looks at what is
        // in it.
        _Host.World.Scenes.Register(Define.TessadropScene.StageSelect, _ => { });
        AppServices.EnsureCreated();
    }

    public void Dispose() => _Host.Dispose();

    private StageEditor Open()
    {
        _Host.LoadScene(StageEditorBuilder.NAME);
        // The scene needs some frames before its objects are looked up and used.
        _Host.Step(3);
        return GameObject.Find(nameof(StageEditor))!.GetComponent<StageEditor>()!;
    }

    /// <summary>Clicks the middle of a cell's top face at a level, as the player would.</summary>
    private void Click(int x, int y, int h)
    {
        // A stage's y runs along world Z, and one level is half a unit high. Cell 4,1 at level 2
        // is therefore aimed at (4.5, 1, 1.5).
        _Host.Tap(_Host.ScreenPointOf(new Vector3(x + 0.5f, h * 0.5f, y + 0.5f)));
        _Host.Step(3);
    }

    /// <summary>
    /// Counts what is built on the board and not what the model holds. A missing container counts
    /// as zero.
    /// </summary>
    private static int FixedObjects() => GameObject.Find(Define.GO_NAME_STAGE + "/" + Define.GO_NAME_SET)?.Transform.ChildCount ?? 0;

    [Fact]
    public void A_click_puts_a_block_on_the_cell_and_the_keys_undo_and_redo_it_on_the_board()
    {
        StageEditor editor = Open();
        Assert.Equal(StageEditor.Tool.Block, editor.Current);
        Click(4, 1, 0);
        Assert.NotNull(editor.Model.FixedAt(4, 1, 0));
        // The model and the board are checked separately, as an edit could reach one without the
        // other being rebuilt.
        Assert.Equal(1, FixedObjects());

        _Host.TapKey(Key.Z, Key.LeftControl);
        _Host.Step(3);
        Assert.Null(editor.Model.FixedAt(4, 1, 0));
        Assert.Equal(0, FixedObjects());

        _Host.TapKey(Key.Y, Key.LeftControl);
        _Host.Step(3);
        Assert.Equal(1, FixedObjects());

        // Level 2 with Page Up twice: the block stands on the one below.
        _Host.TapKey(Key.PageUp);
        _Host.Step();
        _Host.TapKey(Key.PageUp);
        _Host.Step();
        // The first block fills levels 0 and 1, so level 2 is its top face and the base of the
        // next block.
        Click(4, 1, 2);
        Assert.NotNull(editor.Model.FixedAt(4, 1, 2));

        _Host.TapKey(Key.Digit1);
        _Host.Step();
        Assert.Equal(StageEditor.Tool.Hole, editor.Current);
        Click(0, 0, 0);
        Assert.True(editor.Model.IsHole(0, 0));
        // A hole must also take the floor tile out of the scene.
        Assert.Null(GameObject.Find(Define.Fill(Define.GO_PATH_FLOOR, 0, 0)));
    }

    [Fact]
    public void An_error_shows_with_its_cell_and_keeps_save_from_being_pressed_until_it_is_undone()
    {
        StageEditor editor = Open();
        // The goal of a new stage is at 2,2,0, so a block here is an error.
        Click(2, 2, 0);
        Assert.Contains(editor.Findings, f => f.Finding.IsError);
        Text list = GameObject.Find(StageEditorBuilder.UI + "/messages/list")!.GetComponent<Text>()!;
        // Formatting with an empty message leaves only the part that names the cell, so the check
        // does not depend on how the error is worded.
        Assert.Contains(MLManager.Texts.Format(MLKeys.STAGE_EDITOR_AT_CELL, 2, 2, 0, "").TrimEnd(), list.Content, StringComparison.Ordinal);
        Button save = editor.Save!;
        Assert.False(save.IsInteractable());
        // Only active children count as marks, and the single error must show exactly one.
        Assert.Equal(1, GameObject.Find(StageEditor.MARKS)!.Transform.Children.Count(c => c.GameObject.ActiveSelf));

        // The shortcut does not pass through the button, so it has to be refused on its own
        // account.
        _Host.TapKey(Key.S, Key.LeftControl);
        _Host.Step(3);
        Assert.Empty(CustomStageStore.Load(_Host.World.DataPath, []));

        _Host.TapKey(Key.Z, Key.LeftControl);
        _Host.Step(3);
        Assert.True(save.IsInteractable());
    }

    [Fact]
    public void The_arrow_keys_move_a_cursor_over_the_cells_and_along_the_walls_and_enter_applies_the_tool()
    {
        StageEditor editor = Open();
        // The cursor starts at 0,0. Two steps right and one down, which raises y, bring it to 2,1,
        // where Enter puts a block with the default tool.
        foreach (Key k in new[] { Key.Right, Key.Right, Key.Down, Key.Enter })
        {
            _Host.TapKey(k);
            _Host.Step();
        }

        _Host.Step(2);
        Assert.NotNull(editor.Model.FixedAt(2, 1, 0));

        // The cursor keeps its place (2) on the wall: two steps left reach the left wall's first position, the third goes round the corner onto the right wall's last.
        _Host.TapKey(Key.Digit4);
        _Host.Step();
        foreach (Key k in new[] { Key.Left, Key.Left, Key.Left, Key.Up, Key.Enter })
        {
            _Host.TapKey(k);
            _Host.Step();
        }

        StartData start = editor.Model.Stage.Start;
        // The start's y is its height on the wall, which the single Up raised from 0 to 1.
        Assert.Equal((false, Define.FLOOR_X - 1, 1), (start.left, start.x, start.y));

        // The parts tool by keys: Tab steps the kind from slope to block, Shift+Tab the direction, = counts up.
        _Host.TapKey(Key.Digit7);
        _Host.Step();
        _Host.TapKey(Key.Tab);
        _Host.Step();
        _Host.TapKey(Key.Tab, Key.LeftShift);
        _Host.Step();
        _Host.TapKey(Key.Equals);
        _Host.Step();
        _Host.TapKey(Key.Equals);
        _Host.Step();
        Assert.Equal(2, editor.Model.InventoryCount(Define.Parts.Block, Define.Direction.Left));
    }

    [Fact]
    public void A_typed_name_is_saved_with_the_stage_into_my_stages()
    {
        StageEditor editor = Open();
        editor.NameButton!.Press();
        _Host.Step();
        // While a name is typed, the keys are text and not shortcuts: Digit7 adds a 7 here, where
        // it would otherwise pick the parts tool.
        foreach (Key k in new[] { Key.L, Key.O, Key.W, Key.Space, Key.Digit7 })
        {
            _Host.TapKey(k);
            _Host.Step();
        }

        // Enter ends the typing, so that Ctrl+S afterwards reaches the editor as the save
        // shortcut.
        _Host.TapKey(Key.Enter);
        _Host.Step();
        Assert.False(editor.IsTypingName);
        _Host.TapKey(Key.S, Key.LeftControl);
        _Host.Step(3);

        CustomStage saved = Assert.Single(CustomStageStore.Load(_Host.World.DataPath, []));
        Assert.Equal("low 7", saved.Name);
        Assert.Equal(saved.Id, editor.Model.Id);
    }

    [Fact]
    public void The_gamepads_y_or_f6_hands_the_arrows_to_the_focus_ring_over_the_buttons_and_back_to_the_board()
    {
        StageEditor editor = Open();
        // Press and release are queued with a frame between them, so that the editor sees one full
        // press and switches over only once.
        _Host.World.Input.QueuePadButton(GamepadButton.Y, true);
        _Host.Step();
        _Host.World.Input.QueuePadButton(GamepadButton.Y, false);
        _Host.Step();
        Assert.True(editor.IsFocusOnButtons);
        Assert.Same(editor.Back, editor.Focused);

        // Past the back, name and save buttons to the first tool; Enter presses it, the board's cursor stays put.
        foreach (Key k in new[] { Key.Right, Key.Right, Key.Down, Key.Enter })
        {
            _Host.TapKey(k);
            _Host.Step();
        }

        Assert.Equal(StageEditor.Tool.Hole, editor.Current);
        RectTransform ring = GameObject.Find(StageEditorBuilder.UI + "/tools/tool_Hole/" + StageEditor.FOCUS_RING)!.RectTransform!;
        Assert.True(ring.GameObject.ActiveInHierarchy);
        // The same Enter must not also apply the tool at the cursor, which still rests on 0,0.
        Assert.False(editor.Model.IsHole(0, 0));

        // Left from the first button wraps round to the last one; Esc leaves the ring for the board again.
        _Host.TapKey(Key.Escape);
        _Host.Step();
        Assert.False(editor.IsFocusOnButtons);
        Assert.False(ring.GameObject.ActiveInHierarchy);
        // Esc only gave up the focus ring. The editor is still there, so the key did not leave the
        // scene as well.
        Assert.NotNull(GameObject.Find(nameof(StageEditor)));
        _Host.TapKey(Key.F6);
        _Host.Step();
        _Host.TapKey(Key.Left);
        _Host.Step();
        Assert.NotSame(editor.Back, editor.Focused);
        _Host.TapKey(Key.F6);
        _Host.Step();
        _Host.TapKey(Key.Enter);
        _Host.Step(3);
        // Back on the board, Enter uses the Hole tool chosen through the ring. It acts on 0,0, as
        // the arrows pressed in the ring did not move the cursor.
        Assert.True(editor.Model.IsHole(0, 0));
    }

    /// <summary>The game's font as far as the name needs it: everything but the aeroplane.</summary>
    private sealed class FontWithout(int missing) : ITextMeasurer
    {
        /// <summary>
        /// Widths and line heights come from the estimator, so that a missing glyph is the only
        /// difference from it.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => EstimatingTextMeasurer.Instance.MeasureWidth(text, fontSize);

        public float LineHeight(float fontSize) => EstimatingTextMeasurer.Instance.LineHeight(fontSize);

        public bool HasGlyph(int codepoint) => codepoint != missing;
    }

    [Fact]
    public void A_typed_or_pasted_name_takes_any_script_the_font_draws_and_names_a_character_it_lacks()
    {
        _Host.World.TextMeasurer = new FontWithout(0x2708);
        StageEditor editor = Open();
        editor.NameButton!.Press();
        _Host.Step();
        _Host.World.Input.QueueText("Tōkyō 東京\t✈");
        _Host.Step();
        // The tab became a space, which is trimmed from the end of the stored name, and the
        // character without a glyph was left out.
        Assert.Equal("Tōkyō 東京", editor.Model.Asset.Name);
        Assert.Equal(MLManager.Texts.Format(MLKeys.STAGE_EDITOR_NAME_NO_GLYPH, "U+2708"), editor.Status!.Content);

        // The tab typed last stays as the space the next word follows; Ctrl+V adds the clipboard's text the same
        // way, and Backspace takes a whole letter beyond the basic plane.
        PlatformServices.Clipboard.SetText("臺灣𠀋");
        _Host.TapKey(Key.V, Key.LeftControl);
        _Host.Step();
        Assert.Equal("Tōkyō 東京 臺灣𠀋", editor.Model.Asset.Name);
        // The last character takes two UTF-16 units in the string. Removing only one would leave
        // half a pair behind.
        _Host.TapKey(Key.Backspace);
        _Host.Step();
        _Host.TapKey(Key.Enter);
        _Host.Step();
        Assert.Equal("Tōkyō 東京 臺灣", editor.Model.Asset.Name);
        Assert.False(editor.IsTypingName);
    }
}
