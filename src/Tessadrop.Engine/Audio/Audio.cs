using System.Buffers.Binary;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.Audio;

/// <summary>A sound file: where it is and how long it plays. Decoding is the playing host's business.</summary>
public sealed class AudioClip : ISharedAsset
{
    public string Name { get; init; } = "clip";

    /// <summary>The file to play; null for a clip made in code without sound data.</summary>
    public string? FilePath { get; init; }

    public float Length { get; init; }

    public int SampleRate { get; init; }

    public int Channels { get; init; }

    /// <summary>Long clips (music) are streamed rather than loaded whole.</summary>
    public bool IsStream => Length > 10f;

    public static AudioClip FromFile(string path, string name)
    {
        using FileStream f = File.OpenRead(path);
        return Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".wav" => ReadWav(f, path, name),
            ".ogg" => ReadOgg(f, path, name),
            _ => new AudioClip { Name = name, FilePath = path },
        };
    }

    private static AudioClip ReadWav(Stream s, string path, string name)
    {
        using var r = new BinaryReader(s);
        if (new string(r.ReadChars(4)) != "RIFF")
        {
            throw new InvalidDataException("not a RIFF file");
        }

        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE")
        {
            throw new InvalidDataException("not a WAVE file");
        }

        int channels = 0;
        int rate = 0;
        int bits = 0;
        long dataBytes = 0;
        while (s.Position + 8 <= s.Length)
        {
            string id = new(r.ReadChars(4));
            int size = r.ReadInt32();
            long next = s.Position + size + (size & 1);
            if (id == "fmt ")
            {
                r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                bits = r.ReadInt16();
            }
            else if (id == "data")
            {
                dataBytes = size;
            }

            s.Position = Math.Min(next, s.Length);
        }

        float length = channels > 0 && rate > 0 && bits > 0 ? (float)dataBytes / (channels * rate * (bits / 8)) : 0f;
        return new AudioClip { Name = name, FilePath = path, Length = length, SampleRate = rate, Channels = channels };
    }

    private static AudioClip ReadOgg(Stream s, string path, string name)
    {
        // The identification header (first page) gives the rate; the last page's granule position the length.
        byte[] head = new byte[Math.Min(4096, (int)s.Length)];
        s.ReadExactly(head);
        int rate = 0;
        int channels = 0;
        int vorbis = head.AsSpan().IndexOf("\u0001vorbis"u8);
        if (vorbis >= 0 && vorbis + 16 <= head.Length)
        {
            channels = head[vorbis + 11];
            rate = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(vorbis + 12));
        }

        int tailSize = (int)Math.Min(65536, s.Length);
        byte[] tail = new byte[tailSize];
        s.Position = s.Length - tailSize;
        s.ReadExactly(tail);
        long granule = 0;
        int at = tail.AsSpan().LastIndexOf("OggS"u8);
        if (at >= 0 && at + 14 <= tail.Length)
        {
            granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(at + 6));
        }

        float length = rate > 0 ? (float)granule / rate : 0f;
        return new AudioClip { Name = name, FilePath = path, Length = length, SampleRate = rate, Channels = channels };
    }
}

/// <summary>
/// Plays a clip: the state (playing, paused, volume, position) lives here and a host's backend follows it at the
/// end of every frame. Without a sound device the state still runs, so the game behaves the same silently.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool Mute;
    public bool PlayOnAwake;

    [NotCopied]
    private readonly List<(AudioClip Clip, float Volume)> _OneShots = [];

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Playback position in seconds.</summary>
    public float Time { get; set; }

    /// <summary>Grows with every Play, so a backend knows to restart from the beginning.</summary>
    public int PlayVersion { get; private set; }

    /// <summary>One-shot effects asked for since the backend last looked.</summary>
    public IReadOnlyList<(AudioClip Clip, float Volume)> PendingOneShots => _OneShots;

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        IsPlaying = true;
        IsPaused = false;
        Time = 0f;
        PlayVersion++;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    public void UnPause()
    {
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
        }
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => _OneShots.Add((clip, volumeScale));

    /// <summary>Backend side: the clip reached its end.</summary>
    public void MarkFinished()
    {
        IsPlaying = false;
        IsPaused = false;
    }

    public void ClearOneShots() => _OneShots.Clear();

    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    internal override void OnAttachedToWorld()
    {
        base.OnAttachedToWorld();
        World.Current.Audio.Sources.Add(this);
    }

    internal override void OnDetachedFromWorld()
    {
        base.OnDetachedFromWorld();
        World.Current.Audio.Sources.Remove(this);
        World.Current.Audio.Backend.Forget(this);
    }
}

/// <summary>A sound device: follows the sources' state once a frame.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no sound device; the game then runs silent.</summary>
    bool IsAvailable { get; }

    void Sync(IReadOnlyList<AudioSource> sources, float deltaTime, float masterVolume);

    void Forget(AudioSource source);
}

/// <summary>Plays nothing; advances positions by frame time and ends clips that do not loop.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    /// <summary>Every one-shot effect asked for, for tests.</summary>
    public List<string> PlayedOneShots { get; } = [];

    /// <summary>
    /// The loudness each playing clip would have on a speaker at the last sync (its source's volume times the
    /// master volume, 0 when muted), by clip name: what a test can hear.
    /// </summary>
    public Dictionary<string, float> Heard { get; } = new(StringComparer.Ordinal);

    public void Sync(IReadOnlyList<AudioSource> sources, float deltaTime, float masterVolume)
    {
        Heard.Clear();
        foreach (AudioSource s in sources)
        {
            if (s.IsPlaying && s.Clip is not null)
            {
                Heard[s.Clip.Name] = s.Mute ? 0f : s.Volume * masterVolume;
            }

            foreach ((AudioClip clip, _) in s.PendingOneShots)
            {
                PlayedOneShots.Add(clip.Name);
            }

            s.ClearOneShots();
            if (!s.IsPlaying || s.Clip is null)
            {
                continue;
            }

            s.Time += deltaTime * s.Pitch;
            if (s.Clip.Length > 0 && s.Time >= s.Clip.Length)
            {
                if (s.Loop)
                {
                    s.Time %= s.Clip.Length;
                }
                else
                {
                    s.MarkFinished();
                }
            }
        }
    }

    public void Forget(AudioSource source)
    {
    }

    public void Dispose()
    {
    }
}

/// <summary>The sources of one world and the device that plays them.</summary>
public sealed class AudioSystem(IAudioBackend backend) : IDisposable
{
    public IAudioBackend Backend { get; } = backend;

    public List<AudioSource> Sources { get; } = [];

    /// <summary>Scales every source; 0 mutes the game (the --mute option).</summary>
    public float MasterVolume { get; set; } = 1f;

    public void Sync(float deltaTime) => Backend.Sync(Sources, deltaTime, MasterVolume);

    public void Dispose() => Backend.Dispose();
}
