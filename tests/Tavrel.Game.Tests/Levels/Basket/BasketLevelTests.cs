/*
 * Boots the high basket level and follows its goo from falling with its collider off to lying
 * splatted on the floor, all while the start page waits.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The basket levels booted in the real game: the top shelf's goo tap before play.</summary>
public sealed class BasketLevelTests
{
    [Fact]
    public void The_goo_drips_out_of_its_tap_and_splats_on_the_floor_before_play()
    {
        using var s = new LevelSession(BasketLevel.HighName);
        GameHarness h = s.H;
        GameObject goo = GameObject.Find(BasketLevel.GooName)!;
        Collider collider = goo.GetComponent<Collider>()!;
        Animator animator = goo.GetComponent<Animator>()!;
        Assert.False(collider.enabled);
        h.Seconds(0.5);
        // Half a second in, the goo is still falling and its collider is off; by three seconds it
        // must be solid, grounded and flat.
        Assert.False(collider.enabled);
        Assert.Equal("Drop", animator.currentState);
        h.Seconds(2.5);
        Assert.True(collider.enabled);
        Assert.True(animator.GetBool(OnLiquidGrounded.GroundedParameter));
        Assert.Equal("Splat", animator.currentState);
        Assert.Equal(StageKit.FloorTop, goo.GetComponent<Collider>()!.bounds.min.Y, 1);
    }
}
