using Tavrel.Engine;

namespace Tavrel;

/// <summary>The nail level's sound: the clank of a blow on the nail's head.</summary>
internal static class NailSounds
{
    internal static float[] Hammer()
    {
        float[] clank = SoundKit.Note(820f, 0.5f, SynthWave.Sine, 10f, 0.001f);
        Synth.MixInto(ref clank, SoundKit.Note(1340f, 0.4f, SynthWave.Sine, 13f, 0.001f), 0f, 0.7f);
        Synth.MixInto(ref clank, SoundKit.Note(2170f, 0.3f, SynthWave.Sine, 18f, 0.001f), 0f, 0.5f);
        float[] tick = Synth.HighPass(Synth.NoiseBurst(0.03f, 0.9f, 80f, 91), 1500f);
        return Synth.Mix(clank, tick, 0f, 0.8f);
    }
}
