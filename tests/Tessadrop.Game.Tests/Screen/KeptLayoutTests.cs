/*
 * Checks that a stage's layout outlives the screen it was made on: through a visit to stage
 * select, through a restart of the program, and in the face of a damaged record. The hosts of one
 * test share a data folder, so what one host stores the next one finds. Layouts are compared as
 * text made from the history's current state.
 */
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Storage;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Stages;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Screen;

/// <summary>A stage left for stage select, or the program closed, comes back with the layout the player left.</summary>
public sealed class KeptLayoutTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance a folder of its own, so stored layouts cannot leak from
    /// one test into another. Dispose deletes it after the test's using blocks have closed their
    /// hosts.
    /// </summary>
    private readonly string _Data = Path.Combine(Path.GetTempPath(), "tessadrop-layouts-" + Guid.NewGuid().ToString("N"));

    public KeptLayoutTests() => Directory.CreateDirectory(_Data);

    public void Dispose() => Directory.Delete(_Data, recursive: true);

    private static GameManager Game => Singleton<GameManager>.Instance!;

    private static HistoryManager History => Singleton<HistoryManager>.Instance!;

    private HeadlessHost Open(int stage)
    {
        var host = new HeadlessHost(540, 960, dataPath: _Data);
        GameScenes.Register(host.World, new GameStart(Tessadrop.Game.Services.GameServices.Recording()) { Stage = stage });
        host.LoadScene(Define.TessadropScene.Game);
        return host;
    }

    /// <summary>
    /// Joins the recorded parts in their stored order, so two layouts are equal only if parts and
    /// order both agree. An empty board gives an empty string.
    /// </summary>
    private static string Layout() => string.Join(" ", History.ScreenShot().data.Select(d => d.ToString()));

    /// <summary>
    /// Leaves by Escape, with a ball under way if asked, and returns to stage 3. Callers must
    /// therefore have opened stage 3.
    /// </summary>
    private static void LeaveAndComeBack(HeadlessHost host, bool running)
    {
        if (running)
        {
            host.TapKey(Key.Space);
            host.Step(10);
            Assert.True(Game.IsStart);
        }

        host.TapKey(Key.Escape);
        host.StepUntil(() => host.World.Scenes.ActiveScene.Name == Define.TessadropScene.StageSelect && FadeManager.IsTransition, 240, "stage select");

        // Its panel of stage 3, as a tap on it does.
        GameObject.FindObjectOfType<StageSelect>()!.OnTouchStage(3);
        host.StepUntil(() => host.World.Scenes.ActiveScene.Name == Define.TessadropScene.Game, 240, "the game screen");
        new ScriptedPlay(host).WaitForBoard();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Coming_back_from_stage_select_restores_the_layout_with_its_undo_and_redo(bool running)
    {
        using HeadlessHost host = Open(3);
        var play = new ScriptedPlay(host);
        play.WaitForBoard();
        Assert.True(play.PlaceSolution(Game._CurrentClear!, out string? problem), problem);
        // One undo leaves steps on both sides of the current one, so undo and redo can both be
        // tested after the return.
        History.Undo();
        host.Step();
        string left = Layout();
        int index = History.Index;
        // ToArray reads the counts now; a lazy Select would read them only at the comparison.
        int[] counts = Game.PartsList.Select(e => e.num).ToArray();

        LeaveAndComeBack(host, running);

        Assert.Equal(3, Game.StageNo);
        Assert.Equal(left, Layout());
        Assert.Equal(index, History.Index);
        Assert.True(History.IsUndo && History.IsRedo);
        Assert.Equal(counts, Game.PartsList.Select(e => e.num));
        Assert.Null(InventoryLedger.Check(Game));

        // Reset still empties the board, and undo brings the layout back.
        host.TapKey(Key.R);
        Assert.Empty(History.ScreenShot().data);
        host.TapKey(Key.Z, Key.LeftControl);
        Assert.Equal(left, Layout());
    }

    [Fact]
    public void The_last_layout_comes_back_after_a_restart_as_one_undoable_step()
    {
        string left;
        using (HeadlessHost host = Open(3))
        {
            var play = new ScriptedPlay(host);
            play.WaitForBoard();
            Assert.True(play.PlaceSolution(Game._CurrentClear!, out string? problem), problem);
            left = Layout();
            // Quitting ends the first session before the second host opens on the same folder.
            host.World.Quit();
        }

        using (HeadlessHost host = Open(3))
        {
            var play = new ScriptedPlay(host);
            play.WaitForBoard();
            Assert.Equal(left, Layout());
            // The start entry and one entry for the whole restored layout make 2, however many
            // parts it holds.
            Assert.Equal(2, History.Count);

            // The stored layout still plays: the ball clears the stage with it.
            play.StartBall();
            play.WaitForClear();
            History.Undo();
        }
    }

    /// <summary>
    /// The records break at different depths: no JSON, a value that is no list, a key that is no
    /// number, an unknown part name and a part number out of range.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"3\": 5}")]
    [InlineData("{\"three\": []}")]
    [InlineData("{\"3\": [{\"x\": 1, \"parts\": \"Nope\"}]}")]
    [InlineData("{\"3\": [{\"x\": 1, \"parts\": 99}]}")]
    public void A_damaged_layout_record_is_reported_kept_aside_and_ignored(string stored)
    {
        // This host loads no scene; it only stores the record for the next one to find.
        using (var host = new HeadlessHost(540, 960, dataPath: _Data))
        {
            Preferences.SetString(StageLayouts.KEY, stored);
            host.World.Quit();
        }

        using (HeadlessHost host = Open(3))
        {
            new ScriptedPlay(host).WaitForBoard();

            Assert.True(host.Log.Contains(LogLevel.Error, "\"" + StageLayouts.KEY + "\" cannot be read"));
            Assert.Equal(stored, Preferences.GetString(StageLayouts.BACKUP_KEY));
            Assert.Empty(History.ScreenShot().data);
            // Only the empty start is in the history, where a readable record would have made it
            // 2.
            Assert.Equal(1, History.Count);
        }
    }
}
