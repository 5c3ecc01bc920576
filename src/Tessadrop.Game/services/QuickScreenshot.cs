using System.Collections;
using System.Globalization;
using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Services;

/// <summary>
/// The screenshot button on a desktop: saves the picture on screen as a PNG file in the player's data folder
/// ("screenshots/"), and says so for a moment. Sharing to another app has no desktop counterpart.
/// </summary>
public sealed class QuickScreenshot : Behaviour
{
    public const string FOLDER = "screenshots";
    public const float TOAST_SECONDS = 2f;

    public Text? Toast;

    [NotCopied]
    private float _ToastTimer;
    [NotCopied]
    private bool _Busy;

    /// <summary>The file the last capture went to.</summary>
    public string? LastPath { get; private set; }

    public void Capture()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (_Busy || (gm is not null && !gm.IsEnableButton))
        {
            return;
        }

        Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.Decide);
        _Busy = true;
        StartRoutine(CaptureAtEndOfFrame());
    }

    protected override void Update()
    {
        if (_ToastTimer <= 0f)
        {
            return;
        }

        _ToastTimer -= Time.DeltaTime;
        if (_ToastTimer <= 0f && Toast.Alive())
        {
            Toast.Content = string.Empty;
        }
    }

    private IEnumerator CaptureAtEndOfFrame()
    {
        // The picture of this frame exists only once it has been drawn.
        yield return WaitForEndOfFrame.Instance;
        _Busy = false;
        var picture = new Texture2D(Screen.Width, Screen.Height, TextureFormat.Rgb24) { Name = "screenshot" };
        picture.ReadPixels(new RectInt(0, 0, Screen.Width, Screen.Height), 0, 0);
        string folder = Path.Combine(DataFolders.PersistentDataPath, FOLDER);
        string name = "tessadrop-" + Time.FrameCount.ToString(CultureInfo.InvariantCulture) + ".png";
        string path = Path.Combine(folder, name);
        try
        {
            AtomicFile.WriteAllBytes(path, picture.EncodeToPng());
            LastPath = path;
            Say("スクリーンショットを保存しました  " + FOLDER + "/" + name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("QuickScreenshot: cannot write " + path + ": " + ex.Message);
            Say("スクリーンショットを保存できませんでした");
        }
    }

    private void Say(string text)
    {
        if (Toast.Alive())
        {
            Toast.Content = text;
            _ToastTimer = TOAST_SECONDS;
        }
    }
}
