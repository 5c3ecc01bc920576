using System.Numerics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;
using Tessadrop.Game.Tests.Sim;

namespace Tessadrop.Game.Tests.Runs;

/// <summary>The game screen with a stage record given in code, its parts laid out, and the run controls at hand.</summary>
internal sealed class RunScreen : IDisposable
{
    private RunScreen(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public static GameManager Game => Singleton<GameManager>.Instance!;

    public RunControlsBuild.Controls Runs => GameObject.Find(GameScreenBuilder.HUD)!.GetComponent<GameKeys>()!.Runs!;

    public RunRecord? Last => Runs.Watcher.Last;

    /// <summary>The screen on a stage built from code, with each part of the layout placed as the history places it.</summary>
    public static RunScreen On(StageData stage, params (Define.Parts Parts, int X, int Y, int H, Define.Direction Dir)[] layout)
    {
        var host = new HeadlessHost(540, 960);
        GameScenes.Register(host.World, new GameStart(GameServices.Recording()) { Stage = 3 });
        host.LoadScene(Define.TessadropScene.Game);
        new ScriptedPlay(host).WaitForBoard();
        Game.BuildStage(stage);
        foreach ((Define.Parts parts, int x, int y, int h, Define.Direction dir) in layout)
        {
            Assert.NotNull(Game.PlaceRecordedParts(x, y, h, parts, dir));
        }

        Singleton<HistoryManager>.Instance!.Push();
        host.Step();
        return new RunScreen(host);
    }

    /// <summary>The screen on a shipped stage, nothing placed yet.</summary>
    public static RunScreen OnStage(int stage)
    {
        var host = new HeadlessHost(540, 960);
        GameScenes.Register(host.World, new GameStart(GameServices.Recording()) { Stage = stage });
        host.LoadScene(Define.TessadropScene.Game);
        new ScriptedPlay(host).WaitForBoard();
        return new RunScreen(host);
    }

    public static StageData Offering(TestStages stage, params (Define.Parts Parts, int X, int Y, int H, Define.Direction Dir)[] layout)
    {
        StageData data = stage.Build();
        foreach ((Define.Parts parts, _, _, _, Define.Direction dir) in layout)
        {
            data.Parts.Add(new PartsData { parts = parts, direction = dir, num = 1 });
        }

        return data;
    }

    /// <summary>Presses start (Space) and steps until the run has ended.</summary>
    public RunRecord Run(int maxFrames = 3600)
    {
        Host.TapKey(Key.Space);
        Host.StepUntil(() => Last is { IsEnded: true }, maxFrames, "the end of the run");
        Host.Step();
        return Last!;
    }

    /// <summary>Steps through the break's fade to the flow's restart, and a frame on, so the screen shows what follows it.</summary>
    public void WaitForRestart()
    {
        Host.StepUntil(() => !Game.IsStart, 90, "the restart after the fade");
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
