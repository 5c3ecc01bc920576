namespace Tessadrop.Game.Services;

/// <summary>
/// The haptics switch: haptics start off at every launch, and a tap flips them and shows the matching picture.
/// </summary>
public sealed class HapticsManager : Behaviour
{
    public Image? Image;
    public Sprite? OnSprite;
    public Sprite? OffSprite;

    public void OnTap()
    {
        if (!FadeManager.IsTransition)
        {
            return;
        }

        Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.Decide);
        Haptics.IsEnable = !Haptics.IsEnable;
        ShowState();
    }

    protected override void Start()
    {
        // Asked for the platform's sake only: the switch works the same either way.
        _ = Haptics.IsSupported();
        Image.OrNull()?.GameObject.SetActive(false);
        Haptics.IsEnable = false;
        ShowState();
    }

    private void ShowState()
    {
        if (Image.Alive())
        {
            Image.Sprite = Haptics.IsEnable ? OnSprite : OffSprite;
        }
    }
}
