using Tavrel.Engine;

namespace Tavrel;

/// <summary>The pet level's sounds: the cat's complaint and the shower's water (a loop).</summary>
internal static class PetSounds
{
    internal static float[] Cat()
    {
        // "Mi-aow": pitch up then down, the vowel opening as it falls.
        float[] voice = SoundKit.Voice(0.75f, t => 520f + (320f * MathF.Sin(MathF.PI * Math.Min(1f, t * 1.4f))) - (120f * t), SynthWave.Saw, 0.02f);
        SoundKit.Sweep(voice, t => 900f + (2200f * MathF.Sin(MathF.PI * t)));
        return Synth.Envelope(voice, 0.04f, 0f, 1f, 0.2f);
    }

    internal static float[] Water(float seconds)
    {
        float[] stream = SoundKit.Band(Synth.Noise(seconds, 0.6f, 101), 250f, 1600f);
        var rng = new Random(102);
        for (float at = 0.05f; at < seconds - 0.1f; at += 0.09f + (0.12f * (float)rng.NextDouble()))
        {
            float f = 500f + (700f * (float)rng.NextDouble());
            Synth.MixInto(ref stream, SoundKit.Chirp(f, f * 1.8f, 0.05f, 40f), at, 0.25f);
        }
        return stream;
    }
}
