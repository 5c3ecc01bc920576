using System.Collections;
using System.Globalization;

namespace Tessadrop.Game.Services;

/// <summary>
/// The screenshot dialog: a picture of the game screen, taken when the dialog opens, that the player can save to
/// the pictures folder or share. The capture and the copies made for sharing live in the data folder only while
/// the dialog is open.
/// </summary>
public sealed class ScreenShot : Behaviour
{
    /// <summary>The overlay that appears in the picture only (the game's name over the board).</summary>
    public const string SHARE_OVERLAY = "share";

    public const string SUFFIX_COPY = "_copy";

    /// <summary>Text keys of the status line after saving.</summary>
    public const string TEXT_SAVED = MLKeys.SCREENSHOT_SAVED;
    public const string TEXT_NOT_SAVED = MLKeys.SCREENSHOT_NOT_SAVED;

    // Numbered share copies made in this run; every dialog of the run counts on from the last.
    private static readonly WorldLocal<int> _TwitterIndex = new(0);

    public Image? Image;

    /// <summary>An area at the bottom (where a banner would sit) left out of the picture.</summary>
    public RectTransform? AdHeader;

    /// <summary>The strip shown in the picture only (the game's name across the stage-number bar).</summary>
    public GameObject? ShareOverlay;

    public ShareMenu? _Share;

    /// <summary>Says whether the last save worked.</summary>
    public Text? Status;

    [NotCopied]
    private bool _IsCapturing;

    public static int TwitterIndex => _TwitterIndex.Value;

    /// <summary>Where the capture is written.</summary>
    public static string CapturePath => DataFolders.PersistentDataPath + "/" + Define.PATH_NAME_SCREENSHOT;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>The capture has been taken and the dialog's buttons are shown.</summary>
    public bool IsReady => IsOpen && !_IsCapturing;

    /// <summary>The capture with a suffix before its extension: "ss_copy.png", "ss_0.png".</summary>
    public static string PathWith(string suffix)
    {
        string path = CapturePath;
        string extension = Path.GetExtension(path);
        return path[..^extension.Length] + suffix + extension;
    }

    public static string SharePath(int index) => PathWith("_" + index.ToString(CultureInfo.InvariantCulture));

    /// <summary>The game screen's camera button: only while the board is at rest and no dialog is open.</summary>
    public void OnOpen()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if ((gm is not null && !gm.IsEnableButton) || IsOpen)
        {
            return;
        }

        Open(gm);
    }

    /// <summary>From the clear view, which has hidden itself first.</summary>
    public void OnOpenEx()
    {
        if (IsOpen)
        {
            return;
        }

        Open(Singleton<GameManager>.Instance);
    }

    public void OnClose()
    {
        if (!IsOpen)
        {
            return;
        }

        _Share.OrNull()?.CloseMenu();
        GameObject.SetActive(false);
        ModalGate.Close(this);
        DeleteFiles();
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is not null)
        {
            gm.IsGUI = false;
        }

        Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.Cancel);
    }

    /// <summary>Puts a copy of the capture into the player's pictures; the copy made for it is always removed.</summary>
    public string OnSave()
    {
        string copy = PathWith(SUFFIX_COPY);
        try
        {
            File.Copy(CapturePath, copy, overwrite: true);
            return PlatformServices.Gallery.SavePicture(copy);
        }
        finally
        {
            TryDelete(copy);
        }
    }

    /// <summary>The save button: says whether the picture arrived.</summary>
    public void OnSaveButton()
    {
        if (!IsReady)
        {
            return;
        }

        try
        {
            string saved = OnSave();
            Log.Info("ScreenShot: saved " + saved);
            Say(TEXT_SAVED);
            Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.Decide);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error("ScreenShot: the picture could not be saved: " + ex.Message);
            Say(TEXT_NOT_SAVED);
        }
    }

    /// <summary>A fresh numbered copy of the capture (the one before it goes), handed to the share menu.</summary>
    public IEnumerator OnTwitter()
    {
        int index = _TwitterIndex.Value;
        if (index > 0)
        {
            TryDelete(SharePath(index - 1));
        }

        string copy = SharePath(index);
        try
        {
            File.Copy(CapturePath, copy, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("ScreenShot: cannot copy the picture for sharing: " + ex.Message);
            _Share.OrNull()?.CloseMenu();
            yield break;
        }

        _TwitterIndex.Value = index + 1;
        while (!File.Exists(copy))
        {
            yield return null;
        }

        if (_Share.Alive())
        {
            _Share.ImagePath = copy;
            _Share.Twitter();
        }
    }

    public void OnTwitterButton() => StartRoutine(OnTwitter());

    public void OnLine() => ShareNothing();

    public void OnFacebook() => ShareNothing();

    public void OnInstagram() => ShareNothing();

    protected override void Update()
    {
        if (!IsReady || !ModalGate.HasKeys(this))
        {
            return;
        }

        // Enter is the ring's: it starts on Save.
        if (Input.GetKeyDown(Key.Escape))
        {
            OnClose();
        }
    }

    protected override void OnDestroy()
    {
        ModalGate.Close(this);
        DeleteFiles();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("ScreenShot: cannot delete " + path + ": " + ex.Message);
        }
    }

    private void ShareNothing()
    {
        if (_Share.Alive())
        {
            _Share.ImagePath = CapturePath;
            _Share.CloseMenu();
        }
    }

    private void Open(GameManager? gm)
    {
        Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.Decide);
        GameObject.SetActive(true);
        ModalGate.Open(this);
        if (gm is not null)
        {
            gm.IsGUI = true;
        }

        foreach (Transform child in Transform.Children)
        {
            child.GameObject.SetActive(false);
        }

        if (_Share.Alive())
        {
            _Share.KeptPath = CapturePath;
        }

        Say(null);
        _IsCapturing = true;
        StartRoutine(Capture());
    }

    /// <summary>Where the layout in use shows the board: the picture is taken from there (the whole screen without it).</summary>
    public RectTransform? BoardView;

    private IEnumerator Capture()
    {
        string path = CapturePath;
        TryDelete(path);
        while (File.Exists(path))
        {
            yield return null;
        }

        ShareOverlay.OrNull()?.SetActive(true);
        yield return WaitForEndOfFrame.Instance;

        int skip = AdHeader.Alive() ? (int)(AdHeader.SizeDelta.Y * Screen.Height / Define.BASE_SCREEN_HEIGHT) : 0;
        RectInt region = BoardView.Alive()
            ? Hint.ScreenRegion(BoardView.ScreenRect, Screen.Width, Screen.Height)
            : new RectInt(0, skip, Screen.Width, Math.Max(1, Screen.Height - skip));
        var picture = new Texture2D(region.Width, region.Height, TextureFormat.Rgb24) { Name = "screenshot" };
        RenderTexture.Active = null;
        picture.ReadPixels(region, 0, 0);
        picture.Apply();
        try
        {
            AtomicFile.WriteAllBytes(path, picture.EncodeToPng());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("ScreenShot: cannot write " + path + ": " + ex.Message);
        }

        if (Image.Alive())
        {
            Image.Sprite = new Sprite(picture, name: "screenshot");
            Image.PreserveAspect = true;
        }

        ShareOverlay.OrNull()?.SetActive(false);
        int waited = 0;
        while (!File.Exists(path) && waited++ < 60)
        {
            yield return null;
        }

        foreach (Transform child in Transform.Children)
        {
            child.GameObject.SetActive(child.GameObject != ShareOverlay);
        }

        _Share.OrNull()?.CloseMenu();
        _IsCapturing = false;
    }

    private void DeleteFiles()
    {
        TryDelete(CapturePath);
        for (int i = 0; i < _TwitterIndex.Value; i++)
        {
            TryDelete(SharePath(i));
        }
    }

    /// <summary>Shows a key's words on the status line, or clears it (no key: an empty line, not a text to look up).</summary>
    private void Say(string? key)
    {
        if (!Status.Alive())
        {
            return;
        }

        if (key is null)
        {
            MLLabel.SetName(Status, string.Empty);
        }
        else
        {
            MLLabel.Set(Status, key);
        }
    }
}
