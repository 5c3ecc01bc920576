namespace Tessadrop.Game.Services;

/// <summary>
/// The share menu of the screenshot dialog. On a desktop the X button opens the web share page with the share
/// text; a web address cannot carry the picture, so the dialog says to save it and attach it by hand. The other
/// buttons only close the menu in this build.
/// </summary>
public sealed class ShareMenu : Behaviour
{
    public const string FACEBOOK_IN_MENU = "share_menu/facebook";
    public const string FACEBOOK_WITHOUT_MENU = "Panel/button/fb";

    private static readonly WorldLocal<bool> _IsInit = new(false);

    public GameObject? Menu;
    public GameObject? Bg;

    /// <summary>A file the screenshot dialog keeps beside the capture; it goes when the menu is opened again.</summary>
    [NotCopied]
    private string _ImagePath = string.Empty;

    /// <summary>The file to share.</summary>
    public string ImagePath
    {
        get => _ImagePath;
        set => _ImagePath = value ?? string.Empty;
    }

    /// <summary>The capture itself, which the menu never deletes: the dialog still shows it and may save it.</summary>
    public string? KeptPath { get; set; }

    public static bool IsInit => _IsInit.Value;

    public bool IsMenuOpen => Menu.Alive() && Menu.ActiveSelf;

    /// <summary>The web share page's address with the text in it, escaped so that every character arrives as written.</summary>
    public static string ShareAddress(string text)
    {
        string page = ServiceSettings.Current.ShareUrl;
        return page.Length == 0 ? string.Empty : page.Replace(ServiceSettings.TEXT_MARK, Uri.EscapeDataString(text), StringComparison.Ordinal);
    }

    /// <summary>Opens the web share page with the share text; nothing the page does reaches the game. The menu closes.</summary>
    public void Twitter()
    {
        try
        {
            string address = ShareAddress(Define.SHARE_TWITTER_COMMENT);
            if (address.Length == 0 || !PlatformServices.OpenUrl(address))
            {
                Log.Warning("ShareMenu: the share page could not be opened");
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            Log.Warning("ShareMenu: the share page could not be opened: " + ex.Message);
        }

        CloseMenu();
    }

    public void OpenMenu()
    {
        if (!FadeManager.IsTransition)
        {
            return;
        }

        Menu.OrNull()?.SetActive(true);
        Bg.OrNull()?.SetActive(true);
        ModalGate.Open(this);
        DeleteShared();
        ImagePath = string.Empty;
    }

    public void CloseMenu()
    {
        Menu.OrNull()?.SetActive(false);
        Bg.OrNull()?.SetActive(false);
        ModalGate.Close(this);
    }

    protected override void Start()
    {
        Transform? facebook = Menu.Alive() ? Menu.Transform.Find(FACEBOOK_IN_MENU) : Transform.Find(FACEBOOK_WITHOUT_MENU);
        facebook?.GameObject.SetActive(false);
        _IsInit.Value = true;
    }

    protected override void Update()
    {
        if (IsMenuOpen && ModalGate.HasKeys(this) && Input.GetKeyDown(Key.Escape))
        {
            CloseMenu();
        }
    }

    protected override void OnDestroy()
    {
        ModalGate.Close(this);
        DeleteShared();
    }

    private void DeleteShared()
    {
        if (ImagePath.Length == 0 || string.Equals(ImagePath, KeptPath, StringComparison.Ordinal))
        {
            return;
        }

        try
        {
            File.Delete(ImagePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("ShareMenu: cannot delete " + ImagePath + ": " + ex.Message);
        }
    }
}
