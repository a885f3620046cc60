using Tavrel.Engine;

namespace Tavrel.Engine.Tests.Audio;

/// <summary>The headless backend reuses its voices: a reused one must carry nothing of the sound it played before.</summary>
public sealed class SilentAudioBackendTests
{
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 1, 100);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_voice_played_after_an_ended_one_keeps_its_own_clip_length_and_loop(bool loopStoppedByHand)
    {
        using var backend = new SilentAudioBackend();
        // Either a loop stopped by hand or a short sound that ran out by itself.
        int first = loopStoppedByHand ? backend.Play(Clip("before", 0.5f), 1f, loop: true) : backend.Play(Clip("before", 0.25f), 1f, loop: false);
        backend.Update(0.75f);
        if (loopStoppedByHand)
            backend.Stop(first);
        Assert.False(backend.IsPlaying(first));

        int second = backend.Play(Clip("shot", 1f), 0.5f, loop: false);
        Assert.NotEqual(first, second);
        Assert.True(backend.IsClipPlaying("shot"));
        Assert.False(backend.IsClipPlaying("before"));
        backend.Update(0.9f);
        Assert.True(backend.IsPlaying(second), "the new voice started part-way through");
        backend.Update(0.2f);
        Assert.False(backend.IsPlaying(second), "the new voice kept the old one's loop");
        Assert.Equal(["before", "shot"], backend.History.Select(h => h.clip));
    }
}
