namespace Tessadrop.Game.Tutorial;

/// <summary>
/// The tutorial runner of stages 1 and 2 and the shared tutorial state every control consults. The script runner
/// itself arrives with the tutorial; until then no tutorial runs, so every control behaves as in a normal stage.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    public GameObject? ButtonStartRed;
    public GameObject? RedPartsPanel;
    public GameObject? RedArrow;
    public GameObject? RedNextWorld;

    /// <summary>A tutorial runs in this scene.</summary>
    public bool IsTutorial;

    /// <summary>The action the current command waits for has been reported.</summary>
    public bool IsEndAction;

    internal TutorialCommand.Cmd _Cmd;
    internal object? _Param;
    internal TutorialCommand.Button _Button = TutorialCommand.Button.None;

    public TutorialCommand.Cmd CurrentCmd => _Cmd;

    public object? CurrentParam => _Param;

    public TutorialCommand.Button ActiveButton => _Button;

    /// <summary>Whether the running scene has a tutorial in progress; false when it has no runner at all.</summary>
    public static bool IsRunning => Singleton<TutorialManager>.Instance?.IsTutorial ?? false;

    /// <summary>Not in a tutorial, or this button is the one the script made active.</summary>
    public bool IsActiveButton(TutorialCommand.Button button) => !IsTutorial || _Button == button;

    /// <summary>Called by the game controller once the stage is built and its fade-in has ended.</summary>
    public void Run()
    {
    }

    protected override void OnDestroy() => Singleton<TutorialManager>.Destroy();
}
