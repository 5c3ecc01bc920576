/*
 * Exercises the sound manager, the music setting and the M key against the real game services on a
 * HeadlessHost. The constructor builds the host, the services and a temporary data folder anew for
 * each test, so the saved setting can be read back from disk. Time passes only through host steps,
 * and the expected step counts treat 60 frames as one second.
 */
using Tessadrop.Engine.Audio;
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;

namespace Tessadrop.Game.Tests.Meta;

public sealed class SoundTests : IDisposable
{
    /// <summary>
    /// Music volume expected when the setting is on and no fade is running.
    /// </summary>
    private const float BGM = AppServices.BGM_VOLUME;

    private readonly string _Dir = Path.Combine(Path.GetTempPath(), "tessadrop-sound-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _Host;
    private readonly SoundManager _Sound;
    private readonly FadeManager _Fade;

    public SoundTests()
    {
        Directory.CreateDirectory(_Dir);
        _Host = new HeadlessHost(dataPath: _Dir);
        // The singletons are fetched only after this call has created them, and the step then lets
        // them run a first frame.
        AppServices.EnsureCreated();
        _Sound = Singleton<SoundManager>.Instance!;
        _Fade = Singleton<FadeManager>.Instance!;
        _Host.Step();
    }

    private AudioSource Bgm => _Sound.BgmSource!;

    public void Dispose()
    {
        // The host goes first because the folder is its data path.
        _Host.Dispose();
        Directory.Delete(_Dir, recursive: true);
    }

    [Fact]
    public void The_game_sounds_are_all_there()
    {
        Assert.False(_Host.Log.Contains(LogLevel.Warning, "no sound"));
        Assert.InRange(Bgm.Clip!.Length, 60f, 90f);
        Assert.True(Bgm.Loop);
        Assert.Equal(8, _Sound.SeSources.Count);
        foreach (SoundManager.Se type in Enum.GetValues<SoundManager.Se>())
        {
            // The enum value is the index into SeSources, so comparing the names catches a list
            // whose order differs from the enum.
            AudioClip clip = _Sound.SeSources[(int)type].Clip!;
            Assert.Equal(type.ToString(), clip.Name);
            Assert.InRange(clip.Length, 0.05f, 3f);
        }
    }

    [Fact]
    public void With_the_setting_off_effects_are_silent_and_the_music_runs_on_silently_until_it_is_switched_back_on()
    {
        _Sound.PlayBgm(0f);
        AudioSource decide = _Sound.SeSources[(int)SoundManager.Se.Decide];
        _Sound.PlaySe(SoundManager.Se.Goal);
        Assert.True(_Sound.SeSources[(int)SoundManager.Se.Goal].IsPlaying);

        // Switching off still sounds the tap; switching on does not, as the setting was off.
        int taps = decide.PlayVersion;
        // The return value tells that the flip went through; the out value is the new setting.
        Assert.True(BGMSetting.TryFlip(true, out bool off));
        Assert.False(off);
        Assert.Equal(taps + 1, decide.PlayVersion);
        _Host.Step();
        Assert.Equal(0f, Bgm.Volume);

        _Host.Step(200);
        _Sound.PlaySe(SoundManager.Se.Clear);
        Assert.False(_Sound.SeSources[(int)SoundManager.Se.Clear].IsPlaying);
        // Neither the faded nor the immediate stop ends playback while the setting is off. The 60
        // frames are twice the length of the half-second fade, so a delayed stop would show as
        // well.
        _Sound.StopBgm(0.5f);
        _Sound.StopBgm(0f);
        _Host.Step(60);
        Assert.True(Bgm.IsPlaying);
        Assert.Equal(0f, Bgm.Volume);

        Assert.True(BGMSetting.TryFlip(false, out bool on));
        Assert.True(on);
        Assert.Equal(taps + 1, decide.PlayVersion);
        _Host.Step();
        // One frame after switching on, the music is back at full volume without a fade-in.
        Assert.Equal(BGM, Bgm.Volume);

        // Byte 4 of the save file holds the music setting, 1 for on and 0 for off.
        byte[] file = File.ReadAllBytes(Path.Combine(_Dir, "savedata.bin"));
        Assert.Equal(1, file[4]);
    }

    [Fact]
    public void Music_started_without_a_fade_is_at_full_volume_at_once_and_a_half_second_fade_in_follows_the_curve()
    {
        _Sound.PlayBgm(0f);
        Assert.Equal(BGM, Bgm.Volume);
        _Host.Step();
        Assert.Equal(BGM, Bgm.Volume);

        // Starting again with a fade rewinds the track and drops the volume to 0 before any frame
        // has run.
        _Sound.PlayBgm(0.5f);
        Assert.Equal(0f, Bgm.Volume);
        Assert.Equal(0f, Bgm.Time);
        // Half a second is 30 frames, so frame 15 must give the curve's value at 0.5 times the
        // full volume, and frame 30 its value at 1.
        for (int frame = 1; frame <= 30; frame++)
        {
            _Host.Step();
            float expected = _Sound.BgmCurve.Evaluate(MathF.Min(1f, frame / 30f)) * BGM;
            Assert.True(MathF.Abs(expected - Bgm.Volume) < 1e-3f, $"frame {frame}: volume {Bgm.Volume}, curve {expected}");
        }

        // The loop allows a small error, but once the fade is over the volume must be exactly the
        // full one.
        Assert.Equal(SoundManager.VolumeFade.None, _Sound.BgmFadeState);
        Assert.Equal(BGM, Bgm.Volume);
        Assert.InRange(_Sound.BgmCurve.Evaluate(0.5f), 0.45f, 0.55f);
    }

    [Fact]
    public void A_fade_out_stops_the_music_when_it_ends_and_it_stays_silent_until_played_again()
    {
        _Sound.PlayBgm(0f);
        _Sound.StopBgm(1.5f);
        // The fade of 1.5 seconds takes 90 frames: after 89 the music is barely audible but still
        // playing, and the next frame stops it.
        _Host.Step(89);
        Assert.True(Bgm.IsPlaying);
        Assert.True(Bgm.Volume > 0f && Bgm.Volume < 0.01f);
        _Host.Step();
        Assert.False(Bgm.IsPlaying);
        Assert.Equal(0f, Bgm.Volume);
        // Another second shows that nothing raises the volume again after the stop.
        _Host.Step(60);
        Assert.Equal(0f, Bgm.Volume);

        // This pause meets music that is already stopped; playing, pausing and resuming must still
        // work after it.
        _Sound.PauseBgm();
        _Sound.PlayBgm(0f);
        _Sound.PauseBgm();
        Assert.True(Bgm.IsPaused);
        _Sound.ResumeBgm();
        Assert.True(Bgm.IsPlaying);
    }

    [Fact]
    public void The_toggle_and_the_M_key_flip_the_setting_only_while_no_scene_change_is_under_way()
    {
        var pictures = new List<Texture2D?>();
        Texture2D onPicture = Texture2D.Solid(1, 1, Tessadrop.Engine.Mathematics.Color.Green);
        Texture2D offPicture = Texture2D.Solid(1, 1, Tessadrop.Engine.Mathematics.Color.Red);
        var toggleObject = new GameObject("bgm_toggle");
        // The toggle stays inactive until its pictures and callback are set, so the first picture
        // it shows already lands in the list.
        toggleObject.SetActive(false);
        BGMSetting toggle = toggleObject.AddComponent<BGMSetting>();
        toggle.BgmOn = onPicture;
        toggle.BgmOff = offPicture;
        toggle.ShowPicture = pictures.Add;
        toggleObject.SetActive(true);
        new GameObject("keys").AddComponent<SoundShortcut>();
        _Host.Step();
        Assert.True(toggle.IsOn);
        Assert.Same(onPicture, pictures[^1]);

        // During a fade-out the tap and the key do nothing.
        _Fade.BlackOut(0.5f, null);
        int taps = _Sound.SeSources[(int)SoundManager.Se.Decide].PlayVersion;
        toggle.OnClick();
        Assert.True(toggle.IsOn);
        _Host.TapKey(Key.M);
        Assert.True(toggle.IsOn);
        Assert.True(Singleton<SaveManager>.Instance!.Config.IsBgm);
        // PlayVersion goes up with each play, so an equal value shows that the refused attempts
        // did not sound the tap either.
        Assert.Equal(taps, _Sound.SeSources[(int)SoundManager.Se.Decide].PlayVersion);

        // A fade-in of zero length followed by one step ends the scene change, after which the key
        // is accepted again.
        _Fade.BlackIn(0f, null);
        _Host.Step();
        _Host.TapKey(Key.M);
        Assert.False(toggle.IsOn);
        Assert.Same(offPicture, pictures[^1]);
        // The setting appears as a config volume of 0 or 1, and the file holds the new value right
        // after the flip, with no separate save call.
        Assert.Equal(0f, _Sound.BgmConfigVolume);
        Assert.Equal(0, File.ReadAllBytes(Path.Combine(_Dir, "savedata.bin"))[4]);

        toggle.OnClick();
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, _Sound.BgmConfigVolume);
        Assert.Equal(1, File.ReadAllBytes(Path.Combine(_Dir, "savedata.bin"))[4]);

        // Without a toggle on the screen the key flips the setting itself.
        GameObject.Destroy(toggleObject);
        // The step lets the destruction take effect before the key is tapped.
        _Host.Step();
        _Host.TapKey(Key.M);
        Assert.False(Singleton<SaveManager>.Instance!.Config.IsBgm);
        Assert.Equal(0f, _Sound.BgmConfigVolume);
        Assert.Equal(0, File.ReadAllBytes(Path.Combine(_Dir, "savedata.bin"))[4]);
    }
}
