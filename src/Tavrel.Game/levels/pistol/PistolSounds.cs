/*
 * Synthesises each effect anew on every call, layering band-limited noise and chirps into one
 * sample array, and keeps no state here.
 */
using Tavrel.Engine;

namespace Tavrel;

/// <summary>The pistol level's sounds: the shot and the apple it bursts.</summary>
internal static class PistolSounds
{
    internal static float[] Gun()
    {
        float[] crack = SoundKit.Band(Synth.NoiseBurst(0.4f, 0.9f, 16f, 11), 300f, 5000f);
        float[] boom = SoundKit.Chirp(150f, 45f, 0.22f, 12f);
        float[] tail = Synth.LowPass(Synth.NoiseBurst(0.7f, 0.3f, 5f, 12), 700f);
        // The inner mix joins crack and boom first, so the low-passed tail is laid over their sum.
        return Synth.Mix(Synth.Mix(crack, boom, 0f, 1.2f), tail, 0.02f, 0.8f);
    }

    internal static float[] Fruit()
    {
        float[] squish = SoundKit.Band(Synth.NoiseBurst(0.3f, 0.7f, 12f, 21), 350f, 2600f);
        float[] pop = SoundKit.Chirp(700f, 180f, 0.12f, 20f);
        // Rises from 900 to 1500, where the pop falls from 700 to 180.
        float[] drip = SoundKit.Chirp(900f, 1500f, 0.06f, 30f);
        return Synth.Mix(Synth.Mix(squish, pop, 0f, 0.9f), drip, 0.14f, 0.4f);
    }
}
