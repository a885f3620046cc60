/*
 * Plays the pistol level for three seconds, counting how often the muzzle flash comes on against
 * the shots due in that time.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The pistol's fire reads: a flash at the muzzle with every shot, gone before the next.</summary>
public sealed class PistolFeedbackTests
{
    [Fact]
    public void Each_shot_flashes_at_the_muzzle_and_the_flash_is_gone_before_the_next()
    {
        using LevelSession s = new LevelSession(PistolLevel.Name).Start();
        GunSc gun = EngineObject.FindObjectOfType<GunSc>()!;
        GameObject flash = gun.m_flash!;
        int flashes = 0;
        bool wasOn = false;
        for (int i = 0; i < (int)(3f / GameHarness.FrameTime); i++)
        {
            s.H.Frames(1);
            bool on = flash.activeSelf;
            // Counts dark-to-lit changes only, so a flash still burning at the next shot would
            // merge two into one and lower the count.
            if (on && !wasOn)
                flashes++;
            wasOn = on;
        }
        int shots = (int)(3f / PistolLevel.TimeShot);
        Assert.InRange(flashes, shots - 1, shots + 1);
        Assert.Same(gun.m_startPos, flash.transform.parent);
    }
}
