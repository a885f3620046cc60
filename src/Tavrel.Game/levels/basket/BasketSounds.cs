using Tavrel.Engine;

namespace Tavrel;

/// <summary>The basket level's sound: the swish through the net and the bounce.</summary>
internal static class BasketSounds
{
    internal static float[] Basket()
    {
        float[] swish = Synth.Envelope(Synth.Noise(0.45f, 0.6f, 51), 0.12f, 0f, 1f, 0.25f);
        SoundKit.Sweep(swish, t => 600f + (2400f * MathF.Sin(MathF.PI * t)));
        float[] bounce = SoundKit.Chirp(160f, 70f, 0.15f, 18f);
        return Synth.Mix(swish, bounce, 0.32f, 0.7f);
    }
}
