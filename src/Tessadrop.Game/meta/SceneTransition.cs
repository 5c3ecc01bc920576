namespace Tessadrop.Game.Meta;

/// <summary>Scene changes behind the black fade, as every screen makes them.</summary>
public static class SceneTransition
{
    public const float FADE_TIME = 0.5f;

    /// <summary>Fades to black, then runs then; at once when there is no fade object (board-only worlds).</summary>
    public static void BlackOutThen(Action then, float seconds = FADE_TIME)
    {
        FadeManager? fade = Singleton<FadeManager>.Instance.OrNull();
        if (fade is null)
        {
            then();
            return;
        }

        fade.BlackOut(seconds, then);
    }

    /// <summary>Loads a scene at the end of the frame; a scene this build lacks is logged, naming who asked.</summary>
    public static void LoadScene(string name, string caller)
    {
        SceneManager scenes = World.Current.Scenes;
        if (scenes.BuildIndexOf(name) < 0)
        {
            Log.Error(caller + ": the scene '" + name + "' is not part of this build");
            return;
        }

        scenes.LoadScene(name);
    }
}
