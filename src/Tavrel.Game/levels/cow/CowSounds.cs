using Tavrel.Engine;

namespace Tavrel;

/// <summary>The cow level's sounds: the moo and the milk running into the glass (a loop).</summary>
internal static class CowSounds
{
    private const int Rate = Synth.SampleRate;

    internal static float[] Cow()
    {
        // A low voice gliding down, its vowel opening and closing: "mmm-ooo".
        float[] voice = SoundKit.Voice(1.3f, t => 118f - (30f * t) + (8f * MathF.Sin(MathF.PI * t)), SynthWave.Saw, 0.012f);
        SoundKit.Sweep(voice, t => 280f + (700f * MathF.Sin(MathF.PI * Math.Min(1f, t * 1.3f))));
        return Synth.Envelope(voice, 0.12f, 0f, 1f, 0.35f);
    }

    internal static float[] Milk(float seconds)
    {
        float[] pour = SoundKit.Band(Synth.Noise(seconds, 0.6f, 111), 150f, 700f);
        for (int i = 0; i < pour.Length; i++)
            pour[i] *= 0.75f + (0.25f * MathF.Sin(MathF.Tau * 3f * i / Rate));
        var rng = new Random(112);
        for (float at = 0.1f; at < seconds - 0.15f; at += 0.2f + (0.2f * (float)rng.NextDouble()))
        {
            float f = 180f + (160f * (float)rng.NextDouble());
            Synth.MixInto(ref pour, SoundKit.Chirp(f, f * 1.5f, 0.09f, 25f), at, 0.35f);
        }
        return pour;
    }
}
