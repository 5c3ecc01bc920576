namespace Tessadrop.Game.Meta;

/// <summary>
/// One music track with smooth fades, and the eight short effects. One setting, <see cref="SaveManager.ConfigData.IsBgm"/>,
/// switches both: effects are not played while it is off, and the music keeps running silently so that switching
/// on makes it audible at once.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const string PATH_BGM = "sound/bgm/main";
    public const string PATH_SE_ROOT = "sound/se/";

    /// <summary>The child holding the music source.</summary>
    public string NameBgmObj = "BGM";

    /// <summary>The child holding the effect sources, one per <see cref="Se"/> value, in that order.</summary>
    public string NameSeObj = "SE";

    /// <summary>The volume shape of a fade, from 0 at 0 to 1 at 1.</summary>
    public AnimationCurve BgmCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    // Summing the 1/60 s tick in floats falls a hair short of whole durations; without this a 0.5-second fade
    // would end a frame late.
    private const float FINISH_TOLERANCE = 1e-4f;

    private readonly List<AudioSource> _Se = [];
    private readonly List<float> _DefaultSeVolume = [];
    private AudioSource? _Bgm;
    private float _DefaultBgmVolume;
    private float _BgmFadeTime;
    private VolumeFade _BgmVolFade = VolumeFade.None;
    private float _BgmCurveTimer = 1f;

    public enum VolumeFade
    {
        None = 0,
        In = 1,
        Out = 2,
    }

    /// <summary>The effect to play: the index of its source under "SE".</summary>
    public enum Se
    {
        SelectObject = 0,
        PutObject = 1,
        Goal = 2,
        Clear = 3,
        Failed = 4,
        Cancel = 5,
        Decide = 6,
        Start = 7,
    }

    /// <summary>1 while the sound setting is on, 0 while off; scales the music.</summary>
    public float BgmConfigVolume { get; set; } = 1f;

    /// <summary>The music source (null when the manager has none).</summary>
    public AudioSource? BgmSource => _Bgm;

    public IReadOnlyList<AudioSource> SeSources => _Se;

    public VolumeFade BgmFadeState => _BgmVolFade;

    /// <summary>The sound setting: the save data's when there is one, else what the volume says.</summary>
    /// <summary>The player's music volume from the settings, 0 to 1, over the sound switch.</summary>
    public static float MusicShare => GameSettings.Current.MusicVolume / (float)GameSettings.MAX_VOLUME;

    /// <summary>The player's effect volume from the settings, 0 to 1.</summary>
    public static float EffectShare => GameSettings.Current.EffectVolume / (float)GameSettings.MAX_VOLUME;

    public bool IsSoundOn => Singleton<SaveManager>.Instance.OrNull()?.Config.IsBgm ?? BgmConfigVolume > 0f;

    /// <summary>Starts the music from the beginning; time above 0 fades it in from silence over time seconds.</summary>
    public void PlayBgm(float time)
    {
        if (_Bgm is null)
        {
            return;
        }

        _Bgm.Play();
        if (time > 0f)
        {
            _Bgm.Volume = 0f;
            _BgmVolFade = VolumeFade.In;
            _BgmCurveTimer = 0f;
            _BgmFadeTime = time;
        }
        else
        {
            _BgmVolFade = VolumeFade.None;
            _BgmCurveTimer = 1f;
            _Bgm.Volume = _DefaultBgmVolume * BgmConfigVolume * MusicShare;
        }
    }

    /// <summary>Fades the music out over time seconds and stops it (at once for 0); nothing while the setting is off.</summary>
    public void StopBgm(float time)
    {
        if (_Bgm is null || !IsSoundOn)
        {
            return;
        }

        if (time > 0f)
        {
            _BgmVolFade = VolumeFade.Out;
            _BgmCurveTimer = 0f;
            _BgmFadeTime = time;
        }
        else
        {
            _BgmVolFade = VolumeFade.None;
            _BgmCurveTimer = 1f;
            _Bgm.Stop();
        }
    }

    public void PauseBgm() => _Bgm?.Pause();

    public void ResumeBgm() => _Bgm?.UnPause();

    /// <summary>Plays an effect while the sound setting is on; a missing source is ignored, and so is a failure.</summary>
    public void PlaySe(Se type)
    {
        try
        {
            int index = (int)type;
            if (!IsSoundOn || index < 0 || index >= _Se.Count)
            {
                return;
            }

            _Se[index].Volume = _DefaultSeVolume[index] * EffectShare;
            _Se[index].Play();
        }
        catch (Exception ex)
        {
            // An effect is never worth stopping a button's action for.
            Log.Warning("SoundManager: effect " + type + " failed: " + ex.Message);
        }
    }

    protected override void Awake()
    {
        _Bgm = Transform.Find(NameBgmObj)?.GameObject.GetComponent<AudioSource>();
        _DefaultBgmVolume = _Bgm?.Volume ?? 0f;
        _Se.Clear();
        Transform.Find(NameSeObj)?.GameObject.GetComponents(_Se);
        _DefaultSeVolume.Clear();
        foreach (AudioSource source in _Se)
        {
            _DefaultSeVolume.Add(source.Volume);
        }
    }

    protected override void Start() =>
        BgmConfigVolume = (Singleton<SaveManager>.Instance.OrNull()?.Config.IsBgm ?? true) ? 1f : 0f;

    protected override void Update()
    {
        if (_Bgm is null)
        {
            return;
        }

        float volume;
        switch (_BgmVolFade)
        {
            case VolumeFade.Out:
                _BgmCurveTimer += Time.DeltaTime / _BgmFadeTime;
                if (_BgmCurveTimer >= 1f - FINISH_TOLERANCE)
                {
                    _BgmVolFade = VolumeFade.None;
                    _BgmCurveTimer = 1f;
                    _Bgm.Stop();
                }

                volume = BgmCurve.Evaluate(1f - _BgmCurveTimer) * _DefaultBgmVolume;
                break;
            case VolumeFade.In:
                _BgmCurveTimer += Time.DeltaTime / _BgmFadeTime;
                if (_BgmCurveTimer >= 1f - FINISH_TOLERANCE)
                {
                    _BgmVolFade = VolumeFade.None;
                    _BgmCurveTimer = 1f;
                }

                volume = BgmCurve.Evaluate(_BgmCurveTimer) * _DefaultBgmVolume;
                break;
            default:
                volume = _Bgm.IsPlaying ? _DefaultBgmVolume : 0f;
                break;
        }

        _Bgm.Volume = volume * BgmConfigVolume * MusicShare;
    }

    protected override void OnDestroy() => Singleton<SoundManager>.Destroy();
}
