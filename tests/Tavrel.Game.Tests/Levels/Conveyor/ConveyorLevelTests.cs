/*
 * Plays whole conveyor levels from the start tap to their end, driving the hand along the level's
 * own winning or losing path or along a stroke made here. The results are read from the shared
 * ConveyorSc and GameManager instances, the level's PackagesGround and the log. Between them the
 * tests cover a win by clearing the poison, a loss at the arch, and a hand that reaches the floor
 * and must stay whole.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The conveyor levels booted in the real game and played along their paths through the pointer.</summary>
public sealed class ConveyorLevelTests
{
    [Theory]
    [InlineData(ConveyorLevel.Name)]
    [InlineData(ConveyorLevel.FastName)]
    [InlineData(ConveyorLevel.ManyName)]
    public void Sweeping_the_belt_knocks_every_poison_off_before_the_arch_and_wins_once(string template)
    {
        using var l = new LevelSession(template);
        Play.TapStart(l.H);
        ConveyorSc conveyor = ConveyorSc.I!;
        PackagesGround ground = l.Level.GetComponentInChildren<PackagesGround>()!;
        Assert.Equal(ConveyorSc.PackageLimit, conveyor.m_materials.Length);
        // A material counts as poison when its name is not the safe one. The ground's total must
        // equal that number, since the win comes when that many poison boxes have landed.
        Assert.Equal(ground.m_packageTotal, conveyor.m_materials.Count(m => m.name != LevelScript.BoxSafeMaterial));
        l.PlayPath(l.Solutions.Winning!);
        Assert.Equal(GameState.Complete, GameManager.I!.m_gameState);
        Assert.Equal(ground.m_packageTotal, ground.m_packageCount);
        Assert.True(conveyor.EndGame);
        Assert.Equal(1, l.Count(LevelScript.WinLog));
        Assert.Equal(0, l.Count(ConveyorSc.LoseLog));
        Assert.Equal(ground.m_packageTotal, l.Count(PackagesGround.CountLog));
        // Every poison box went to the floor, none through the arch.
        Assert.All(conveyor.m_listObj.Where(p => p.tag == LevelScript.PoisonTag), p => Assert.False(p.transform.GetChild(0).gameObject.activeSelf));
        // Longer than the ten-second wait that follows the last package, so a loss coming after
        // the win would show here.
        l.H.Seconds(12);
        Assert.Equal(GameState.Complete, GameManager.I.m_gameState);
    }

    [Fact]
    public void Left_alone_the_first_poison_rides_through_the_arch_and_the_revive_page_comes_up()
    {
        using var l = new LevelSession(ConveyorLevel.Name);
        Play.TapStart(l.H);
        l.PlayPath(l.Solutions.Losing!);
        Assert.Equal(GameState.End, GameManager.I!.m_gameState);
        ConveyorSc conveyor = ConveyorSc.I!;
        Assert.True(conveyor.STOP);
        GameObject through = conveyor.m_listObj.First(p => p.tag == LevelScript.PoisonTag);
        Assert.False(through.activeSelf);
        Assert.True(through.GetComponent<ConveySc>()!.m_isStop);
        // This line is logged when the wait runs out, not when a poison package reaches the arch,
        // so a loss at the arch leaves it at zero.
        Assert.Equal(0, l.Count(ConveyorSc.LoseLog));
        l.H.Seconds(1);
        Assert.True(UIManager.I!.GetMenu<UIRevive>()!.gameObject.activeSelf);
        // Lost once: the waiting clock does not lose again.
        l.H.Seconds(12);
        Assert.Equal(0, l.Count(ConveyorSc.LoseLog));
    }

    [Fact]
    public void The_hand_pressed_into_the_floor_beside_the_belt_is_left_alone()
    {
        using var l = new LevelSession(ConveyorLevel.Name);
        Play.TapStart(l.H);
        GameObject hand = GameObject.Find(LevelScript.WristName)!;
        Transform ground = l.Level.GetComponentInChildren<PackagesGround>()!.transform;
        // Down to the floor left of the belt and held there.
        l.PlayPath(DragPath.OneStroke("floor", true, 3f, [new DragPoint(1f, -2.3f, -3.9f), new DragPoint(2.5f, -2.3f, -3.9f)]));
        Assert.True(hand.transform.position.Y < ground.position.Y + 0.8f, "the hand did not reach the floor: " + hand.transform.position);
        Assert.True(hand.activeInHierarchy);
        // Passing true also returns colliders on inactive objects, so one that had been switched
        // off would fail here instead of being skipped.
        Assert.All(hand.GetComponentsInChildren<Collider>(true), c => Assert.True(c.gameObject.activeSelf));
    }
}
