using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game.Tests.UI;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The pistol is carried in the player's fist: every new level that brings one must leave the fingers closed on it.</summary>
public sealed class HeldInHandTests
{
    private static HandControl Hand() => GameObject.Find(LevelScript.WristName)!.GetComponentInChildren<HandControl>()!;

    /// <summary>True when every bone sits at the gripping pose (pose 1), not merely somewhere off rest.</summary>
    private static bool Gripping()
    {
        HandControl hand = Hand();
        AnimData grip = hand.m_handAnim[1];
        for (int k = 0; k < grip.data.Count && k < hand.m_bone.Count; k++)
        {
            Vector3 d = hand.m_bone[k].localEulerAngles - grip.data[k];
            if (Math.Abs(Mathf.WrapAngle(d.X)) > 0.5f || Math.Abs(Mathf.WrapAngle(d.Y)) > 0.5f || Math.Abs(Mathf.WrapAngle(d.Z)) > 0.5f)
                return false;
        }
        return true;
    }

    private static int Pistols() => EngineObject.FindObjectsOfType<GunSc>().Length;

    private static void Load(ScreenDriver d, string template)
    {
        LevelFactory.I!.m_forcedLevelName = template;
        LevelFactory.I.LoadLevel(d.Record.m_levelBaseGame);
        d.H.Frames(3);
    }

    [Fact]
    public void The_grip_and_the_rest_pose_differ_so_the_check_can_fail()
    {
        using var d = new ScreenDriver();
        HandControl hand = Hand();
        hand.ToIdle();
        Assert.False(Gripping());
        hand.ToTake();
        Assert.True(Gripping());
    }

    [Fact]
    public void A_replay_of_the_pistol_level_keeps_the_hand_closed_on_the_new_pistol()
    {
        using var d = new ScreenDriver();
        Load(d, PistolLevel.Name);
        Assert.True(Gripping());
        d.Play();
        // The HUD's replay reloads the level in the middle of play.
        for (int i = 0; i < 3; i++)
        {
            Load(d, PistolLevel.Name);
            Assert.Equal(1, Pistols());
            Assert.True(Gripping(), "the hand opened after replay " + (i + 1));
        }
    }

    [Fact]
    public void Play_again_after_a_loss_brings_a_pistol_the_hand_grips()
    {
        using var d = new ScreenDriver();
        // The catalogue's pistol level: play again rebuilds it from the player's counters.
        d.Record.m_levelBaseGame = LevelFactory.ShotTheAppleIndex;
        d.Record.m_levelGame = 2;
        LevelFactory.I!.LoadLevel(d.Record.m_levelBaseGame);
        d.H.Frames(2);
        d.Play();
        Assert.True(Gripping());
        d.UI.ActiveCanvas(T.UIRevive);
        d.Seconds(3);
        d.Click(d.Page<UIRevive>().m_btnPlayAgain!);
        d.Seconds(1);
        Assert.Equal(PistolLevel.Name + "(Clone)", LevelFactory.I.m_currentLevel!.name);
        Assert.Equal(1, Pistols());
        Assert.True(Gripping());
        d.Play();
        Assert.True(Gripping());
    }

    [Fact]
    public void Pistol_then_head_apple_then_pistol_grips_each_time_and_a_level_without_a_prop_opens_the_hand()
    {
        using var d = new ScreenDriver();
        foreach (string level in (string[])[PistolLevel.Name, PistolLevel.HeadAppleName, PistolLevel.Name])
        {
            Load(d, level);
            Assert.Equal(level + "(Clone)", LevelFactory.I!.m_currentLevel!.name);
            Assert.Equal(1, Pistols());
            Assert.True(Gripping(), "the hand is open in " + level);
        }
        // Nothing to hold: the old pistol goes and takes the grip with it.
        TestStages.Register();
        Load(d, TestStages.OpenRoomName);
        Assert.Equal(0, Pistols());
        Assert.False(Gripping());
    }

    [Theory]
    [InlineData(BreastDetect.GripPose)]
    [InlineData(BreastDetect.RestPose)]
    public void A_pose_animation_of_the_last_level_ends_at_the_load_and_the_new_pistol_stays_gripped(int pose)
    {
        using var d = new ScreenDriver();
        Load(d, CowLevel.Name);
        // A teat gripped and let go: the hand is tweening its pose when the level goes.
        Hand().ToAnim(pose, null);
        d.H.Frames(10);
        Load(d, PistolLevel.Name);
        Assert.False(Hand().Animating, "a pose animation of the cow level runs on");
        d.Play();
        for (int i = 0; i < 6; i++)
        {
            d.Seconds(0.5);
            Assert.True(Gripping(), "the fist opened on the pistol " + (0.5 * (i + 1)) + " s into play");
        }
    }
}
