namespace Tessadrop.Game.Meta;

/// <summary>
/// Builds the objects every scene relies on and that live for the whole run: the save data, the preference
/// records, the fade and the sound. A scene's builder calls <see cref="EnsureCreated"/> first; what already
/// exists is kept, so loading a scene again never duplicates them.
/// </summary>
public static class AppServices
{
    public const string GO_NAME_SAVE_MANAGER = "SaveManager";
    public const string GO_NAME_NEW_SAVE_MANAGER = "NewSaveManager";
    public const string GO_NAME_FADE_MANAGER = "FadeManager";
    public const string GO_NAME_SOUND_MANAGER = "SoundManager";

    /// <summary>The music plays under the effects.</summary>
    public const float BGM_VOLUME = 0.6f;
    public const float SE_VOLUME = 1f;

    public static void EnsureCreated()
    {
        // The save data first: the sound reads its setting when it starts.
        if (!Singleton<SaveManager>.Instance.Alive())
        {
            var save = new GameObject(GO_NAME_SAVE_MANAGER);
            GameObject.DontDestroyOnLoad(save);
            save.AddComponent<SaveManager>();
        }

        if (!NewSaveManager.HasInstance)
        {
            // Inactive while its flags are set, so that it wakes with them.
            var records = new GameObject(GO_NAME_NEW_SAVE_MANAGER);
            records.SetActive(false);
            records.AddComponent<NewSaveManager>()._isDontDestroyOnLoad = true;
            records.SetActive(true);
        }

        if (!Singleton<FadeManager>.Instance.Alive())
        {
            new GameObject(GO_NAME_FADE_MANAGER).AddComponent<FadeManager>();
        }

        if (!Singleton<SoundManager>.Instance.Alive())
        {
            CreateSoundManager();
        }

        GamepadBridge.EnsureCreated();

        SaveNotice.EnsureCreated();
    }

    /// <summary>The sound object: "BGM" with the music source, "SE" with one source per effect in effect order.</summary>
    public static SoundManager CreateSoundManager()
    {
        var root = new GameObject(GO_NAME_SOUND_MANAGER);
        root.SetActive(false);
        GameObject.DontDestroyOnLoad(root);

        AudioSource bgm = GameObject.CreateChild(root.Transform, "BGM").AddComponent<AudioSource>();
        bgm.Clip = LoadClip(SoundManager.PATH_BGM);
        bgm.Loop = true;
        bgm.Volume = BGM_VOLUME;

        GameObject se = GameObject.CreateChild(root.Transform, "SE");
        foreach (SoundManager.Se type in Enum.GetValues<SoundManager.Se>())
        {
            AudioSource source = se.AddComponent<AudioSource>();
            source.Clip = LoadClip(SoundManager.PATH_SE_ROOT + type);
            source.Volume = SE_VOLUME;
        }

        SoundManager manager = root.AddComponent<SoundManager>();
        root.SetActive(true);
        return manager;
    }

    private static AudioClip? LoadClip(string path)
    {
        AudioClip? clip = Resources.Load<AudioClip>(path);
        if (clip is null)
        {
            Log.Warning("SoundManager: no sound at '" + path + "'; it stays silent");
        }

        return clip;
    }
}
