/*
 * Checks that content nobody has drawn or played yet is still made in the background. The test
 * boots the main scene, adds a sprite and a clip whose factories count their calls, then steps
 * frames until ContentWarmUp exposes its worker thread and waits for that thread to end.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.Core;

public sealed class ContentWarmUpTests
{
    [Fact]
    public void After_the_first_frame_a_worker_makes_the_pictures_and_sounds_left_for_later()
    {
        using var h = new GameHarness().BootMain();
        int painted = 0, made = 0;
        // Stand-ins the game has not asked for yet: a picture on a hidden element and a sound in the catalogue.
        var sprite = new Sprite("Later", 2, 2, () =>
        {
            // The factories may run on the worker thread while the test thread holds the counters,
            // hence the atomic increments; each must end at exactly 1.
            Interlocked.Increment(ref painted);
            return new Picture(2, 2);
        });
        GameObject hidden = UIKit.Picture("Hidden", UIManager.I!.transform, UIKit.Center, default, new(10f, 10f), sprite).gameObject;
        hidden.SetActive(false);
        var clip = new AudioClip("Later", () =>
        {
            Interlocked.Increment(ref made);
            return new float[10];
        });
        AudioManager.I!.m_listAudio.Add(new AudioConfig { m_name = "Later", m_type = AudioConfig.AudioType.EFFECT, m_soundClip = clip });
        ContentWarmUp warm = EngineObject.FindObjectOfType<ContentWarmUp>()!;

        h.Frames(1);
        Assert.Null(warm.Worker);
        h.Frames(1);
        Thread worker = Assert.IsType<Thread>(warm.Worker);
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)), "the warm-up did not finish");
        Assert.True(sprite.isPainted);
        Assert.True(clip.isMade);
        Assert.Equal((1, 1), (painted, made));
        foreach (AudioConfig c in AudioManager.I.m_listAudio)
            Assert.True(c.m_soundClip!.isMade, c.m_name + " was not made");
    }
}
