/*
 * Checks playback with the sound device switched off, where clip positions move only by the time
 * handed to each step. One test goes through the backend's Sync with a list of sources, the other
 * steps a single source directly.
 */
using Tessadrop.Desktop.Sound;
using Tessadrop.Engine.Audio;

namespace Tessadrop.Desktop.Tests;

public sealed class SilentAudioTests
{
    [Fact]
    public void Without_a_device_clips_run_on_time_and_one_shots_are_dropped()
    {
        using var host = new HeadlessHost();
        using RaylibAudioBackend backend = RaylibAudioBackend.Open(enabled: false);
        var once = new GameObject("once").AddComponent<AudioSource>();
        once.Clip = new AudioClip { Name = "jingle", Length = 0.5f };
        var looped = new GameObject("loop").AddComponent<AudioSource>();
        looped.Clip = new AudioClip { Name = "bgm", Length = 0.5f };
        looped.Loop = true;
        once.Play();
        looped.Play();
        once.PlayOneShot(new AudioClip { Name = "tap" });
        AudioSource[] sources = [once, looped];

        Assert.False(backend.IsAvailable);
        // Forty steps of 1/60 s make about 0.667 s. The 0.5 s jingle is over by then, while the
        // loop has wrapped once and stands near 0.667 - 0.5 = 0.167 s.
        for (int i = 0; i < 40; i++)
        {
            backend.Sync(sources, 1f / 60f, 1f);
        }

        Assert.False(once.IsPlaying);
        Assert.Empty(once.PendingOneShots);
        Assert.True(looped.IsPlaying);
        Assert.InRange(looped.Time, 0.15f, 0.18f);
    }

    [Fact]
    public void A_paused_source_keeps_its_place()
    {
        using var host = new HeadlessHost();
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Clip = new AudioClip { Name = "bgm", Length = 10f };
        source.Play();
        SilentPlayback.Step(source, 1f);
        source.Pause();
        // This second step falls in the pause, so the time must stay at the 1 s reached before it.
        SilentPlayback.Step(source, 1f);

        Assert.Equal(1f, source.Time);
        Assert.True(source.IsPaused);
    }
}
