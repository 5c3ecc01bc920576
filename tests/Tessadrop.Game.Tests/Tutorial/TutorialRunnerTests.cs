/*
 * Drives the tutorial runner with scripts of one to four commands, without playing a whole stage,
 * to pin down when a command completes, what it shows and how a script stops. A test sets the
 * script and the tutorial flag, calls Run and steps the host, which moves the script along. The
 * tests then read the current command and Progress, which counts commands from 1 and returns to 0
 * when the script is over. Setting IsEndAction stands in for the report that the player has done
 * what was asked.
 */
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta.Settings;
using Tessadrop.Game.Tests.Board;
using Tessadrop.Game.Tests.Placement;
using Tessadrop.Game.Tutorial;
using Cmd = Tessadrop.Game.Tutorial.TutorialCommand.Cmd;
using Data = Tessadrop.Game.Tutorial.TutorialCommand.Data;

namespace Tessadrop.Game.Tests.Tutorial;

/// <summary>The runner on its own, playing small scripts: timing, reports and broken scripts.</summary>
public sealed class TutorialRunnerTests
{
    /// <summary>
    /// Builds a runner on a bare object. The flag and script are set before Run, and one step in
    /// between gives the new component a frame before the script begins.
    /// </summary>
    private static TutorialManager Runner(HeadlessHost host, params Data[] script)
    {
        TutorialManager runner = new GameObject("tutorial").AddComponent<TutorialManager>();
        runner.IsTutorial = true;
        runner._Script = script;
        host.Step();
        runner.Run();
        return runner;
    }

    [Fact]
    public void A_wait_of_0_completes_at_its_first_check_and_a_report_made_before_a_command_starts_does_not_count_for_it()
    {
        using var host = new HeadlessHost();
        TutorialManager runner = Runner(host, new Data(Cmd.Wait, 0.0f), new Data(Cmd.Wait, 0.5f), new Data(Cmd.TapPanel, 0), new Data(Cmd.Text));
        host.Step();
        Assert.Equal(Cmd.Wait, runner.CurrentCmd);
        // The first two commands are both waits, so Progress, not CurrentCmd, tells them apart: 1
        // is the wait of 0, 2 the half-second one.
        Assert.Equal(1, runner.Progress);
        host.Step();
        Assert.Equal(2, runner.Progress);

        // Reported during the half-second wait: lost when the panel command starts.
        runner.IsEndAction = true;
        host.StepUntil(() => runner.CurrentCmd == Cmd.TapPanel, 60, "the panel command");
        // If the early report still counted, the panel command would end within these 30 steps.
        host.Step(30);
        Assert.Equal(Cmd.TapPanel, runner.CurrentCmd);

        runner.IsEndAction = true;
        host.Step();
        Assert.Equal(Cmd.Text, runner.CurrentCmd);
        host.Step();
        Assert.True(runner.IsOver);
        Assert.Equal(0, runner.Progress);
        // The end of the script does not clear the tutorial flag.
        Assert.True(runner.IsTutorial);
    }

    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 3f * GameSettings.REDUCED_MOTION_SHARE)]
    public void The_demonstration_turns_the_view_once_round_in_3_seconds_or_a_quarter_of_it_with_reduced_motion_and_ends_where_it_began(bool reduced, float seconds)
    {
        using var host = new HeadlessHost();
        GameSettings.Current.ReducedMotion = reduced;
        var rig = new GameObject("rig");
        CameraControll camera = rig.AddComponent<CameraControll>();
        camera.OnReset();
        // The resting angles are read after OnReset, as the pose the turn has to come back to.
        System.Numerics.Vector3 rest = rig.Transform.LocalEulerAngles;
        TutorialManager runner = new GameObject("tutorial").AddComponent<TutorialManager>();
        runner.CameraCtrl = camera;
        runner.IsTutorial = true;
        // The text command behind the turn gives CurrentCmd something to change to once the turn
        // is done.
        runner._Script = [new Data(Cmd.DemoCamera), new Data(Cmd.Text)];
        host.Step();
        runner.Run();
        host.Step();

        // For the 3-second case the checks fall at 1.5 seconds, in mid-turn, and at 3.1, where the
        // extra 0.1 allows for frame rounding.
        host.StepSeconds(seconds * 0.5f);
        Assert.Equal(Cmd.DemoCamera, runner.CurrentCmd);
        Assert.True(runner._Dist > 70f, "mid-turn distance " + runner._Dist);
        Assert.NotEqual(rest, rig.Transform.LocalEulerAngles);

        host.StepSeconds((seconds * 0.5f) + 0.1f);
        Assert.Equal(Cmd.Text, runner.CurrentCmd);
        Assert.Equal(0f, runner._Dist);
        // Angles are compared to three decimals, because a turn added up over many frames need not
        // land on exactly the same float.
        Assert.Equal(rest.X, rig.Transform.LocalEulerAngles.X, 3);
        Assert.Equal(rest.Y, rig.Transform.LocalEulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(Define.Direction.Down, "tutorial_arrow_pad_down", false)]
    [InlineData(Define.Direction.Up, "tutorial_arrow_pad_up", false)]
    [InlineData(Define.Direction.Left, "badge", true)]
    public void A_turn_the_script_asks_for_marks_its_arrow_on_the_pad_and_left_is_framed_in_red_instead(Define.Direction dir, string picture, bool framed)
    {
        using var screen = new PlacementHost(TestStages.Open(), tutorial: true);
        var red = new GameObject("red_arrow");
        // The frame starts inactive, so finding it active later means that the runner switched it
        // on.
        red.SetActive(false);
        TutorialManager runner = screen.Tutorial!;
        runner.RedArrow = red;
        runner._Script = [new Data(Cmd.TapArrow, dir)];
        runner.Run();
        screen.Host.Step(2);

        Assert.Equal(Cmd.TapArrow, runner.CurrentCmd);
        Assert.Equal(picture, screen.Operate.Arrow!.Texture!.Name);
        Assert.Equal(framed, red.ActiveSelf);
    }

    /// <summary>
    /// The cases are a button command given a string, a placement given a bare number, and a number
    /// cast to a command.
    /// </summary>
    [Theory]
    [InlineData(Cmd.ButtonOn, "Start")]
    [InlineData(Cmd.PutParts, 5)]
    [InlineData((Cmd)99, null)]
    public void A_command_it_cannot_carry_out_stops_the_script_there_and_says_so(Cmd command, object? param)
    {
        using var host = new HeadlessHost();
        TutorialManager runner = Runner(host, new Data(command, param), new Data(Cmd.Text));
        // Had the runner skipped the command, the text after it would have finished well within 30
        // steps and IsOver would be true.
        host.Step(30);

        Assert.Equal(command, runner.CurrentCmd);
        Assert.Equal(1, runner.Progress);
        Assert.False(runner.IsOver);
        // Either log level will do, but the message must name the step, numbered from 1 as
        // Progress is.
        Assert.True(host.Log.Contains(LogLevel.Error, "step 1") || host.Log.Contains(LogLevel.Warning, "step 1"));
    }
}
