/*
 * Compares Synth's in-place mixing and steady tones with plainer computations, and checks
 * AudioClips whose samples are made on first use. Ramp gives repeatable input and GeneralSweep,
 * written out here, is the reference for tones; samples are compared through Bits. The deferred
 * clip tests watch when and how often the maker runs, including when several threads ask together.
 */
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.Audio;

/// <summary>The shortcuts that keep start-up cheap must give the very samples the plain operations give.</summary>
public sealed class SynthBufferTests
{
    private static float[] Ramp(int n, float scale) => [.. Enumerable.Range(0, n).Select(i => MathF.Sin(i * 0.37f) * scale)];

    /// <summary>
    /// Comparing bit patterns leaves no tolerance: a difference in the last digit, or 0 against -0,
    /// counts as a mismatch.
    /// </summary>
    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    [Theory]
    [InlineData(1000, 200, 0f, 1f)] // fits at the start
    [InlineData(1000, 200, 0.01f, 0.45f)] // fits in the middle
    [InlineData(1000, 559, 0.01f, 0.7f)] // ends exactly on the last sample
    [InlineData(1000, 600, 0.01f, 0.9f)] // runs past the end: grows
    [InlineData(0, 300, 0.002f, 1f)] // an empty start
    [InlineData(300, 0, 0.5f, 1f)] // an empty note far past the end
    public void MixInto_gives_the_samples_of_Mix_and_adds_in_place_when_the_note_fits(int aLength, int bLength, float offset, float gain)
    {
        float[] a = Ramp(aLength, 0.3f);
        float[] b = Ramp(bLength, 0.8f);
        float[] expected = Synth.Mix(a, b, offset, gain);
        float[] into = [.. a];
        // Keeps the old reference, because MixInto takes the array by ref and may put a new one in
        // its place.
        float[] before = into;
        Synth.MixInto(ref into, b, offset, gain);
        Assert.Equal(expected.Select(Bits), into.Select(Bits));
        // By the cases above 0.01 s is 441 frames: a note of 559 ends at 1000 and fits, one of 600
        // reaches 1041 and does not. The empty note at 0.5 s does not fit either, as its offset
        // alone lies past the end.
        bool fits = Synth.Frames(offset) + bLength <= aLength;
        Assert.Equal(fits, ReferenceEquals(before, into));
    }

    [Theory]
    [InlineData(261.63f, 2f, SynthWave.Triangle, 0.12f)]
    [InlineData(130.81f, 1f, SynthWave.Sine, 0.5f)]
    [InlineData(523.25f, 0.45f, SynthWave.Square, 0.4f)]
    [InlineData(98f, 0.3f, SynthWave.Saw, 0.5f)]
    public void A_steady_tone_is_sample_for_sample_the_sweep_formula(float frequency, float seconds, SynthWave wave, float amplitude)
    {
        float[] tone = Synth.Tone(frequency, seconds, wave, amplitude);
        // With equal ends the ratio is 1 and so is its power, which leaves the sweep at one
        // constant frequency.
        float[] reference = GeneralSweep(frequency, frequency, seconds, wave, amplitude);
        Assert.Equal(reference.Select(Bits), tone.Select(Bits));
    }

    [Fact]
    public void A_deferred_clip_makes_its_samples_once_on_first_use_and_clips_them_like_the_eager_one()
    {
        // Holds values inside the range, beyond both ends of it and barely above zero, so that a
        // difference in clipping would show.
        float[] loud = [0.5f, 1.5f, -2f, -0.25f, float.Epsilon];
        int made = 0;
        AudioClip later = Synth.ToClip("later", () =>
        {
            made++;
            return [.. loud];
        });
        Assert.Equal("later", later.name);
        // Reading the name must not run the maker; asking for the sample count below is the first
        // use that does.
        Assert.False(later.isMade);
        Assert.Equal(0, made);
        Assert.Equal(loud.Length, later.samples);
        Assert.True(later.isMade);
        AudioClip now = Synth.ToClip("now", loud);
        Assert.Equal(now.Data.ToArray().Select(Bits), later.Data.ToArray().Select(Bits));
        Assert.Equal(now.ToPcm16(), later.ToPcm16());
        Assert.Equal(1, made);
    }

    [Fact]
    public async Task Threads_asking_a_deferred_clip_at_once_share_one_making()
    {
        int made = 0;
        using var gate = new ManualResetEventSlim();
        var clip = new AudioClip("shared", () =>
        {
            Interlocked.Increment(ref made);
            // Holds the first asker inside the maker, so the others can arrive while the samples
            // are still unfinished.
            gate.Wait();
            return new float[441];
        });
        Task<int>[] askers = [.. Enumerable.Range(0, 4).Select(_ => Task.Run(() => clip.samples))];
        // The gate opens only once a making has begun; the time limit turns a maker that never
        // starts into a failure.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref made) > 0, TimeSpan.FromSeconds(10)));
        gate.Set();
        Assert.All(await Task.WhenAll(askers), n => Assert.Equal(441, n));
        Assert.Equal(1, made);
    }

    [Fact]
    public void Replacing_the_samples_before_first_use_drops_the_maker()
    {
        // The maker throws, so running it at any point would fail the test.
        var clip = new AudioClip("replaced", () => throw new InvalidOperationException("should not be made"));
        clip.SetData([0.1f, 0.2f]);
        Assert.Equal(2, clip.samples);
        Assert.Equal(1, clip.version);
    }

    [Fact]
    public void A_deferred_stereo_clip_that_makes_an_odd_number_of_samples_fails_when_used()
    {
        var clip = new AudioClip("odd", () => new float[3], channels: 2);
        // Three samples cannot be shared evenly between two channels, but this is known only when
        // the maker runs, so construction succeeds and the first use throws.
        Assert.Throws<InvalidOperationException>(() => clip.samples);
    }

    // The sweep as it was before steady tones took their shortcut.
    private static float[] GeneralSweep(float from, float to, float seconds, SynthWave wave, float amplitude)
    {
        var buf = new float[Synth.Frames(seconds)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            // Runs from 0 on the first sample to 1 on the last; a buffer of one sample would
            // divide by zero and takes 0.
            double t = buf.Length > 1 ? (double)i / (buf.Length - 1) : 0;
            // Glides by equal ratios, not equal steps: from 100 to 400 the middle is 200.
            double f = from * Math.Pow(to / from, t);
            buf[i] = amplitude * wave switch
            {
                SynthWave.Sine => (float)Math.Sin(phase * Math.Tau),
                SynthWave.Square => phase < 0.5 ? 1f : -1f,
                SynthWave.Triangle => (float)(phase < 0.5 ? (phase * 4) - 1 : 3 - (phase * 4)),
                SynthWave.Saw => (float)((phase * 2) - 1),
                _ => 0f,
            };
            // The phase is counted in cycles and advanced after the sample is written, so the
            // first sample is at phase 0. Dropping the whole cycles keeps it from 0 up to 1, which
            // the waveform formulas rely on.
            phase += f / Synth.SampleRate;
            phase -= Math.Floor(phase);
        }
        return buf;
    }
}
