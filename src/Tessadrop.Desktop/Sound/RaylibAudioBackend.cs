using Raylib_cs;
using RlSound = Raylib_cs.Sound;

namespace Tessadrop.Desktop.Sound;

/// <summary>
/// Plays the game's sources on the sound device. Once a logic frame it follows each source's state: a new
/// <see cref="AudioSource.PlayVersion"/> starts the clip from the beginning, stop, pause and resume follow the flags,
/// volume is the source's times the master volume, a clip that does not loop ends the source when it has played,
/// and the one-shots asked for since the last frame are played and cleared. Long clips (music) and looping ones
/// stream, short ones play from memory, with a few copies each so one-shots may overlap.
/// Without a device (as on build machines) nothing native is touched after the first try, and the sources run on
/// silently, the same as in the headless host.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private const int ONE_SHOT_VOICES = 4;

    private readonly Dictionary<AudioSource, Voice> _Voices = [];
    private readonly Dictionary<AudioClip, ClipData?> _Clips = [];
    private bool _Open;

    private RaylibAudioBackend(bool open)
    {
        _Open = open;
    }

    public bool IsAvailable => _Open;

    /// <summary>Opens the sound device, unless disabled; without one the game runs silent and says so once.</summary>
    public static RaylibAudioBackend Open(bool enabled)
    {
        if (!enabled)
        {
            return new RaylibAudioBackend(false);
        }

        using (new QuietStandardError())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }

        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Console.Error.WriteLine("audio: no sound device; the game runs silent");
        }

        return new RaylibAudioBackend(ready);
    }

    public void Sync(IReadOnlyList<AudioSource> sources, float deltaTime, float masterVolume)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource s = sources[i];
            if (!_Open)
            {
                s.ClearOneShots();
                SilentPlayback.Step(s, deltaTime);
                continue;
            }

            float gain = s.Mute ? 0f : Math.Clamp(masterVolume, 0f, 1f);
            foreach ((AudioClip clip, float volume) in s.PendingOneShots)
            {
                PlayOneShot(clip, Math.Clamp(volume * s.Volume * gain, 0f, 1f), s.Pitch);
            }

            s.ClearOneShots();
            Follow(s, deltaTime, Math.Clamp(s.Volume * gain, 0f, 1f));
        }
    }

    public void Forget(AudioSource source)
    {
        if (_Voices.Remove(source, out Voice? voice))
        {
            voice.Release();
        }
    }

    /// <summary>Holds everything playing while the window is minimised (the streams would stutter unfed).</summary>
    public void PauseAll()
    {
        foreach (Voice v in _Voices.Values)
        {
            v.Suspend();
        }
    }

    public void ResumeAll()
    {
        foreach (Voice v in _Voices.Values)
        {
            v.Unsuspend();
        }
    }

    public void Dispose()
    {
        if (!_Open)
        {
            return;
        }

        foreach (Voice v in _Voices.Values)
        {
            v.Release();
        }

        _Voices.Clear();
        foreach (ClipData? data in _Clips.Values)
        {
            data?.Unload();
        }

        _Clips.Clear();
        Raylib.CloseAudioDevice();
        _Open = false;
    }

    private void Follow(AudioSource s, float deltaTime, float volume)
    {
        if (!_Voices.TryGetValue(s, out Voice? v))
        {
            if (!s.IsPlaying)
            {
                return;
            }

            v = new Voice();
            _Voices[s] = v;
        }

        if (!ReferenceEquals(v.Clip, s.Clip))
        {
            v.Release();
            v.Clip = s.Clip;
        }

        if (s.Clip is null)
        {
            return;
        }

        if (s.IsPlaying)
        {
            if (s.PlayVersion != v.PlayVersion)
            {
                v.PlayVersion = s.PlayVersion;
                v.Start(s, Data(s.Clip));
            }
            else if (v.Paused)
            {
                v.Resume();
            }

            if (!v.Audible)
            {
                SilentPlayback.Step(s, deltaTime);
                return;
            }

            v.Apply(volume, s.Pitch, s.Loop);
            v.Update();
            if (v.HasEnded(s.Loop))
            {
                s.MarkFinished();
            }
            else
            {
                s.Time = v.IsStream ? v.StreamTime : s.Time + (deltaTime * s.Pitch);
            }
        }
        else if (s.IsPaused)
        {
            v.Pause();
        }
        else
        {
            v.Stop();
        }
    }

    private void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        ClipData? data = Data(clip);
        if (data is null || volume <= 0f)
        {
            return;
        }

        RlSound voice = data.NextOneShot();
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    /// <summary>The clip's sound in memory, loaded on first use; null when it has no file or cannot be decoded.</summary>
    private ClipData? Data(AudioClip clip)
    {
        if (_Clips.TryGetValue(clip, out ClipData? data))
        {
            return data;
        }

        data = null;
        if (clip.FilePath is not null && File.Exists(clip.FilePath))
        {
            RlSound sound = Raylib.LoadSound(clip.FilePath);
            if (Raylib.IsSoundValid(sound))
            {
                data = new ClipData(clip.FilePath, sound);
            }
        }

        if (data is null)
        {
            Log.Warning("audio: cannot play '" + clip.Name + "'" + (clip.FilePath is null ? " (no sound file)" : " from " + clip.FilePath));
        }

        _Clips[clip] = data;
        return data;
    }

    /// <summary>A clip decoded once, with a few copies that share its samples for overlapping one-shots.</summary>
    private sealed class ClipData(string path, RlSound sound)
    {
        private readonly List<RlSound> _OneShots = [];
        private int _Next;

        public string Path { get; } = path;

        public RlSound Sound { get; } = sound;

        public RlSound NextOneShot()
        {
            for (int i = 0; i < _OneShots.Count; i++)
            {
                if (!Raylib.IsSoundPlaying(_OneShots[i]))
                {
                    return _OneShots[i];
                }
            }

            if (_OneShots.Count < ONE_SHOT_VOICES)
            {
                _OneShots.Add(Raylib.LoadSoundAlias(Sound));
                return _OneShots[^1];
            }

            // All busy: the oldest one starts over.
            _Next = (_Next + 1) % _OneShots.Count;
            return _OneShots[_Next];
        }

        public void Unload()
        {
            foreach (RlSound alias in _OneShots)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            _OneShots.Clear();
            Raylib.UnloadSound(Sound);
        }
    }

    /// <summary>What one source plays on the device: a stream for music and loops, a copy of the sound otherwise.</summary>
    private sealed class Voice
    {
        private Music _Music;
        private RlSound _Sound;
        private bool _HasMusic;
        private bool _HasSound;
        private bool _Active;
        private bool _Suspended;

        public AudioClip? Clip { get; set; }

        public int PlayVersion { get; set; } = -1;

        public bool Paused { get; private set; }

        public bool IsStream { get; private set; }

        public bool Audible => _Active && (IsStream ? _HasMusic : _HasSound);

        public float StreamTime => _HasMusic ? Raylib.GetMusicTimePlayed(_Music) : 0f;

        public void Start(AudioSource s, ClipData? data)
        {
            Stop();
            if (data is null)
            {
                _Active = true;
                return;
            }

            IsStream = s.Clip!.IsStream || s.Loop;
            if (IsStream)
            {
                if (!_HasMusic)
                {
                    _Music = Raylib.LoadMusicStream(data.Path);
                    _HasMusic = Raylib.IsMusicValid(_Music);
                }

                if (_HasMusic)
                {
                    _Music.Looping = s.Loop;
                    Raylib.PlayMusicStream(_Music);
                }
            }
            else
            {
                if (!_HasSound)
                {
                    _Sound = Raylib.LoadSoundAlias(data.Sound);
                    _HasSound = true;
                }

                Raylib.PlaySound(_Sound);
            }

            _Active = true;
            Paused = false;
        }

        public void Apply(float volume, float pitch, bool loop)
        {
            if (IsStream)
            {
                _Music.Looping = loop;
                Raylib.SetMusicVolume(_Music, volume);
                Raylib.SetMusicPitch(_Music, pitch);
            }
            else
            {
                Raylib.SetSoundVolume(_Sound, volume);
                Raylib.SetSoundPitch(_Sound, pitch);
            }
        }

        /// <summary>Feeds the stream; streams need it every frame.</summary>
        public void Update()
        {
            if (IsStream && _HasMusic && !Paused && !_Suspended)
            {
                Raylib.UpdateMusicStream(_Music);
            }
        }

        public bool HasEnded(bool loop)
        {
            if (Paused || _Suspended)
            {
                return false;
            }

            bool playing = IsStream ? Raylib.IsMusicStreamPlaying(_Music) : Raylib.IsSoundPlaying(_Sound);
            if (playing)
            {
                return false;
            }

            if (loop && !IsStream)
            {
                // Started as a one-off, then set to loop: play it again.
                Raylib.PlaySound(_Sound);
                return false;
            }

            _Active = false;
            return true;
        }

        public void Pause()
        {
            if (!_Active || Paused)
            {
                return;
            }

            Paused = true;
            PauseNative();
        }

        public void Resume()
        {
            if (!Paused)
            {
                return;
            }

            Paused = false;
            if (!_Suspended)
            {
                ResumeNative();
            }
        }

        public void Suspend()
        {
            if (_Active && !_Suspended && !Paused)
            {
                PauseNative();
            }

            _Suspended = true;
        }

        public void Unsuspend()
        {
            if (_Suspended && _Active && !Paused)
            {
                ResumeNative();
            }

            _Suspended = false;
        }

        public void Stop()
        {
            if (_HasMusic)
            {
                Raylib.StopMusicStream(_Music);
            }

            if (_HasSound)
            {
                Raylib.StopSound(_Sound);
            }

            _Active = false;
            Paused = false;
        }

        public void Release()
        {
            Stop();
            if (_HasMusic)
            {
                Raylib.UnloadMusicStream(_Music);
                _HasMusic = false;
            }

            if (_HasSound)
            {
                Raylib.UnloadSoundAlias(_Sound);
                _HasSound = false;
            }

            PlayVersion = -1;
        }

        private void PauseNative()
        {
            if (IsStream && _HasMusic)
            {
                Raylib.PauseMusicStream(_Music);
            }
            else if (_HasSound)
            {
                Raylib.PauseSound(_Sound);
            }
        }

        private void ResumeNative()
        {
            if (IsStream && _HasMusic)
            {
                Raylib.ResumeMusicStream(_Music);
            }
            else if (_HasSound)
            {
                Raylib.ResumeSound(_Sound);
            }
        }
    }
}
