/*
 * Synthesises three cutting sounds in code as float arrays, each layering shaped noise with short
 * tones through Synth.Mix; no state is kept here, so each call builds its layers anew.
 */
using Tavrel.Engine;

namespace Tavrel;

/// <summary>The cutting levels' sounds: the machine's blade, the crusty crunch and the crisp wet snap.</summary>
internal static class CuttingSounds
{
    internal static float[] Sword()
    {
        float[] whoosh = Synth.Envelope(Synth.Noise(0.35f, 0.7f, 61), 0.08f, 0f, 1f, 0.15f);
        // Its result is not returned but left in the whoosh buffer, so this must run before the
        // mix below. As t goes from 0 to 1 the value rises from 500 to 4000 at the halfway point,
        // then falls back to 500.
        SoundKit.Sweep(whoosh, t => 500f + (3500f * MathF.Sin(MathF.PI * t)));
        float[] ring = Synth.Mix(SoundKit.Note(2100f, 0.6f, SynthWave.Sine, 7f), SoundKit.Note(3350f, 0.5f, SynthWave.Sine, 9f), 0f, 0.6f);
        return Synth.Mix(whoosh, ring, 0.18f, 0.35f);
    }

    internal static float[] Bread()
    {
        float[] crunch = SoundKit.Band(Synth.NoiseBurst(0.28f, 0.8f, 9f, 81), 900f, 6000f);
        float[] crackle = SoundKit.Band(Synth.NoiseBurst(0.12f, 0.6f, 24f, 82), 2500f, 8000f);
        float[] saw = SoundKit.Chirp(240f, 160f, 0.1f, 25f, SynthWave.Triangle);
        return Synth.Mix(Synth.Mix(crunch, crackle, 0.05f, 0.7f), saw, 0f, 0.3f);
    }

    internal static float[] Cucumber()
    {
        float[] snap = SoundKit.Band(Synth.NoiseBurst(0.08f, 0.9f, 40f, 91), 1500f, 7000f);
        float[] wet = SoundKit.Band(Synth.NoiseBurst(0.2f, 0.5f, 14f, 92), 400f, 2200f);
        float[] tock = SoundKit.Chirp(520f, 300f, 0.08f, 35f);
        return Synth.Mix(Synth.Mix(snap, wet, 0.02f, 0.6f), tock, 0f, 0.5f);
    }
}
