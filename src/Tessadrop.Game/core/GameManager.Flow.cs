using System.Collections;

namespace Tessadrop.Game.Core;

/// <summary>
/// The game scene's flow: choosing the stage to play, the chain of per-frame handlers that runs when the scene
/// opens (hint capture, fade-in, the gimmick tutorial, then waiting for the player), the start, reset and back
/// controls, the restart after a failure and the clear sequence. Play itself is driven by events from the
/// controls, the ball and the goal.
/// </summary>
public sealed partial class GameManager
{
    public const float FADE_TIME = 0.5f;
    public const float FRAME_TIME_CAP = 0.04f;
    public const int REVIEW_ORDER_NO = 20;

    /// <summary>The stage number chosen for the next game scene, shared by all game scenes of this run.</summary>
    private static readonly WorldLocal<int> _NextStageNo = new(-1);

    /// <summary>
    /// The game scene runs the flow: its first frame loads the save data, takes the stage to play and builds it, then
    /// the handlers follow. Tools and tests that only build boards leave it off.
    /// </summary>
    public bool RunsFlow;

    public DataStageOrder? _DataStageOrder;
    public DataStageSetting? _DataStageSetting;
    public Hint? Hint;
    public Clear? ClearObject;
    public TutorialGimmick? GimmickTutorial;
    public Tessadrop.Engine.UI.Button? _buttonHint;
    public GameObject? PartsPanelSelect;
    public CommentController? _commentController;

    private Action? _Update;
    private Action? _UpdateCreateAnswer;
    private Action? _UpdateWaitAnswer;
    private Action? _UpdateCheckTutorial;
    private Action? _UpdateWaitGimmickTutorial;
    private Action? _UpdateWait;

    public static int NextStageNo
    {
        get => _NextStageNo.Value;
        set => _NextStageNo.Value = value;
    }

    /// <summary>The undo, redo and screenshot buttons work only while the ball is not running and no modal view is open.</summary>
    public bool IsEnableButton => !_IsStart && !IsGUI;

    /// <summary>The ball is running.</summary>
    public bool IsStart => _IsStart;

    /// <summary>The goal reported a clear in this attempt (what tools watching an attempt wait for).</summary>
    public bool IsClearReported { get; private set; }

    /// <summary>The handler the scene is in, for tests and tools.</summary>
    public string CurrentHandler => _Update?.Method.Name ?? "none";

    public Ball? CurrentBall => _Ball.OrNull();

    /// <summary>The goal's object, which the registry does not hold.</summary>
    public GameObject? GoalObject => _GoalComp.OrNull()?.GameObject;

    /// <summary>Where a new ball is made: its place on the start platform.</summary>
    public Vector3 BallStartPosition => _PosBall;

    /// <summary>
    /// The ball and the goal were made again after the parts (a restart after a failure or a closed clear view), so
    /// in each frame they move after the parts; a full rebuild makes them before the parts again.
    /// </summary>
    public bool IsBallRestarted { get; private set; }

    /// <summary>The start button.</summary>
    public void OnStart()
    {
        if (!FadeManager.IsTransition)
        {
            return;
        }

        IsNotAllowPlayerInput = true;
        if (_IsStart || IsGUI)
        {
            return;
        }

        TutorialManager? tutorial = Singleton<TutorialManager>.Instance;
        if (tutorial is not null && tutorial.IsTutorial)
        {
            if (tutorial.CurrentCmd == TutorialCommand.Cmd.TapButton && tutorial.CurrentParam is TutorialCommand.Button.Start)
            {
                tutorial.IsEndAction = true;
            }

            return;
        }

        PlaySe(SoundManager.Se.Decide);
        ClearSelection();
        StartBall();
    }

    public void StartBall()
    {
        if (_IsStart)
        {
            return;
        }

        DecideOperation();
        if (_Ball.Alive())
        {
            _IsStart = true;
            IsClearReported = false;
            _Ball.StartBall();
        }
    }

    /// <summary>The ball broke and its fade-out has ended.</summary>
    public void OnFailed()
    {
        TutorialManager? tutorial = Singleton<TutorialManager>.Instance;
        if (tutorial is not null && tutorial.IsTutorial)
        {
            tutorial.IsEndAction = true;
            return;
        }

        ReportRetry();
        RestartBall();
    }

    /// <summary>Back to editing with the same layout: a fresh ball, every part and switch block back at its start.</summary>
    public void RestartBall()
    {
        IsNotAllowPlayerInput = false;
        DestroyObject(_Ball.OrNull()?.GameObject);
        CreateBall();

        GameObject? fixedParts = GameObject.Find(Define.GO_NAME_PARTS_FIXED);
        if (fixedParts is not null)
        {
            foreach (Transform child in fixedParts.Transform.Children.ToArray())
            {
                PartsBase? part = child.GameObject.GetComponent<PartsBase>();
                if (part is not null && !child.IsDestroyed)
                {
                    part.Reset();
                    part.Restart();
                }
            }
        }

        CreateGoal();
        ResetTunnel();
        ResetSwitchBlock();
        EnableReplace = true;
        _IsStart = false;
        IsClearReported = false;
        IsBallRestarted = true;
    }

    /// <summary>
    /// The ball runs and may be stopped: not yet broken or parked in the goal, no modal view open, no clear under
    /// way, and no tutorial, whose script runs the ball itself.
    /// </summary>
    public bool CanStop => _IsStart && !IsGUI && !IsClearReported && !TutorialManager.IsRunning
        && _Ball.OrNull() is { IsBroken: false, IsParked: false };

    /// <summary>
    /// The stop button (in the reset button's place while the ball runs) and its keys: back to editing with the
    /// layout kept, the way a broken ball ends a run, without the break's effect and sound.
    /// </summary>
    public void OnStop()
    {
        if (!CanStop)
        {
            return;
        }

        PlaySe(SoundManager.Se.Cancel);
        ReportRetry();
        RestartBall();
    }

    /// <summary>The reset button; it works while the ball runs too (its button is disabled then).</summary>
    public void OnReset()
    {
        if (IsGUI)
        {
            return;
        }

        PlaySe(SoundManager.Se.Decide);
        ReportRetry();
        Reset();
    }

    /// <summary>The back button: to stage select (or, in a test play, back to the editor), behind a fade.</summary>
    public void OnReturn()
    {
        if (!FadeManager.IsTransition)
        {
            return;
        }

        PlaySe(SoundManager.Se.Cancel);
        Singleton<SoundManager>.Instance.OrNull()?.StopBgm(FADE_TIME);
        if (IsCustomStage && Meta.Editor.EditorTestPlay.Return(fade: true))
        {
            return;
        }

        // Leaving a generated stage goes back to its panel.
        Meta.Stages.GeneratedPlays.OnArrival = Meta.Stages.GeneratedPlays.Playing?.Kind switch
        {
            Meta.Stages.GeneratedKind.Daily => Meta.Stages.GeneratedPlays.Arrival.ShowDaily,
            Meta.Stages.GeneratedKind.Endless => Meta.Stages.GeneratedPlays.Arrival.ShowEndless,
            _ => Meta.Stages.GeneratedPlays.Arrival.None,
        };
        SceneTransition.BlackOutThen(() => SceneTransition.LoadScene(Define.TessadropScene.StageSelect, "GameManager"));
    }

    /// <summary>The goal's effect has ended: record the clear and open the clear view.</summary>
    public void OnClearWindow()
    {
        IsClearReported = true;
        StartRoutine(ClearSequence());
    }

    /// <summary>The board is one of the player's own stages (stage number 0), not a shipped one.</summary>
    public bool IsCustomStage => StageNo == 0 && _StageGivenInCode;

    /// <summary>To the next stage of the play order, or to stage select after the last one (and after a player's own stage).</summary>
    public void NextStage()
    {
        PlaySe(SoundManager.Se.Decide);
        Singleton<SoundManager>.Instance.OrNull()?.StopBgm(FADE_TIME);
        SceneTransition.BlackOutThen(GoToNextStage);
    }

    protected override void Start()
    {
        ClearChangeFlagEveryFrame();
        if (!RunsFlow)
        {
            return;
        }

        // Scene start. The tall notched screens of phones do not exist on a desktop.
        Time.MaximumDeltaTime = FRAME_TIME_CAP;
        SaveManager? save = Singleton<SaveManager>.Instance.OrNull();
        save?.Load();
        if (GameScenes.CustomStage is { } custom)
        {
            // A player's stage is built from its record and has no number: it touches no stage record of the save.
            StageNo = 0;
            _StageGivenInCode = true;
            _CurrentStage = custom.Stage;
            _CurrentClear = custom.Clear;

            // Its stars are judged against its own par, as a shipped stage's are.
            _CurrentPar = custom.ParParts();

            // It shares the hint slot of every stage without a number: another stage's steps must not show on it.
            Meta.Stages.StageZeroHints.Begin(custom.Stage);
        }
        else
        {
            NextStageNo = GameScenes.SelectedStage(save, -1);
            if (NextStageNo != -1)
            {
                StageNo = NextStageNo;
            }
        }

        Reset();

        // First frame.
        AnalyticsManager.LogEventOnStageStart(StageNo);
        _UpdateCreateAnswer = UpdateCreateAnswer;
        _UpdateWaitAnswer = UpdateWaitAnswer;
        _UpdateCheckTutorial = UpdateCheckTutorial;
        _UpdateWaitGimmickTutorial = UpdateWaitGimmickTutorial;
        _UpdateWait = UpdateWait;
        _Update = _UpdateCreateAnswer;
    }

    protected override void Update()
    {
        _Update?.Invoke();
        // The hint needs a ready video and a board at rest; its circular button is marked to leave it to this rule.
        if (_buttonHint.Alive())
        {
            _buttonHint.Interactable = AdsManager.IsRewardedVideoReady() && IsEnableButton;
        }
    }

    private void UpdateCreateAnswer()
    {
        Hint? hint = Hint.OrNull();
        if (hint is not null)
        {
            FadeManager? fade = Singleton<FadeManager>.Instance.OrNull();
            if (fade is not null && fade.GetFade() != FadeManager.Fade.FadeOut)
            {
                fade.BlackOut(0f, null);
            }

            ClearUtil.Load(_CurrentClear);
            StartRoutine(hint.StartAnswerScreenShot());
        }

        _Update = _UpdateWaitAnswer;
    }

    private void UpdateWaitAnswer()
    {
        Hint? hint = Hint.OrNull();
        if (hint is not null && hint.AnswerTex is null)
        {
            return;
        }

        if (hint is not null)
        {
            Reset();
        }

        Singleton<SoundManager>.Instance.OrNull()?.PlayBgm(FADE_TIME);
        FadeManager? fade = Singleton<FadeManager>.Instance.OrNull();
        if (fade is not null)
        {
            fade.BlackIn(FADE_TIME, static () => Singleton<TutorialManager>.Instance.OrNull()?.Run());
        }
        else
        {
            Singleton<TutorialManager>.Instance.OrNull()?.Run();
        }

        _Update = _UpdateCheckTutorial;
    }

    private void UpdateCheckTutorial()
    {
        _Update = _UpdateWait;
        RestoreLayout();
        int[] stages = _DataStageSetting?.GimmickTutorialStageNo ?? [];
        int index = Array.IndexOf(stages, StageNo);
        SaveManager? save = Singleton<SaveManager>.Instance.OrNull();
        TutorialGimmick? window = GimmickTutorial.OrNull();
        if (index < 0 || save is null || window is null || index >= save.Config.IsGimmickTutorial.Length)
        {
            return;
        }

        if (!save.Config.IsGimmickTutorial[index])
        {
            window.OnOpen(index);
            save.Config.IsGimmickTutorial[index] = true;
            _Update = _UpdateWaitGimmickTutorial;
        }
    }

    // The board is clean now (the hint's picture has been taken): the layout left on this stage comes back, and from
    // here on every step is kept for it. The scripted tutorial starts from an empty board and keeps nothing.
    private void RestoreLayout()
    {
        if (Singleton<HistoryManager>.Instance.OrNull() is not { } history || Singleton<TutorialManager>.Instance.OrNull() is { IsTutorial: true })
        {
            return;
        }

        StageLayouts.Restore(this, history);
        history.KeepsLayout = true;
    }

    private void UpdateWaitGimmickTutorial()
    {
        if (!GimmickTutorial.Alive() || !GimmickTutorial.GameObject.ActiveInHierarchy)
        {
            _Update = _UpdateWait;
        }
    }

    private void UpdateWait()
    {
    }

    private IEnumerator ClearSequence()
    {
        DataStageOrder order = _DataStageOrder ?? new DataStageOrder();
        SaveManager? save = Singleton<SaveManager>.Instance.OrNull();
        if (!IsCustomStage)
        {
            save?.ClearStage(StageNo, order, out _, out _);
        }
        else if (Meta.Editor.EditorTestPlay.IsActive && Singleton<HistoryManager>.Instance.OrNull() is { } history)
        {
            // The layout that cleared a test play is the proof the editor's stage can be cleared.
            Meta.Editor.EditorTestPlay.Cleared(history.ScreenShot().data.ConvertAll(d => new ClearSetDataElement { x = d.x, y = d.y, h = d.h, parts = d.parts, dir = d.dir }));
        }

        IsNotAllowPlayerInput = true;
        ClearObject.OrNull()?.OnOpen();

        if (save is not null && !save.Config.IsReview && order.ConvertStageNoToOrderNo(StageNo) == REVIEW_ORDER_NO
            && _commentController.Alive())
        {
            bool done = false;
            _commentController.ShowCommentPanel(() =>
            {
                save.Config.IsReview = true;
                save.Save();
                done = true;
            });
            while (!done)
            {
                yield return null;
            }
        }

        AdsManager.ShowBanner();
    }

    private void GoToNextStage()
    {
        List<DataStageOrder.OrderData> order = _DataStageOrder?.Order ?? [];
        int position = order.FindIndex(o => o.StageNo == StageNo);
        SaveManager? save = Singleton<SaveManager>.Instance.OrNull();
        if (IsCustomStage && Meta.Editor.EditorTestPlay.Return(fade: false))
        {
            return;
        }

        string scene = Define.TessadropScene.StageSelect;
        int? next = IsCustomStage ? null
            : position < 0 ? (order.Count > 0 ? order[0].StageNo : null)
            : position + 1 < order.Count ? order[position + 1].StageNo : null;
        if (next is int stageNo)
        {
            NextStageNo = stageNo;
            if (save is not null)
            {
                save.Config.RecordSelectStageIndex = stageNo;
            }

            scene = Define.TessadropScene.Game;
        }

        if (next is null)
        {
            // After the last stage of the order come the endless stages; a generated stage leads back to its own panel.
            Meta.Stages.GeneratedPlays.OnArrival = Meta.Stages.GeneratedPlays.AfterClear(lastOfOrder: !IsCustomStage && position >= 0 && position == order.Count - 1);
        }

        save?.Save();
        SceneTransition.LoadScene(scene, "GameManager");
    }

    private void ReportRetry()
    {
        int selected = GameScenes.SelectedStage(Singleton<SaveManager>.Instance.OrNull(), StageNo);
        AttributionInitManager.LogEventRetryStage(selected);
        AnalyticsManager.LogEventOnStageRetry(StageNo);
    }



    private static void PlaySe(SoundManager.Se se) => Singleton<SoundManager>.Instance.OrNull()?.PlaySe(se);

    private void ClearChangeFlagEveryFrame() => StartRoutine(ClearChangeFlag());

    // The light blocks read the change flag during the frame; it is cleared once every frame's work is done.
    private IEnumerator ClearChangeFlag()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            IsChangedObject = false;
        }
    }
}
