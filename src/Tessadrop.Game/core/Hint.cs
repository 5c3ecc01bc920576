using System.Collections;

namespace Tessadrop.Game.Core;

/// <summary>
/// The hint view. When the scene opens, the board is photographed with the stage's solution laid out (behind the
/// black screen); the hint button offers that picture in return for a rewarded video, shown only when the video
/// was watched to its end.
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

    public CameraOffsetHelper? _offsetHelper;

    [NotCopied]
    private RenderTexture? _RenderTex;
    [NotCopied]
    private Action<bool>? _OnComplete;
    [NotCopied]
    private bool _IsBgmPaused;

    public bool IsPanelShown => AnswerPanel.Alive() && AnswerPanel.ActiveSelf;

    public bool IsPictureShown => IsPanelShown && AnswerView.Alive() && AnswerView.ActiveSelf;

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
        RectInt region = AnswerRegion(width, screenHeight, Height(StageNumber), Height(Footer));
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

        ShowPicture();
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
        if (IsPanelShown && ModalGate.HasKeys(this) && (Input.GetKeyDown(Key.Escape) || (IsPictureShown && Input.GetKeyDown(Key.Enter))))
        {
            OnClose();
        }
    }

    protected override void OnDestroy() => ModalGate.Close(this);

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
        Texture2D picture = AnswerTex!;
        if (Image.Alive())
        {
            Image.Sprite = new Sprite(picture, name: "answer");
            RectTransform rect = Image.RectTransform!;
            float width = rect.SizeDelta.X;
            rect.SizeDelta = new Vector2(width, picture.Height * (width / picture.Width));

            // The frame around the picture follows its height, keeping the margin it was built with.
            if (AnswerView.Alive() && AnswerView.RectTransform is { } frame && rect.Transform.Parent == AnswerView.Transform)
            {
                float margin = frame.SizeDelta.X - width;
                frame.SizeDelta = new Vector2(frame.SizeDelta.X, rect.SizeDelta.Y + margin);
            }
        }

        AnswerView.OrNull()?.SetActive(true);
    }
}
