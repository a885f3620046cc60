using Tavrel.Engine;

namespace Tavrel;

/// <summary>The conveyor level's sound: a box knocked off the belt.</summary>
internal static class ConveyorSounds
{
    internal static float[] Box()
    {
        float[] knock = SoundKit.Chirp(190f, 95f, 0.14f, 22f);
        float[] card = Synth.LowPass(Synth.NoiseBurst(0.12f, 0.7f, 28f, 71), 900f);
        return Synth.Mix(knock, card, 0.003f, 0.9f);
    }
}
