/*
 * Builds the two sounds as sample arrays from synth primitives: a filtered, pulsing sweep, and
 * three layers mixed into one hit.
 */
using Tavrel.Engine;

namespace Tavrel;

/// <summary>The cable level's sounds: the plug seating and the lamp charging up.</summary>
internal static class CableSounds
{
    private const int Rate = Synth.SampleRate;

    internal static float[] Charging()
    {
        float[] rise = Synth.Sweep(220f, 1100f, 0.9f, SynthWave.Square, 0.4f);
        // Works on the array in place, dulling the square wave's upper harmonics.
        Synth.LowPass(rise, 2500f);
        // Gain swings between 0.2 and 1.0, fourteen times a second, so the tone throbs without
        // falling silent.
        for (int i = 0; i < rise.Length; i++)
            rise[i] *= 0.6f + (0.4f * MathF.Sin(MathF.Tau * 14f * i / Rate));
        return Synth.Envelope(rise, 0.05f, 0f, 1f, 0.15f);
    }

    internal static float[] Plug()
    {
        // Only the hiss above about 2 kHz stays, clear of the low thunk and hum.
        float[] click = Synth.HighPass(Synth.NoiseBurst(0.04f, 0.9f, 60f, 41), 2000f);
        float[] thunk = SoundKit.Chirp(240f, 90f, 0.1f, 30f);
        float[] hum = Synth.Envelope(Synth.Tone(100f, 0.25f, SynthWave.Triangle, 0.2f), 0.01f, 0f, 1f, 0.1f, 8f);
        return Synth.Mix(Synth.Mix(click, thunk, 0.005f), hum, 0.05f, 0.5f);
    }
}
