/*
 * Synthesises the samples from a chirp and a noise burst, caching nothing between calls.
 */
using Tavrel.Engine;

namespace Tavrel;

/// <summary>The punch level's sound: a glove landing.</summary>
internal static class PunchSounds
{
    internal static float[] Punch()
    {
        float[] thump = SoundKit.Chirp(130f, 45f, 0.25f, 14f);
        // The low-pass dulls the noise's hiss.
        float[] slap = Synth.LowPass(Synth.NoiseBurst(0.12f, 0.8f, 30f, 31), 1500f);
        return Synth.Mix(thump, slap, 0f, 0.9f);
    }
}
