/*
 * Drives AudioSource through a SilentAudioBackend, which counts the playing voices and keeps a
 * history of those started, so the tests need no sound device. Time moves only by the seconds
 * handed to ctx.Frame, which makes clip ends exact to test. The Synth and AudioClip tests at the
 * end work on plain sample buffers and boot no engine.
 */
using Tavrel.Engine;

namespace Tavrel.Desktop.Tests;

public sealed class AudioTests
{
    /// <summary>
    /// The context comes first because the speaker object is created in the current one, and the
    /// backend is swapped before anything can play. The caller owns the context and must dispose
    /// it, or it would outlive its test.
    /// </summary>
    private static (EngineContext ctx, SilentAudioBackend backend, AudioSource source) Boot()
    {
        var ctx = new EngineContext(EngineOptions.ForTests);
        var backend = new SilentAudioBackend();
        ctx.GetSystem<AudioSystem>().Backend = backend;
        AudioSource source = new GameObject("speaker").AddComponent<AudioSource>();
        return (ctx, backend, source);
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_stops()
    {
        (EngineContext ctx, SilentAudioBackend backend, AudioSource source) = Boot();
        using (ctx)
        {
            source.clip = Synth.ToClip("beep", Synth.Tone(440f, 0.1f));
            source.Play();
            Assert.True(source.isPlaying);
            ctx.Frame(0.05f);
            Assert.True(source.isPlaying);
            // 0.05 + 0.06 = 0.11 s, just past the 0.1 s tone.
            ctx.Frame(0.06f);
            Assert.False(source.isPlaying);
            Assert.Equal(0, backend.PlayingCount);
        }
    }

    [Fact]
    public void A_loop_keeps_playing_until_stopped_and_one_shots_overlap()
    {
        (EngineContext ctx, SilentAudioBackend backend, AudioSource source) = Boot();
        using (ctx)
        {
            source.clip = Synth.ToClip("hum", Synth.Tone(110f, 0.05f));
            source.loop = true;
            source.Play();
            AudioClip pop = Synth.ToClip("pop", Synth.NoiseBurst(0.2f));
            source.PlayOneShot(pop, 0.5f);
            source.PlayOneShot(pop, 0.5f);
            // Ten steps of 0.02 s cover the 0.05 s hum four times over, so only looping can keep
            // it alive. The three voices are the hum and two pops.
            for (int i = 0; i < 10; i++)
                ctx.Frame(0.02f);
            Assert.True(source.isPlaying);
            Assert.Equal(3, backend.PlayingCount);
            // Stop ends the clip's own voice and leaves the one-shots, so three voices become two.
            // History[1] is the first pop, as the hum took entry 0.
            source.Stop();
            Assert.False(source.isPlaying);
            Assert.Equal(2, backend.PlayingCount);
            Assert.Equal(0.5f, backend.History[1].volume);
        }
    }

    [Fact]
    public void Mute_volume_and_disabling_reach_the_voices()
    {
        (EngineContext ctx, SilentAudioBackend backend, AudioSource source) = Boot();
        using (ctx)
        {
            // A muted source still starts its voice, only at volume 0, so the history has an entry
            // to read.
            source.mute = true;
            source.PlayOneShot(Synth.ToClip("tick", Synth.Tone(880f, 1f)));
            Assert.Equal(0f, backend.History[0].volume);
            // The tick lasts 1 s and no frame has run, so only the deactivation can have ended it.
            source.gameObject.SetActive(false);
            Assert.Equal(0, backend.PlayingCount);
            source.Play();
            source.PlayOneShot(Synth.ToClip("tick", Synth.Tone(880f, 1f)));
            Assert.Equal(0, backend.PlayingCount);
        }
    }

    [Fact]
    public void Synth_buffers_have_the_asked_length_and_shape()
    {
        float[] tone = Synth.Tone(441f, 0.5f, SynthWave.Square, 0.5f);
        Assert.Equal(Synth.SampleRate / 2, tone.Length);
        Assert.All(tone, s => Assert.InRange(MathF.Abs(s), 0.499f, 0.501f));

        // Halfway through the second, the attack and decay (0.2 s together) are over and the 0.2 s
        // release has not begun, so a full-height square wave reads the sustain level, 0.5.
        float[] env = Synth.Envelope(Synth.Tone(200f, 1f, SynthWave.Square, 1f), 0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, env[0]);
        Assert.InRange(MathF.Abs(env[Synth.Frames(0.5f)]), 0.49f, 0.51f);
        Assert.InRange(MathF.Abs(env[^1]), 0f, 0.01f);

        // A low-pass quietens high noise; a high-pass removes a constant.
        float[] noise = Synth.Noise(0.5f, 1f, 7);
        float before = noise.Sum(MathF.Abs);
        float after = Synth.LowPass((float[])noise.Clone(), 200f).Sum(MathF.Abs);
        Assert.True(after < before * 0.3f, "low-pass did not filter");
        float[] dc = Synth.HighPass(Enumerable.Repeat(1f, Synth.SampleRate).ToArray(), 50f);
        Assert.InRange(dc[^1], -0.01f, 0.01f);

        float[] sweep = Synth.Sweep(100f, 1000f, 0.2f);
        Assert.Equal(Synth.Frames(0.2f), sweep.Length);
        // Equal arguments must give equal noise; the two arrays are compared element by element.
        Assert.Equal(Synth.Noise(0.1f, 1f, 3), Synth.Noise(0.1f, 1f, 3));
    }

    [Fact]
    public void Clips_round_trip_through_sixteen_bits_and_refuse_bad_layouts()
    {
        // Four values over two channels make two sample frames, hence a length of 2 / 22050 s.
        // Both ends of the 16-bit range must come back unchanged.
        AudioClip c = AudioClip.FromPcm16("s", [0, 16384, -32768, 32767], 2, 22050);
        Assert.Equal(2, c.samples);
        Assert.Equal(2f / 22050f, c.length);
        Assert.Equal(new short[] { 0, 16384, -32768, 32767 }, c.ToPcm16());
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", [0f, 0f, 0f], 2));
        // Assert.Throws wants the exact exception type. One value does not divide into three
        // channels either, so the channel count has to be refused before the uneven length is.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", [0f], 3));
    }
}
