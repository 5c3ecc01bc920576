using System.Collections;

namespace Tessadrop.Game.Core;

/// <summary>
/// The hint view. When the scene opens, the board is photographed with the stage's solution laid out (behind the
/// black screen). The hint comes in steps, each in return for a rewarded video watched to its end: first the cell of
/// one part of the solution lights up on the board, then that part stands there as a ghost facing its way, then the
/// picture of the whole solution. The steps a stage has used are kept, and shown again when it is played again.
/// </summary>
public sealed class Hint : Behaviour
{
    /// <summary>Shown in place of the picture where nothing is drawn (the headless host).</summary>
    public static readonly Color PlaceholderColor = UiPalette.Sage;

    /// <summary>The captured solution; null until the capture has finished.</summary>
    public Texture2D? AnswerTex;

    public Image? Image;

    /// <summary>The game screen's controls, hidden while the picture is taken.</summary>
    public GameObject? Hud;

    /// <summary>The stage-number bar at the top; its height is cut off the picture.</summary>
    public RectTransform? StageNumber;

    /// <summary>The footer at the bottom; its height is cut off the picture.</summary>
    public RectTransform? Footer;

    /// <summary>The panel (backdrop and buttons).</summary>
    public GameObject? AnswerPanel;

    /// <summary>The part of the panel that shows the picture.</summary>
    public GameObject? AnswerView;

    /// <summary>The line asking to watch the video, shown until the picture takes its place.</summary>
    public GameObject? Waiting;

    public CameraOffsetHelper? _offsetHelper;

    /// <summary>The last step: the picture of the whole solution.</summary>
    public const int STEP_PICTURE = 3;

    /// <summary>The names of the lit cell and of the ghost part on the board.</summary>
    public const string GO_NAME_HINT_CELL = "hint_cell";
    public const string GO_NAME_HINT_GHOST = "hint_ghost";

    [NotCopied]
    private int _Step = -1;
    [NotCopied]
    private GameObject? _Cell;
    [NotCopied]
    private GameObject? _Ghost;

    /// <summary>Where the layout in use shows the board: the picture is taken from there.</summary>
    public RectTransform? BoardView;

    [NotCopied]
    private RenderTexture? _RenderTex;
    [NotCopied]
    private Action<bool>? _OnComplete;
    [NotCopied]
    private bool _IsBgmPaused;

    public bool IsPanelShown => AnswerPanel.Alive() && AnswerPanel.ActiveSelf;

    public bool IsPictureShown => IsPanelShown && AnswerView.Alive() && AnswerView.ActiveSelf;

    /// <summary>The hint steps this stage has used (0 to <see cref="STEP_PICTURE"/>).</summary>
    public int Step => Math.Max(0, _Step);

    /// <summary>The lit cell of the first step, while it is on the board.</summary>
    public GameObject? Cell => _Cell.OrNull();

    /// <summary>The ghost part of the second step, while it is on the board.</summary>
    public GameObject? Ghost => _Ghost.OrNull();

    /// <summary>
    /// The part of the screen the picture is taken from: the full width between the footer and the stage-number
    /// bar, which is where the player sees the board.
    /// </summary>
    public static RectInt AnswerRegion(int screenWidth, int screenHeight, float stageBarHeight, float footerHeight)
    {
        float scale = screenHeight / Define.BASE_SCREEN_HEIGHT;
        float stage = stageBarHeight * scale;
        float footer = footerHeight * scale;
        int height = Math.Max(1, (int)(screenHeight - (stage + footer)));
        return new RectInt(0, (int)footer, screenWidth, height);
    }

    /// <summary>The whole pixels of a screen rectangle, kept within the screen.</summary>
    public static RectInt ScreenRegion(Rect rect, int screenWidth, int screenHeight)
    {
        int x0 = Math.Clamp((int)MathF.Round(rect.XMin), 0, screenWidth - 1);
        int y0 = Math.Clamp((int)MathF.Round(rect.YMin), 0, screenHeight - 1);
        int x1 = Math.Clamp((int)MathF.Round(rect.XMax), x0 + 1, screenWidth);
        int y1 = Math.Clamp((int)MathF.Round(rect.YMax), y0 + 1, screenHeight);
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Photographs the board as the main camera sees it, without the screen's controls or the fade.</summary>
    public IEnumerator StartAnswerScreenShot()
    {
        Camera? camera = Camera.Main;
        Hud.OrNull()?.SetActive(false);
        int width = Screen.Width;
        int screenHeight = Screen.Height;
        _RenderTex = new RenderTexture(width, screenHeight, 24) { Name = "answer_target" };
        if (camera is not null)
        {
            camera.TargetTexture = _RenderTex;
        }

        yield return WaitForEndOfFrame.Instance;

        RenderTexture.Active = _RenderTex;
        camera?.Render();
        RectInt region = BoardView.Alive() ? ScreenRegion(BoardView.ScreenRect, width, screenHeight) : AnswerRegion(width, screenHeight, Height(StageNumber), Height(Footer));
        Texture2D picture;
        if (World.Current.RenderBackend is null)
        {
            picture = Texture2D.Solid(region.Width, region.Height, PlaceholderColor, "answer");
        }
        else
        {
            picture = new Texture2D(region.Width, region.Height, TextureFormat.Rgb24) { Name = "answer" };
            picture.ReadPixels(region, 0, 0);
        }

        picture.Apply();
        RenderTexture.Active = null;
        _RenderTex.Release();
        _RenderTex = null;
        if (camera.Alive())
        {
            camera.TargetTexture = null;
        }

        Hud.OrNull()?.SetActive(true);
        _offsetHelper.OrNull()?.SetOffset();
        AnswerTex = picture;
    }

    /// <summary>The hint button: a rewarded video first, then the picture.</summary>
    public void OnHint()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || gm.IsGUI)
        {
            return;
        }

        PlaySe(SoundManager.Se.Decide);
        AnswerPanel.OrNull()?.SetActive(true);
        AnswerView.OrNull()?.SetActive(false);
        Waiting.OrNull()?.SetActive(true);
        AdsManager.HideBanner();
        gm.IsGUI = true;
        ModalGate.Open(this);

        SoundManager? sound = Singleton<SoundManager>.Instance.OrNull();
        sound?.PauseBgm();
        _IsBgmPaused = sound is not null;
        PlaySe(SoundManager.Se.Decide);
        AdsManager.SetEventOnRewardedVideoClosed(_OnComplete ??= OnComplete);
        AdsManager.ShowRewardedVideo();
    }

    /// <summary>The rewarded video has closed: the picture when it was watched to the end, otherwise back to the board.</summary>
    public void OnComplete(bool isComplete)
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (IsDestroyed || gm is null || !IsPanelShown)
        {
            return;
        }

        gm.IsNotAllowPlayerInput = true;
        ResumeBgm();
        if (!isComplete || AnswerTex is null)
        {
            if (isComplete)
            {
                Log.Warning("Hint: the solution picture is not ready; nothing to show");
            }

            OnClose();
            return;
        }

        StageStarData record = StageStarData.Load();
        int stage = Math.Clamp(gm.StageNo, 0, record.HintSteps.Length - 1);
        _Step = record.HintSteps[stage] = Math.Min(STEP_PICTURE, record.HintSteps[stage] + 1);
        record.Save();
        ShowMarks(gm);
        if (_Step >= STEP_PICTURE)
        {
            ShowPicture();
        }

        SaveManager? save = Singleton<SaveManager>.Instance.OrNull();
        if (save is not null)
        {
            if (gm.StageNo >= 0 && gm.StageNo < save.Stage.Length)
            {
                save.Stage[gm.StageNo].IsHint = true;
            }

            save.Save();
        }

        AttributionInitManager.LogEventHintStage(GameScenes.SelectedStage(save, gm.StageNo));

        // The first two steps are shown on the board itself: the panel makes way for it.
        if (_Step < STEP_PICTURE)
        {
            OnClose();
        }
    }

    /// <summary>The close button of the hint panel (Esc): back to editing the board.</summary>
    public void OnClose()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is not null)
        {
            gm.IsNotAllowPlayerInput = false;
        }

        // A panel closed before any video came back must not leave the music paused.
        ResumeBgm();
        PlaySe(SoundManager.Se.Cancel);
        AnswerPanel.OrNull()?.SetActive(false);
        AnswerView.OrNull()?.SetActive(false);
        ModalGate.Close(this);
        if (gm is not null)
        {
            gm.IsGUI = false;
        }
    }

    protected override void Update()
    {
        // The steps used on an earlier visit are on the board again once the picture has been taken (not in it).
        if (_Step < 0 && AnswerTex is not null && Singleton<GameManager>.Instance is { } gm && gm.GetCurrentClearData() is not null)
        {
            _Step = StageStarData.Load().HintSteps[Math.Clamp(gm.StageNo, 0, SaveManager.STAGE_MAX - 1)];
            ShowMarks(gm);
        }

        if (IsPictureShown && _FittedShape != ScreenLayout.Current)
        {
            FitPicture();
        }
        if (IsPanelShown && ModalGate.HasKeys(this) && Input.GetKeyDown(Key.Escape))
        {
            OnClose();
        }
    }

    protected override void OnDestroy() => ModalGate.Close(this);

    // The part shown is the first of the stored solution, which has the fewest parts: a footing before what stands on it.
    private void ShowMarks(GameManager gm)
    {
        if (gm.GetCurrentClearData()?.data is not [var part, ..])
        {
            return;
        }

        Vector3 at = Define.CellToScene(part.x, part.y, part.h);
        if (_Step >= 1 && !_Cell.Alive() && Resources.Load<GameObject>(Define.PATH_TEMPLATE_TUTORIAL_BLOCK) is { } highlight)
        {
            _Cell = GameObject.Instantiate(highlight, new Vector3(part.x, part.h * 0.5f, part.y), Quaternion.Identity);
            _Cell.Name = GO_NAME_HINT_CELL;
        }

        if (_Step >= 2 && !_Ghost.Alive() && PartsTemplateManager.Instance.Get(part.parts) is { } template)
        {
            _Ghost = GameObject.Instantiate(template, at, Quaternion.Identity);
            _Ghost.Name = GO_NAME_HINT_GHOST;
            if (_Ghost.GetComponent<PartsBase>() is { } look)
            {
                look.Set(part.x, part.y, part.h);
                look.SetDirection(part.dir);
                look.Enabled = false;
            }

            // Only a look: nothing on the board may touch it, point at it or roll against it.
            var colliders = new List<BoxCollider>();
            _Ghost.GetComponentsInChildren(colliders, includeInactive: true);
            foreach (BoxCollider c in colliders)
            {
                GameObject.Destroy(c);
            }

            _Ghost.AddComponent<TutorialFloorFlashing>()._BaseAlpha = 0.7f;
        }
    }

    private static float Height(RectTransform? rect) => rect.Alive() ? rect.SizeDelta.Y : 0f;

    private static void PlaySe(SoundManager.Se se) => Singleton<SoundManager>.Instance.OrNull()?.PlaySe(se);

    private void ResumeBgm()
    {
        if (_IsBgmPaused)
        {
            _IsBgmPaused = false;
            Singleton<SoundManager>.Instance.OrNull()?.ResumeBgm();
        }
    }

    private void ShowPicture()
    {
        if (Image.Alive())
        {
            Image.Sprite = new Sprite(AnswerTex!, name: "answer");
            FitPicture();
        }

        Waiting.OrNull()?.SetActive(false);
        AnswerView.OrNull()?.SetActive(true);
    }

    // The layout the picture was last fitted to; the card is laid out anew when the window turns.
    [NotCopied]
    private ScreenLayout.Shape? _FittedShape;

    /// <summary>
    /// The picture as large as its box in the layout in use lets it be, keeping its shape; the frame around it follows,
    /// keeping the margin it was built with.
    /// </summary>
    private void FitPicture()
    {
        if (!Image.Alive() || AnswerTex is not { } picture || Image.RectTransform is not { } rect)
        {
            return;
        }

        ScreenLayout.Shape shape = ScreenLayout.Current;
        _FittedShape = shape;
        RectTransform? frame = AnswerView.Alive() && rect.Transform.Parent == AnswerView.Transform ? AnswerView.RectTransform : null;
        if (frame is not null)
        {
            LayoutRegion.ApplyAll(frame.Transform, shape);
        }

        Vector2 box = rect.GameObject.GetComponent<LayoutRegion>() is { } region ? region.For(shape).SizeDelta : rect.SizeDelta;
        float aspect = picture.Height / (float)Math.Max(1, picture.Width);
        float width = ScreenLayout.IsLandscape ? MathF.Min(box.X, box.Y / MathF.Max(aspect, 1e-3f)) : box.X;
        rect.SizeDelta = new Vector2(width, width * aspect);
        if (frame is not null)
        {
            Vector2 frameBox = frame.GameObject.GetComponent<LayoutRegion>() is { } outer ? outer.For(shape).SizeDelta : frame.SizeDelta;
            float margin = frameBox.X - box.X;
            frame.SizeDelta = new Vector2(width + margin, rect.SizeDelta.Y + margin);
        }
    }
}
