/*
 * Boots the game through a harness and checks the arm content it builds: layers, colliders, hand
 * poses, the bone chains, the equipped items and skin, and the shop catalogues. Boot loads the
 * open room and hands back the GameManager, from which the tests reach the arm controller and both
 * item handles. The last test drives the pointer to show that the hand really pushes a loose prop.
 * TransformChildren lets the tests enumerate a transform's direct children.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.Arm;

/// <summary>The arm, hand, preview arm and catalogues as the main scene builds them.</summary>
public sealed class ArmContentTests
{
    private static GameManager Boot(GameHarness h)
    {
        h.BootOn(TestStages.OpenRoomName);
        h.Frames(2);
        return GameManager.I!;
    }

    [Fact]
    public void The_arm_layers_leave_the_layers_levels_rely_on_alone()
    {
        // Sharing a layer with one of these would give the arm that layer's treatment too, so both
        // arm layers must stay off the list and apart from each other.
        int[] reserved = [LayerMask.Default, LayerMask.IgnoreRaycast, LayerMask.CarriedMoney, LayerMask.FinishedPiece];
        Assert.DoesNotContain(ArmContent.ArmLayer, reserved);
        Assert.DoesNotContain(ArmContent.ShoulderLayer, reserved);
        Assert.NotEqual(ArmContent.ArmLayer, ArmContent.ShoulderLayer);
    }

    [Fact]
    public void The_hand_carries_the_body_colliders_and_two_poses_for_every_bone()
    {
        using var h = new GameHarness();
        GameManager game = Boot(h);
        GameObject wrist = GameObject.Find("Wrist_R")!;
        Assert.Same(wrist.transform, game.m_armController!.m_hand);
        Assert.NotNull(wrist.GetComponent<Rigidbody>());
        // The wrist needs a solid collider to push things, while the child named Collider, checked
        // below, is a trigger that only detects them.
        Assert.Contains(wrist.GetComponents<Collider>(), c => !c.isTrigger);
        HandControl hand = wrist.GetComponentInChildren<HandControl>()!;
        Assert.Equal("Collider", hand.gameObject.name);
        Assert.True(hand.GetComponent<Collider>()!.isTrigger);
        Assert.True(hand.m_handAnim.Count >= 2);
        // Pose data is matched to bones by index, so each pose needs exactly one entry per bone.
        Assert.All(hand.m_handAnim, pose => Assert.Equal(hand.m_bone.Count, pose.data.Count));
        // Fourteen finger bones and the three of the thumb move between the poses.
        int moved = Enumerable.Range(0, hand.m_bone.Count)
            .Count(k => Rotation.Angle(Rotation.Euler(hand.m_handAnim[0].data[k].X, hand.m_handAnim[0].data[k].Y, hand.m_handAnim[0].data[k].Z),
                Rotation.Euler(hand.m_handAnim[1].data[k].X, hand.m_handAnim[1].data[k].Y, hand.m_handAnim[1].data[k].Z)) > 20f);
        // A bone counts when its rotation differs by more than 20 degrees between pose 0 and pose
        // 1. Whole rotations are compared rather than single Euler values, so 350 and -10 degrees
        // count as the same angle.
        Assert.Equal(15, moved);
    }

    [Fact]
    public void The_chains_are_parallel_and_each_physical_bone_hinges_about_z_with_limits()
    {
        using var h = new GameHarness();
        ArmController c = Boot(h).m_armController!;
        Assert.InRange(c.Ikbone.Length, 3, 5);
        // The IK bones, hinge bones and rest angles are read with one shared index, so their
        // lengths must agree.
        Assert.Equal(c.Ikbone.Length, c.HingeBone.Length);
        Assert.Equal(c.Ikbone.Length, c.m_springObj.angle.Length);
        // Screen y grows upwards from the bottom edge, so a negative value is below the screen.
        Assert.True(Camera.main!.WorldToScreenPoint(c.Ikbone[0].position).Y < 0f, "the shoulder sits below the screen");
        for (int i = 0; i < c.HingeBone.Length; i++)
        {
            HingeJoint hinge = c.HingeBone[i].GetComponent<HingeJoint>()!;
            Assert.Equal(Vector3.UnitZ, hinge.axis);
            Assert.True(hinge.useSpring && hinge.useLimits);
            // The rest angle is what the spring aims for, so it must lie within the limits or the
            // joint could never settle on it.
            Assert.InRange(c.m_springObj.angle[i], hinge.limits.min, hinge.limits.max);
            Assert.NotNull(c.Ikbone[i].GetComponent<Joint>());
        }
    }

    [Fact]
    public void Both_arms_show_the_equipped_items_and_skin_after_a_level_load()
    {
        using var h = new GameHarness();
        GameManager game = Boot(h);
        // Both handles are fetched before the level load and checked after it, so they must
        // survive the load.
        ItemAndSkinHandle arm = game.m_skinHandle!, preview = game.m_skinHandleUI!;
        Assert.NotSame(arm, preview);
        Assert.Same(game.m_armController!.transform.parent, arm.transform);

        UserDataManager data = UserDataManager.I!;
        // Item 1 is a ring and item 6 a band; choosing the band must leave the ring equipped. Each
        // is unlocked before it is made current.
        data.UnlockItem(1);
        data.SetCurrentItem(1);
        data.UnlockItem(6);
        data.SetCurrentItem(6);
        data.UnlockSkin(4);
        data.SetCurrentSkin(4);
        LevelFactory.I!.LoadLevel(data.BaseLevel);
        h.Frames(2);

        List<SkinConfig> skins = SkinFactory.I!.m_listSkin;
        foreach (ItemAndSkinHandle handle in (ItemAndSkinHandle[])[arm, preview])
        {
            // Single also fails when an earlier accessory is left on the hand next to the new one.
            // The suffix comes from instantiating the template.
            Assert.Equal("Ring_Gold(Clone)", Assert.Single(handle.m_ringTransform!.Children()).name);
            Assert.Equal("Band_Watch(Clone)", Assert.Single(handle.m_bandTransform!.Children()).name);
            Assert.Same(skins[4].m_matterial, handle.m_meshRenderer!.sharedMaterial);
            // The whole hand wears the skin, not only the forearm.
            Renderer palm = handle.GetComponentsInChildren<MeshRenderer>().First(r => r.gameObject.name == "Palm");
            Assert.Same(skins[4].m_matterial, palm.sharedMaterial);
        }
    }

    [Fact]
    public void The_catalogue_offers_skins_rings_and_bands_with_looks_pictures_and_prices()
    {
        using var h = new GameHarness();
        Boot(h);
        List<SkinConfig> skins = SkinFactory.I!.m_listSkin;
        Assert.True(skins.Count >= 6);
        // The first skin is the free starting one, already unlocked and worn; the others start
        // locked and have a price.
        Assert.True(skins[0].m_isUnlocked && skins[0].m_isCurrent && skins[0].m_moneyUnlock == 0);
        Assert.All(skins.Skip(1), s => Assert.True(!s.m_isUnlocked && !s.m_isCurrent && s.m_moneyUnlock > 0));
        Assert.All(skins, s => Assert.True(s.m_skinType == SkinConfig.SkinType.Material && s.m_matterial != null && s.m_spriteUI != null));
        // Distinct compares the material references here, so two skins sharing one material would
        // lower the count.
        Assert.Equal(skins.Count, skins.Select(s => s.m_matterial).Distinct().Count());

        List<ItemConfig> items = ItemFactory.I!.m_itemConfigs;
        Assert.Equal(4, items.Count(i => i.m_itemType == ItemConfig.ItemType.Ring));
        Assert.Equal(4, items.Count(i => i.m_itemType == ItemConfig.ItemType.Band));
        foreach (ItemConfig item in items)
        {
            Assert.True(item.m_ui != null && item.m_moneyUnlock > 0);
            GameObject made = EngineObject.Instantiate(item.m_objectTemplate!);
            Assert.NotEmpty(made.GetComponentsInChildren<MeshRenderer>());
            // A picture, not a blank tile: several colours on it.
            Picture p = item.m_ui!.picture;
            var colours = new HashSet<Color>();
            // Every eighth pixel in both directions is enough to tell a drawing from a flat tile;
            // a 64 × 64 picture would give 64 samples.
            for (int y = 0; y < p.Height; y += 8)
            {
                for (int x = 0; x < p.Width; x += 8)
                    colours.Add(p.GetPixel(x, y));
            }
            Assert.True(colours.Count > 3);
        }
    }

    [Fact]
    public void Loose_props_are_pushed_by_the_hand()
    {
        using var h = new GameHarness();
        GameManager game = Boot(h);
        // The ball and the clear floor belong to this room, so a different level should fail here
        // and not as a missed push later.
        Assert.StartsWith(TestStages.OpenRoomName, LevelFactory.I!.m_currentLevel!.name);
        game.SetGameState(GameState.Playing);
        h.Frames(60);
        GameObject ball = LevelFactory.I!.m_currentLevel!.transform.Find("Ball")!.gameObject;
        Vector3 start = ball.transform.position;
        ArmController c = game.m_armController!;
        Camera cam = Camera.main!;
        // The press lands on the hand itself, so there is no offset between the pointer and the
        // hand's target during the sweep.
        Vector3 hs = cam.WorldToScreenPoint(c.m_hand!.position);
        var from = new Vector2(hs.X, hs.Y);
        // Down behind the ball on its left, then sweep to the right along the floor.
        Vector3 behind = cam.WorldToScreenPoint(start + new Vector3(-1.6f, 0.3f, 0f));
        Vector3 past = cam.WorldToScreenPoint(start + new Vector3(2.5f, 0.3f, 0f));
        h.Context.Input.Press(from);
        h.Frames(1);
        for (int i = 1; i <= 60; i++)
        {
            h.Context.Input.Move(Vector2.Lerp(from, new Vector2(behind.X, behind.Y), i / 60f));
            h.Frames(1);
        }
        // The pointer stays held between the two legs; a release would end the drag before the
        // push.
        for (int i = 1; i <= 60; i++)
        {
            h.Context.Input.Move(Vector2.Lerp(new Vector2(behind.X, behind.Y), new Vector2(past.X, past.Y), i / 60f));
            h.Frames(1);
        }
        // Gives the ball time to roll on after the sweep before its travel is measured.
        h.Frames(30);
        Assert.True(ball.transform.position.X > start.X + 0.5f, "the ball stayed at " + ball.transform.position + " hand " + c.m_hand.position + " target " + c.m_ikManagerTarget!.m_target!.transform.position + " behind " + behind);
    }
}

internal static class TransformChildren
{
    /// <summary>
    /// The sequence is lazy and reads childCount again at each step, so adding or removing children
    /// while enumerating shifts what is returned.
    /// </summary>
    public static IEnumerable<Transform> Children(this Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
            yield return t.GetChild(i);
    }
}
