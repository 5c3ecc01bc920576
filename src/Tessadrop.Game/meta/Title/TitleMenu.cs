namespace Tessadrop.Game.Meta.Title;

/// <summary>
/// The title screen: music and a fade in when it opens, then a start button into the game on the stage chosen
/// last and a button to stage select, both behind a long fade with the music fading out.
/// </summary>
public sealed class TitleMenu : Behaviour
{
    public const float FADE_IN_TIME = 0.5f;
    public const float FADE_OUT_TIME = 1.5f;

    public void OnStart()
    {
        if (!Leave())
        {
            return;
        }

        SceneTransition.BlackOutThen(
            static () =>
            {
                GameManager.NextStageNo = Singleton<SaveManager>.Instance.OrNull()?.Config.RecordSelectStageIndex ?? 1;
                SceneTransition.LoadScene(Define.TessadropScene.Game, nameof(TitleMenu));
            },
            FADE_OUT_TIME);
    }

    public void OnStageSelect()
    {
        if (!Leave())
        {
            return;
        }

        SceneTransition.BlackOutThen(static () => SceneTransition.LoadScene(Define.TessadropScene.StageSelect, nameof(TitleMenu)), FADE_OUT_TIME);
    }

    protected override void Start()
    {
        Singleton<SoundManager>.Instance.OrNull()?.PlayBgm(FADE_IN_TIME);
        FadeManager? fade = Singleton<FadeManager>.Instance.OrNull();
        if (fade is not null && fade.GetFade() == FadeManager.Fade.FadeOut)
        {
            fade.BlackIn(FADE_IN_TIME, null);
        }
    }

    /// <summary>Starts leaving unless a scene change is already under way (a second tap is ignored).</summary>
    private static bool Leave()
    {
        if (!FadeManager.IsTransition)
        {
            return false;
        }

        SoundManager? sound = Singleton<SoundManager>.Instance.OrNull();
        sound?.PlaySe(SoundManager.Se.Start);
        sound?.StopBgm(FADE_OUT_TIME);
        return true;
    }
}
