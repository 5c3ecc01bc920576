namespace Tessadrop.Game.Meta;

/// <summary>
/// The sound toggle. It shows <see cref="BgmOn"/> or <see cref="BgmOff"/> and, on a tap while no scene change is
/// under way, flips the one sound setting: saved at once, the music muted or made audible at once, effects gated.
/// The button that owns it calls <see cref="OnClick"/>; the picture reaches the screen through
/// <see cref="ShowPicture"/>, which the screen's image sets.
/// </summary>
public sealed class BGMSetting : Behaviour
{
    public Texture2D? BgmOn;
    public Texture2D? BgmOff;

    /// <summary>Shows a picture on the toggle's image.</summary>
    public Action<Texture2D?>? ShowPicture;

    private bool _IsOn;

    public bool IsOn => _IsOn;

    /// <summary>The picture the toggle shows now.</summary>
    public Texture2D? Picture => _IsOn ? BgmOn : BgmOff;

    /// <summary>
    /// Flips the sound setting from current, as every way of switching it does: only while no scene change is
    /// under way, with the decide sound (heard only when sound was on), saved, and applied to the music at once.
    /// Returns false, changing nothing, when the tap is ignored.
    /// </summary>
    public static bool TryFlip(bool current, out bool next)
    {
        next = current;
        if (!FadeManager.IsTransition)
        {
            return false;
        }

        SoundManager? sound = Singleton<SoundManager>.Instance.OrNull();
        sound?.PlaySe(SoundManager.Se.Decide);
        next = !current;
        if (sound is not null)
        {
            sound.BgmConfigVolume = next ? 1f : 0f;
        }

        SaveManager? save = Singleton<SaveManager>.Instance.OrNull();
        if (save is not null)
        {
            save.Config.IsBgm = next;
            save.Save();
        }

        return true;
    }

    /// <summary>The sound setting as stored (the music volume's when there is no save data).</summary>
    public static bool CurrentSetting() =>
        Singleton<SaveManager>.Instance.OrNull()?.Config.IsBgm ?? (Singleton<SoundManager>.Instance.OrNull()?.BgmConfigVolume ?? 1f) > 0f;

    /// <summary>The tap on the toggle.</summary>
    public void OnClick()
    {
        if (TryFlip(_IsOn, out bool next))
        {
            _IsOn = next;
            ShowPicture?.Invoke(Picture);
        }
    }

    protected override void Start()
    {
        // Each screen starts from what the file holds.
        SaveManager? save = Singleton<SaveManager>.Instance.OrNull();
        save?.Load();
        _IsOn = CurrentSetting();
        ShowPicture?.Invoke(Picture);
    }
}
