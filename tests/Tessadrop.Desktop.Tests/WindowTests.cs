/*
 * Starts the desktop program as a separate process, feeds it a script file and judges the run by
 * its exit code, output, screenshot, log and save file. Several tests first play the same scene in
 * a headless host inside the test process, either to work out screen positions or to have
 * ScriptedPlay write the script that the window then replays. The two worlds share no memory: the
 * Game property sees the headless one, and the window's results come back through its output
 * streams and through files in a temporary folder, which Dispose deletes.
 */
using Tessadrop.Desktop.Demo;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Startup;
using Tessadrop.Game.Sim;
using EngineTexture2D = Tessadrop.Engine.Rendering.Texture2D;

namespace Tessadrop.Desktop.Tests;

/// <summary>
/// The real executable in a real window (a virtual screen where there is none), driven by input scripts and read
/// back from its screenshots. The headless host runs the same demo with the same script beside it, so a test knows
/// where the ball and the walls must be in the picture.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class WindowTests : IDisposable
{
    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own folder
    /// and fixed file names inside it cannot collide between cases.
    /// </summary>
    private readonly string _Folder = Path.Combine(Path.GetTempPath(), "tessadrop-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(_Folder);

    [WindowFact]
    public void The_demo_draws_the_board_with_its_walls_and_the_ball_where_it_rolled()
    {
        // The two pictures come from two runs that each start at the beginning, one ending at
        // frame 90 and the other at frame 150. Comparing them works only as long as the demo rolls
        // the ball the same way each time.
        EngineTexture2D early = Screenshot("90 quit", out _);
        EngineTexture2D later = Screenshot("150 quit", out _);
        using var host = new HeadlessHost(WIDTH, HEIGHT);
        host.World.Scenes.Register(DemoScene.NAME, scene => DemoScene.Build(scene, 1));
        host.LoadScene(DemoScene.NAME);
        Camera camera = Camera.Main!;
        Transform ball = host.World.Find(Tessadrop.Game.Core.Define.GO_NAME_BALL)!.Transform;
        // The steps add up to the frames of the two screenshots: 90 here, then 60 more for 150.
        host.Step(90);
        Vector2 ballEarly = host.ScreenPointOf(ball.Position);
        host.Step(60);
        Vector2 ballLater = host.ScreenPointOf(ball.Position);

        Assert.Equal((WIDTH, HEIGHT), (early.Width, early.Height));
        Color background = At(early, new Vector2(20, 60));
        Assert.True(Near(background, camera.BackgroundColor, 0.03f), "background " + background);
        Assert.True(Differs(At(early, host.ScreenPointOf(new Vector3(2, 0, 2))), background, 0.15f), "the board is not drawn");

        // Left-handed view from heading 45: the wall along y = 6 on the left, the one along x = 6 on the right.
        Vector2 leftWall = host.ScreenPointOf(new Vector3(2.5f, 1.5f, 5.6f));
        Vector2 rightWall = host.ScreenPointOf(new Vector3(5.6f, 1.5f, 2.5f));
        // Guards the sampling itself: if the camera turned, the two points could change sides and
        // the colour checks below would read the wrong walls.
        Assert.True(leftWall.X < WIDTH / 2 && rightWall.X > WIDTH / 2);
        Color warm = At(early, leftWall);
        Color cool = At(early, rightWall);
        // The walls are told apart by tint and not by exact colour, so shading may vary: the left
        // one needs red above blue by more than 0.05, the right one only more blue than red.
        Assert.True(warm.R > warm.B + 0.05f, "the left wall is " + warm);
        Assert.True(cool.B > cool.R, "the right wall is " + cool);

        // Where the ball was at frame 90 the later picture shows the board, and the other way round.
        Assert.True(Differs(At(early, ballEarly), At(later, ballEarly), 0.08f), "no ball at " + ballEarly);
        // The second spot is tested as well, because a difference at one place alone could come
        // from something other than the ball having moved there.
        Assert.True(Differs(At(early, ballLater), At(later, ballLater), 0.08f), "no ball at " + ballLater);
    }

    [WindowFact]
    public void Scripted_clicks_and_keys_reach_the_game_and_no_sound_device_is_one_quiet_line()
    {
        // The demo button spans reference rows 1590 to 1740 from the top; P saves the top view's render texture.
        const string script = "30 tap 540 1665\n50 key tap Space\n60 key tap P\n70 quit\n";
        // The picture is not needed here. The call is made for the process result and for the
        // files that the run leaves in the data folder.
        Screenshot(script, out DesktopProcess.Result run);

        Assert.Contains("demo: button pressed, the ball stops", run.Error, StringComparison.Ordinal);
        Assert.Contains("demo: Space pressed, the ball rolls", run.Error, StringComparison.Ordinal);
        EngineTexture2D topView = EngineTexture2D.FromPng(File.ReadAllBytes(Path.Combine(_Folder, "data", DemoOverlay.TOP_VIEW_FILE)));
        Assert.Equal((192, 192), (topView.Width, topView.Height));

        // Looking down: mostly floor, and the warm wall along y = 6 at the top.
        int floor = 0;
        for (int i = 0; i < topView.Width * topView.Height; i++)
        {
            // A pixel takes four bytes, so (i * 4) + 1 is the second byte of pixel i. Pixels where
            // it exceeds 150 count as floor, and more than a third of the 192 x 192 picture, 12288
            // pixels, has to qualify.
            floor += topView.Pixels[(i * 4) + 1] > 150 ? 1 : 0;
        }

        // Rows count from the bottom, so row 188 of 192 lies just below the upper edge.
        Color top = At(topView, new Vector2(60, 188));
        Assert.True(floor > topView.Width * topView.Height / 3 && top.R > top.B, "top view: " + floor + " floor pixels, top " + top);
        Assert.DoesNotContain("ALSA lib", run.Error, StringComparison.Ordinal);

        // Quitting ran the quit hooks, whose preference reached the file.
        string preferences = File.ReadAllText(Path.Combine(_Folder, "data", PreferenceStore.FileName));
        // The script presses the button once and Space once, and the stored number has to start
        // with 2. The pattern allows any white space, so the file's indentation may change.
        Assert.Matches("\"" + DemoOverlay.TOGGLES_KEY + "\"\\s*:\\s*\\{\\s*\"int\"\\s*:\\s*2", preferences);
        // A missing sound device may be mentioned on one line of standard error at most; no
        // mention at all passes too.
        Assert.True(run.Error.Split('\n').Count(l => l.Contains("audio", StringComparison.Ordinal)) <= 1, run.ToString());
    }

    [WindowFact]
    public void The_run_command_opens_the_game_screen_on_the_chosen_stage_and_writes_a_first_save_file_without_it()
    {
        string shot = Path.Combine(_Folder, "game.png");
        string data = Path.Combine(_Folder, "game-data");
        DesktopProcess.Result run = DesktopProcess.Run(["--stage", "3", "--window", WIDTH + "x" + HEIGHT, "--frames", "60", "--mute", "--data-dir", data, "--screenshot", shot], window: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The length is compared exactly, so any change to the size of the save format has to be
        // made here too, and the byte offsets used by the other tests need checking with it.
        Assert.Equal(8435, new FileInfo(Path.Combine(data, "savedata.bin")).Length);
        // The stage asked for is played, not written into the save: the chosen stage is still the first.
        Assert.Equal(1, BitConverter.ToInt32(File.ReadAllBytes(Path.Combine(data, "savedata.bin")), 0));

        // Debug lines go to the log file in the data folder only.
        string log = File.ReadAllText(Path.Combine(data, "logs", "tessadrop.log"));
        // This run has no --verbose, so each of these lines must be in the log file and absent
        // from standard error.
        foreach (string debug in (string[])["-> Start Local Notification !", "analytics: ", "attribution: "])
        {
            Assert.Contains(debug, log, StringComparison.Ordinal);
            Assert.DoesNotContain(debug, run.Error, StringComparison.Ordinal);
        }

        EngineTexture2D picture = EngineTexture2D.FromPng(File.ReadAllBytes(shot));
        // The points are (270, 950), ten pixels below the upper edge, and (270, 480), the centre.
        // An empty or evenly filled window would give the same colour at both.
        Color bar = At(picture, new Vector2(WIDTH / 2, HEIGHT - 10));
        Color middle = At(picture, new Vector2(WIDTH / 2, HEIGHT / 2));
        Assert.True(Differs(bar, middle, 0.15f), "the top bar " + bar + " and the board area " + middle + " look alike");
    }

    [WindowFact]
    public void The_title_option_opens_the_title_screen_through_start_up_in_the_language_asked_for()
    {
        string shot = Path.Combine(_Folder, "title.png");
        string script = Path.Combine(_Folder, "title.txt");

        // Long enough for the title's fade-in to end.
        File.WriteAllText(script, "90 quit\n");
        DesktopProcess.Result run = DesktopProcess.Run(
            ["--title", "--verbose", "--language", "english", "--window", WIDTH + "x" + HEIGHT, "--input-script", script, "--mute", "--data-dir", Path.Combine(_Folder, "title-data"), "--screenshot", shot],
            window: true);

        // The exit code comes first, since its message carries the whole run; a missing screenshot
        // would only say that a file was not found.
        Assert.True(run.ExitCode == 0, run.ToString());
        // --verbose shows the log's debug lines on the terminal too.
        Assert.Contains("MLManager: loaded the language 'English'", run.Error, StringComparison.Ordinal);
        EngineTexture2D picture = EngineTexture2D.FromPng(File.ReadAllBytes(shot));

        // The start button sits 520 reference units above the bottom, in the middle.
        Color start = At(picture, new Vector2(WIDTH / 2, 520 * HEIGHT / 1920));
        // The sampled row is 520 * 960 / 1920 = 260, counted from the bottom like the picture's
        // rows. Each colour channel may be off by 0.06.
        Assert.True(Near(start, Tessadrop.Game.Look.UiPalette.Coral, 0.06f), "the start button is " + start);
    }

    /// <summary>
    /// The cases are the pointer on stage 2, then the keyboard and the gamepad on stage 3. The
    /// gamepad case also sets keyboardAlone, because that flag turns on the board cursor and the
    /// check for pointer events.
    /// </summary>
    [WindowTheory]
    [InlineData(2, false, false)]
    [InlineData(3, true, false)]
    [InlineData(3, true, true)]
    public void An_input_script_plays_a_stored_solution_through_the_controls_claims_the_coins_and_the_save_file_records_the_clear(int stage, bool keyboardAlone, bool gamepad)
    {
        // The same game runs headless first, to find where the controls are and to write the script; by the keyboard
        // (or the gamepad) alone the cells are chosen with the board cursor, so the script holds no pointer event.
        string script;
        int next = stage + 1;
        // The block disposes the headless host before the real window starts; only the script text
        // and the number of the next stage are carried out of it.
        using (var host = new HeadlessHost(WIDTH, HEIGHT))
        {
            Tessadrop.Game.Meta.GameScenes.Register(host.World, new Tessadrop.Game.Meta.GameStart(Tessadrop.Game.Services.GameServices.Recording()) { Stage = stage });
            host.LoadScene(Tessadrop.Game.Meta.Startup.StartupBuilder.NAME);
            var play = new Tessadrop.Game.Sim.ScriptedPlay(host, useKeys: keyboardAlone, useBoardCursor: keyboardAlone, useGamepad: gamepad);
            play.WaitForBoard();
            Tessadrop.Game.Core.GameManager game = Tessadrop.Game.Core.Singleton<Tessadrop.Game.Core.GameManager>.Instance!;
            // PlaceSolution returns false when it cannot finish, and the text in problem becomes
            // the failure message.
            Assert.True(play.PlaceSolution(game.GetCurrentClearData()!, out string? problem), problem);
            play.StartBall();
            play.WaitForClear();
            play.ClaimCoins();
            // The instance may be null while scenes change. The comparison is then false and
            // stepping goes on, for 300 frames at most.
            host.StepUntil(() => Tessadrop.Game.Core.Singleton<Tessadrop.Game.Core.GameManager>.Instance?.StageNo == next, 300, "the next stage to open");
            play.Step(30);
            play.Quit();
            script = play.Script;
        }

        if (keyboardAlone)
        {
            string[] pointer = ["tap", "press", "release", "move", "wheel"];
            // The second word of a script line names the event: "60 tap 865 75" splits into "60",
            // "tap", "865", "75". Each line the player writes must therefore have at least two
            // words, or the index is out of range.
            Assert.DoesNotContain(script.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => pointer.Contains(line.Split(' ')[1]));
            // This works in both directions: the gamepad script may hold no key event, and the
            // keyboard script must hold at least one.
            Assert.Equal(gamepad, !script.Contains(" key ", StringComparison.Ordinal));
        }

        string name = "solve" + stage + (gamepad ? "pad" : keyboardAlone ? "keys" : string.Empty);
        string scriptPath = Path.Combine(_Folder, name + ".txt");
        string data = Path.Combine(_Folder, name + "-data");
        string shot = Path.Combine(_Folder, name + ".png");
        File.WriteAllText(scriptPath, script);
        DesktopProcess.Result run = DesktopProcess.Run(
            ["--stage", stage.ToString(System.Globalization.CultureInfo.InvariantCulture), "--window", WIDTH + "x" + HEIGHT, "--mute", "--data-dir", data, "--input-script", scriptPath, "--screenshot", shot],
            window: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        byte[] save = File.ReadAllBytes(Path.Combine(data, "savedata.bin"));
        // Each stage has a 16-byte record that starts at 256 + 16 * stage. For stage 2 the byte at
        // 288 must be set for the clear, and for stage 3, the next one, the byte at 305, one into
        // its record, for the release.
        Assert.True(save[256 + (16 * stage)] != 0, "the stage is not cleared; script:\n" + script + run);
        Assert.True(save[256 + (16 * next) + 1] != 0, "the next stage is not released");
        // The first four bytes of the save hold the current stage as an integer. It moves on when
        // the coins are claimed, so this tells a claimed clear from one that was only recorded.
        Assert.True(BitConverter.ToInt32(save, 0) == next, "the claim did not go on to the next stage; script:\n" + script + run);
    }

    [WindowFact]
    public void A_landscape_window_plays_a_stored_solution_through_its_side_panels_and_the_save_file_records_the_clear()
    {
        // The check of StageNo runs inside the callback, while the headless world still exists. If
        // the claim fails there, the test stops before a window is opened.
        string script = PlayedHeadless(1280, 720, 2, play =>
        {
            play.StartBall();
            play.WaitForClear();
            play.ClaimCoins();
            play.Step(240);
            Assert.Equal(3, Game.StageNo);
        });

        byte[] save = RunScript("landscape", 1280, 720, 2, script);
        // The first byte of stage 2's record, at 256 + 32 = 288, is the clear mark.
        Assert.True(save[256 + (16 * 2)] != 0, "stage 2 is not cleared in a landscape window; script:\n" + script);
        Assert.True(BitConverter.ToInt32(save, 0) == 3, "the claim did not go on to stage 3");
    }

    /// <summary>
    /// Both cases use the board cursor, and the flag decides whether the player works it with keys
    /// or with the gamepad.
    /// </summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_part_put_on_the_wrong_cell_is_lifted_with_a_slot_chosen_and_walked_to_its_place_without_a_pointer_and_the_stage_clears(bool gamepad)
    {
        // Headless first, to write the script: the first part of the solution goes one cell off, the next slot is
        // chosen, the cursor lifts the misplaced part and WASD (the stick) take it where it belongs.
        string script;
        using (var host = new HeadlessHost(WIDTH, HEIGHT))
        {
            Tessadrop.Game.Meta.GameScenes.Register(host.World, new Tessadrop.Game.Meta.GameStart(Tessadrop.Game.Services.GameServices.Recording()) { Stage = 3 });
            host.LoadScene(Tessadrop.Game.Meta.Startup.StartupBuilder.NAME);
            var play = new Tessadrop.Game.Sim.ScriptedPlay(host, useKeys: true, useBoardCursor: true, useGamepad: gamepad);
            play.WaitForBoard();
            List<Tessadrop.Game.Core.ClearSetDataElement> solution = Game.GetCurrentClearData()!.data;
            Tessadrop.Game.Core.ClearSetDataElement first = solution[0];
            // Only x changes, and it stays on the board's near side: 0 becomes 1, while 4 becomes
            // 3. Part, direction, y and height are kept, so moving the part to the right cell is
            // enough to mend the solution.
            Tessadrop.Game.Core.ClearSetDataElement off = new() { parts = first.parts, dir = first.dir, x = first.x == 0 ? 1 : first.x - 1, y = first.y, h = first.h };
            // A solution with a single element makes PlaceSolution put down the misplaced part and
            // nothing else.
            Assert.True(play.PlaceSolution(new Tessadrop.Game.Core.ClearData { data = [off] }, out string? problem), problem);
            // The slot's index is added to the first digit key, so index 0 gives Digit1 and index
            // 2 gives Digit3. The slot must hold the second part of the solution with some left; a
            // search without a match returns -1 and would give the key before Digit1.
            play.TapKey(Key.Digit1 + Game.PartsList.FindIndex(p => p.parts == solution[1].parts && p.num > 0));
            Assert.True(play.LiftWithCursor(off.x, off.y, off.h), "the misplaced part is not lifted");
            Assert.True(play.MoveLiftedTo(first.x, first.y, first.h), "the misplaced part does not reach its cell");
            // The first part already stands in its place after the walk, so only the elements from
            // index 1 on are put.
            Assert.True(play.PlaceSolution(new Tessadrop.Game.Core.ClearData { data = solution[1..] }, out problem), problem);
            play.StartBall();
            play.WaitForClear();
            play.ClaimCoins();
            play.Step(240);
            play.Quit();
            script = play.Script;
        }

        string[] pointer = ["tap", "press", "release", "move", "wheel"];
        // The rule from the solving test holds here too: no line of the script may name a pointer
        // event as its second word.
        Assert.DoesNotContain(script.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => pointer.Contains(line.Split(' ')[1]));
        byte[] save = RunScript(gamepad ? "walkpad" : "walkkeys", WIDTH, HEIGHT, 3, script);
        Assert.True(save[256 + (16 * 3)] != 0, "stage 3 is not cleared after the walk; script:\n" + script);
    }

    [WindowFact]
    public void Resizing_portrait_to_landscape_and_back_keeps_a_lifted_part_and_a_run_and_the_stage_still_clears()
    {
        string script = PlayedHeadless(WIDTH, HEIGHT, 3, play =>
        {
            // PlayedHeadless has placed the whole solution before this callback runs, so its last
            // element is a part that is on the board and can be lifted again.
            Tessadrop.Game.Core.ClearSetDataElement last = Game.GetCurrentClearData()!.data[^1];
            Assert.True(play.LiftPart(last.x, last.y, last.h), "the last part of the solution does not lift");
            play.Resize(1280, 720);
            play.Step(10);
            // Enter is tapped between the two resizes, with ten frames on either side, so the key
            // reaches the game at 1280 x 720 while the part was lifted at 540 x 960.
            play.TapKey(Key.Enter);
            play.Step(10);
            play.Resize(WIDTH, HEIGHT);
            play.Step(10);
            play.StartBall();
            play.Step(40);
            // The ball has been rolling for 40 frames at this point, and 20 more pass before the
            // way back to portrait, so both changes of size fall within the run.
            play.Resize(1920, 1080);
            play.Step(20);
            play.Resize(WIDTH, HEIGHT);
            play.WaitForClear();
            play.ClaimCoins();
        });

        // The window opens in portrait, and RunScript is told only that first size, so the later
        // sizes reach the game through the script.
        byte[] save = RunScript("resize", WIDTH, HEIGHT, 3, script);
        Assert.True(save[256 + (16 * 3)] != 0, "stage 3 is not cleared after the resizes; script:\n" + script);
    }

    /// <summary>
    /// The sizes go from a tall 9:16 window over 4:3 to an ultra-wide one. Audits look for layout
    /// problems, so no screenshot is taken here.
    /// </summary>
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void Every_screen_of_the_game_read_from_its_ui_tree_with_the_real_font_fits_the_window(int width, int height)
    {
        // The game screen, how to play and its keys, the screenshot dialog, the skins and the settings (the headless
        // checks open the rest).
        string script = "60 audit\n70 key tap F1\n80 audit\n82 key tap Right\n86 audit\n90 key tap Escape\n100 key tap P\n125 audit\n130 key tap Escape\n"
            + "150 key tap S\n190 audit\n195 key tap Escape\n210 key tap O\n230 audit\n240 quit\n";
        string scriptPath = Path.Combine(_Folder, "audit.txt");
        File.WriteAllText(scriptPath, script);
        DesktopProcess.Result run = DesktopProcess.Run(
            ["--stage", "3", "--window", width + "x" + height, "--mute", "--data-dir", Path.Combine(_Folder, "audit-data"), "--input-script", scriptPath],
            window: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        string[] audits = [.. run.Out.Split('\n').Where(l => l.StartsWith("ui-audit: frame", StringComparison.Ordinal))];
        // The script asks for an audit at frames 60, 80, 86, 125, 190 and 230. The count is needed
        // because Assert.All also passes on an empty list, so add to it when the script gets
        // another audit.
        Assert.True(audits.Length == 6, run.Out);
        // The comma in front of the zero matters: without it a line ending in "10 problems" would
        // pass as well.
        Assert.All(audits, line => Assert.EndsWith(", 0 problems", line.TrimEnd()));

        // The title and stage select, whose names and card texts the real font measures differently from the estimate.
        string menus = Path.Combine(_Folder, "audit-menus.txt");
        // S is tapped at frame 110 and the second audit waits until 300, which gives the stage
        // select time to open and settle.
        File.WriteAllText(menus, "100 audit\n110 key tap S\n300 audit\n310 quit\n");
        DesktopProcess.Result titleRun = DesktopProcess.Run(
            ["--title", "--window", width + "x" + height, "--mute", "--data-dir", Path.Combine(_Folder, "audit-menus-data"), "--input-script", menus],
            window: true);
        Assert.True(titleRun.ExitCode == 0, titleRun.ToString());
        string[] menuAudits = [.. titleRun.Out.Split('\n').Where(l => l.StartsWith("ui-audit: ", StringComparison.Ordinal)).Select(l => l.TrimEnd())];
        // All is true for an empty list too, so the two audits of this script are counted first.
        Assert.True(menuAudits.Length == 2 && menuAudits.All(l => l.EndsWith(", 0 problems", StringComparison.Ordinal)), titleRun.Out);
    }

    /// <summary>
    /// The instance is looked up at each use and not kept, as it can change with the scene. It is
    /// set only while a headless host plays in this process.
    /// </summary>
    private static Tessadrop.Game.Core.GameManager Game => Tessadrop.Game.Core.Singleton<Tessadrop.Game.Core.GameManager>.Instance!;

    /// <summary>Plays a stage headless at a size, placing its solution then doing the rest, and returns the script it wrote.</summary>
    private static string PlayedHeadless(int width, int height, int stage, Action<Tessadrop.Game.Sim.ScriptedPlay> rest)
    {
        // The host lives until the method returns, so the callback can use Game and the world; the
        // caller gets nothing but the text of the script.
        using var host = new HeadlessHost(width, height);
        Tessadrop.Game.Meta.GameScenes.Register(host.World, new Tessadrop.Game.Meta.GameStart(Tessadrop.Game.Services.GameServices.Recording()) { Stage = stage });
        host.LoadScene(Tessadrop.Game.Meta.Startup.StartupBuilder.NAME);
        var play = new Tessadrop.Game.Sim.ScriptedPlay(host);
        play.WaitForBoard();
        Assert.True(play.PlaceSolution(Game.GetCurrentClearData()!, out string? problem), problem);
        // The callback starts with every part of the solution in place and the ball not yet
        // started. Frames and the quit are added after it, so it should not quit by itself.
        rest(play);
        play.Step(30);
        play.Quit();
        return play.Script;
    }

    /// <summary>
    /// Replays a script in the real window and returns the save file as the ended process left it.
    /// The name keeps the script, the data folder and the screenshot of one run together, and a
    /// data folder not used before means the run starts without a save.
    /// </summary>
    private byte[] RunScript(string name, int width, int height, int stage, string script)
    {
        string scriptPath = Path.Combine(_Folder, name + ".txt");
        string data = Path.Combine(_Folder, name + "-data");
        File.WriteAllText(scriptPath, script);
        DesktopProcess.Result run = DesktopProcess.Run(
            ["--stage", stage.ToString(System.Globalization.CultureInfo.InvariantCulture), "--window", width + "x" + height, "--mute", "--data-dir", data, "--input-script", scriptPath, "--screenshot", Path.Combine(_Folder, name + ".png")],
            window: true);
        // A run that failed may leave no save file, so the exit code is checked before the file is
        // read.
        Assert.True(run.ExitCode == 0, run.ToString());
        return File.ReadAllBytes(Path.Combine(data, "savedata.bin"));
    }

    [WindowFact]
    public void The_hint_after_a_full_interlude_shows_the_photographed_solution_and_records_the_hint()
    {
        string scriptPath = Path.Combine(_Folder, "hint.txt");
        string data = Path.Combine(_Folder, "hint-data");
        string shot = Path.Combine(_Folder, "hint.png");
        // The 250 frames between H and Enter have to outlast the interlude. If it gets longer, the
        // later frame numbers must move with it.
        File.WriteAllText(scriptPath, "150 key tap H\n400 key tap Enter\n440 quit\n");
        DesktopProcess.Result run = DesktopProcess.Run(
            ["--stage", "3", "--window", WIDTH + "x" + HEIGHT, "--mute", "--data-dir", data, "--input-script", scriptPath, "--screenshot", shot],
            window: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        byte[] save = File.ReadAllBytes(Path.Combine(data, "savedata.bin"));
        // The hint mark is the third byte of the stage's record: 256 + 48 + 2 = 306 for stage 3,
        // after the marks for cleared and released.
        Assert.True(save[256 + (16 * 3) + 2] != 0, "the hint of stage 3 is not recorded; " + run);

        // A real picture of the board: the wall and the floor differ, where a blank picture would be one colour.
        EngineTexture2D picture = EngineTexture2D.FromPng(File.ReadAllBytes(shot));
        // The points are (108, 576) for the wall and (270, 384) for the floor. They are fixed
        // shares of the window, so a new layout of the hint picture means choosing them again.
        Color wall = At(picture, new Vector2(WIDTH * 0.2f, HEIGHT * 0.6f));
        Color floor = At(picture, new Vector2(WIDTH / 2, HEIGHT * 0.4f));
        Assert.True(Differs(wall, floor, 0.1f), "the hint picture's wall " + wall + " and floor " + floor + " look alike");
    }

    [WindowFact]
    public void Full_screen_content_takes_the_whole_screen()
    {
        string shot = Path.Combine(_Folder, "full.png");
        // No --window is given, so the size of the picture comes from the screen alone.
        DesktopProcess.Result run = DesktopProcess.Run(["--fullscreen", "--frames", "10", "--mute", "--data-dir", _Folder, "--screenshot", shot], window: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        EngineTexture2D picture = EngineTexture2D.FromPng(File.ReadAllBytes(shot));
        if (DesktopProcess.XvfbRun is not null)
        {
            // The virtual screen is 1280 x 1400: no bars, the layout uses all of it.
            Assert.Equal((1280, 1400), (picture.Width, picture.Height));
        }
        else
        {
            // On a real screen the size is not known beforehand, so only the shape is checked. The
            // 0.01 on each side allows for sizes rounded to whole pixels.
            Assert.InRange(picture.Width / (double)picture.Height, Tessadrop.Engine.UI.ScreenLayout.MIN_ASPECT - 0.01, Tessadrop.Engine.UI.ScreenLayout.MAX_ASPECT + 0.01);
        }
    }

    public void Dispose()
    {
        // Files still in use can make the delete fail; the test's result stands all the same, and
        // the folder is left in the temporary directory.
        try
        {
            Directory.Delete(_Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Runs the demo with a script and returns its last picture. The script and the picture get new
    /// names at each call, but the data folder is the same for all calls in a test, which lets a
    /// test read the files there and also carries preferences from one run to the next.
    /// </summary>
    private EngineTexture2D Screenshot(string script, out DesktopProcess.Result run)
    {
        string name = Guid.NewGuid().ToString("N");
        string scriptPath = Path.Combine(_Folder, name + ".txt");
        string shot = Path.Combine(_Folder, name + ".png");
        File.WriteAllText(scriptPath, script);
        run = DesktopProcess.Run(
            ["--demo", "--window", WIDTH + "x" + HEIGHT, "--mute", "--data-dir", Path.Combine(_Folder, "data"), "--input-script", scriptPath, "--screenshot", shot],
            window: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), "no screenshot; " + run);
        return EngineTexture2D.FromPng(File.ReadAllBytes(shot));
    }

    /// <summary>The pixel under a content point (origin at the lower left, as the picture's rows are stored).</summary>
    private static Color At(EngineTexture2D picture, Vector2 point) => picture.GetPixel((int)point.X, (int)point.Y);

    /// <summary>
    /// The tolerance applies to each channel by itself and includes the limit; alpha is left out.
    /// </summary>
    private static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;

    /// <summary>
    /// One channel outside the limit is enough: reds of 0.5 and 0.7 differ by 0.15 even when green
    /// and blue are equal.
    /// </summary>
    private static bool Differs(Color a, Color b, float by) => !Near(a, b, by);
}
