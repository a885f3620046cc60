using Tavrel.Desktop.Audio;
using Tavrel.Engine;

namespace Tavrel.Desktop.Tests;

/// <summary>
/// The window's sound before and after its device opens: what was still playing when the device is ready goes on
/// it with its volume, loop and pause, under the same handle; what ended or was stopped before does not.
/// </summary>
public sealed class LateAudioBackendTests
{
    private static AudioClip Clip(string name, float seconds) => Synth.ToClip(name, Synth.Tone(440f, seconds));

    [Fact]
    public void Nothing_opens_until_asked_and_voices_keep_time_meanwhile()
    {
        int opens = 0;
        using var audio = new LateAudioBackend(() => { opens++; return new SilentAudioBackend(); }, _ => { });
        int beep = audio.Play(Clip("beep", 0.1f), 1f, false);
        audio.Update(0.05f);
        Assert.True(audio.IsPlaying(beep));
        audio.Update(0.06f);
        Assert.False(audio.IsPlaying(beep));
        Assert.Equal(0, opens);
        Assert.Equal("silent", audio.Name);
    }

    [Fact]
    public void The_voices_still_playing_when_the_device_opens_go_on_it_as_they_were()
    {
        var device = new SilentAudioBackend();
        IAudioBackend? told = null;
        using var audio = new LateAudioBackend(() => device, d => told = d);
        int music = audio.Play(Clip("music", 1f), 0.8f, true);
        int held = audio.Play(Clip("held", 1f), 0.6f, false);
        int ended = audio.Play(Clip("ended", 0.05f), 1f, false);
        int stopped = audio.Play(Clip("stopped", 1f), 1f, false);
        audio.SetVolume(music, 0.4f);
        audio.SetPaused(held, true);
        audio.Stop(stopped);
        audio.Update(0.1f);

        audio.BeginOpen();
        audio.WaitForDevice();

        Assert.Same(device, told);
        Assert.True(audio.HasDevice);
        Assert.Equal([("music", 0.4f, true), ("held", 0.6f, false)], device.History);
        Assert.True(audio.IsPlaying(music));
        Assert.True(audio.IsPlaying(held));
        Assert.False(audio.IsPlaying(ended));
        Assert.False(audio.IsPlaying(stopped));
        // The held voice stays where it is on the device; the music plays on.
        audio.Update(0.5f);
        Assert.Equal(0f, device.PositionOf("held"));
        Assert.Equal(0.5f, device.PositionOf("music"));
        // The handles the game holds steer the device's voices.
        audio.Stop(music);
        Assert.False(device.IsClipPlaying("music"));
        int after = audio.Play(Clip("after", 1f), 1f, false);
        Assert.True(device.IsClipPlaying("after"));
        Assert.NotEqual(0, after);
    }

    [Fact]
    public void Without_a_device_it_stays_silent_and_says_so()
    {
        bool told = false;
        IAudioBackend? device = new SilentAudioBackend();
        using var audio = new LateAudioBackend(() => null, d => (told, device) = (true, d));
        int hum = audio.Play(Clip("hum", 0.5f), 1f, true);
        audio.BeginOpen();
        audio.WaitForDevice();
        Assert.True(told);
        Assert.Null(device);
        Assert.False(audio.HasDevice);
        Assert.True(audio.IsPlaying(hum));
        audio.Update(1f);
        Assert.True(audio.IsPlaying(hum));
        audio.Stop(hum);
        Assert.False(audio.IsPlaying(hum));
    }

    [Fact]
    public async Task A_device_that_opens_while_frames_run_is_taken_by_a_frame()
    {
        var device = new SilentAudioBackend();
        using var gate = new ManualResetEventSlim();
        using var audio = new LateAudioBackend(() => { gate.Wait(); return device; }, _ => { });
        int loop = audio.Play(Clip("loop", 0.2f), 1f, true);
        audio.BeginOpen();
        audio.Update(1f / 60f);
        Assert.False(audio.HasDevice);
        gate.Set();
        await audio.Opening!;
        // The device is the back end's from the next frame: no frame waits for the worker.
        Assert.False(audio.HasDevice);
        audio.Update(1f / 60f);
        Assert.True(audio.HasDevice);
        Assert.True(audio.IsPlaying(loop));
        Assert.True(device.IsClipPlaying("loop"));
    }
}
