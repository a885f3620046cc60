using Tavrel.Engine;

namespace Tavrel;

/// <summary>The sounds every level shares: the win, a hit, the button and the music loop.</summary>
internal static class GameSounds
{
    internal static float[] Win()
    {
        float[] tune = [];
        float at = 0f;
        foreach (float f in (float[])[523.25f, 659.25f, 783.99f, 1046.5f])
        {
            Synth.MixInto(ref tune, SoundKit.Note(f, 0.22f, SynthWave.Triangle, 6f), at);
            at += 0.11f;
        }
        foreach (float f in (float[])[523.25f, 659.25f, 783.99f, 1046.5f])
            Synth.MixInto(ref tune, SoundKit.Note(f, 0.9f, SynthWave.Triangle, 3f), at, 0.5f);
        return tune;
    }

    internal static float[] Hit()
    {
        float[] smack = Synth.HighPass(Synth.NoiseBurst(0.14f, 0.9f, 30f, 81), 700f);
        float[] body = SoundKit.Chirp(320f, 120f, 0.12f, 25f);
        return Synth.Mix(smack, body, 0f, 0.8f);
    }

    internal static float[] Button()
    {
        float[] pop = SoundKit.Chirp(1300f, 650f, 0.06f, 45f);
        float[] tick = Synth.HighPass(Synth.NoiseBurst(0.015f, 0.4f, 120f, 121), 3000f);
        return Synth.Mix(pop, tick, 0f, 0.5f);
    }

    /// <summary>A gentle 16-second loop: soft pads, a plucked melody and a bass, four chords twice.</summary>
    internal static float[] Music()
    {
        const float beat = 0.5f;
        float[][] chords =
        [
            [261.63f, 329.63f, 392f],
            [220f, 261.63f, 329.63f],
            [174.61f, 220f, 261.63f],
            [196f, 246.94f, 293.66f],
        ];
        int[] melody = [0, 2, 4, 2, 5, 4, 2, 1, 0, 2, 4, 5, 7, 5, 4, 2];
        float[] scale = [523.25f, 587.33f, 659.25f, 698.46f, 783.99f, 880f, 987.77f, 1046.5f];
        float length = 32 * beat;
        var mix = new float[Synth.Frames(length + 1f)];
        // A note is the same samples wherever it falls, so each pad, bass and melody note is made once.
        var pads = new Dictionary<float, float[]>();
        var basses = new Dictionary<float, float[]>();
        var tunes = new Dictionary<int, float[]>();
        for (int bar = 0; bar < 8; bar++)
        {
            float[] chord = chords[bar % 4];
            float start = bar * 4 * beat;
            foreach (float f in chord)
                Synth.MixInto(ref mix, SoundKit.Once(pads, f, () => Synth.Envelope(Synth.Tone(f, 4 * beat, SynthWave.Triangle, 0.12f), 0.3f, 0f, 1f, 0.6f)), start);
            float[] bass = SoundKit.Once(basses, chord[0], () => SoundKit.Note(chord[0] / 2f, 2 * beat, SynthWave.Sine, 1.5f));
            Synth.MixInto(ref mix, bass, start, 0.9f);
            Synth.MixInto(ref mix, bass, start + (2 * beat), 0.7f);
            for (int k = 0; k < 4; k++)
            {
                int step = melody[((bar * 4) + k) % melody.Length];
                Synth.MixInto(ref mix, SoundKit.Once(tunes, step, () => SoundKit.Note(scale[step], beat * 0.9f, SynthWave.Triangle, 5f)), start + (k * beat), 0.45f);
            }
        }
        // Fold what rings past the end back into the start, so the loop repeats without a gap.
        int n = Synth.Frames(length);
        var loop = new float[n];
        for (int i = 0; i < mix.Length; i++)
            loop[i % n] += mix[i];
        return Synth.LowPass(loop, 5000f);
    }
}
