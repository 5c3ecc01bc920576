namespace Tessadrop.Game.Core;

/// <summary>
/// The smallest scene that shows a stage: the board skeleton and a GameManager that builds the stage, optionally
/// with its solution laid out. Hosts use it to show a board before the full game scene exists, tools and tests to
/// build stages headless.
/// </summary>
public static class BoardPreviewBuilder
{
    public const string NAME = "BoardPreview";

    /// <summary>The skeleton and a GameManager in the active scene, nothing built yet.</summary>
    public static GameManager Create()
    {
        BoardSkeletonBuilder.Build();
        return new GameObject(nameof(GameManager)).AddComponent<GameManager>();
    }

    /// <summary>Builds the stage of stageNo (and lays out its solution when asked); the templates must be registered.</summary>
    public static GameManager Show(int stageNo, bool withSolution = false)
    {
        GameManager gm = Create();
        gm.StageNo = stageNo;
        gm.Reset();
        if (withSolution)
        {
            ClearUtil.Load(gm._CurrentClear);
            gm.GameObject.AddComponent<PreviewStartKey>().Game = gm;
        }

        return gm;
    }

    /// <summary>Registers the scene under <see cref="NAME"/>, showing stageNo.</summary>
    public static int Register(SceneManager scenes, int stageNo, bool withSolution = false) =>
        scenes.Register(NAME, _ => Show(stageNo, withSolution));
}
