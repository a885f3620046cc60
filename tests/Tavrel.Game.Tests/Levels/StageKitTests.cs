using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The stage kit through the levels built with it: their light lasts as long as they do, and their furniture keeps out of the arm's way.</summary>
public sealed class StageKitTests
{
    /// <summary>Every level template of both catalogues, once each.</summary>
    public static TheoryData<string> Templates()
    {
        var names = new TheoryData<string>();
        foreach (LevelConfig c in Catalogues.OrdinaryLevels().Concat(Catalogues.SpecialLevels()).DistinctBy(c => c.m_levelTemplate!.name))
            names.Add(c.m_levelTemplate!.name);
        return names;
    }

    private static string Fingerprint(RenderSettingsData s) =>
        string.Join(" ", s.background, s.skyTop, s.skyHorizon, s.skyBottom, s.ambientSky, s.ambientGround, s.ambientIntensity, s.shadowExtent, s.shadowCenter);

    private static void Load(GameHarness h, string template)
    {
        LevelFactory.I!.m_forcedLevelName = template;
        LevelFactory.I.LoadLevel(UserDataManager.I!.BaseLevel);
        h.Frames(2);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_level_shows_its_light_only_while_it_is_live(string template)
    {
        using var h = new GameHarness();
        h.BootMain();
        h.Frames(2);
        EngineObject.Destroy(LevelFactory.I!.m_currentLevel);
        h.Frames(1);
        string without = Fingerprint(RenderSettings.Current);

        ObjectTemplate t = LevelFactory.I.FindTemplate(template)!;
        GameObject level = EngineObject.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        RenderLook look = level.GetComponent<RenderLook>()!;
        Assert.NotNull(look);
        Assert.Equal(Fingerprint(look.look), Fingerprint(RenderSettings.Current));
        Assert.NotEqual(without, Fingerprint(RenderSettings.Current));
        Assert.Single(level.GetComponentsInChildren<Light>(), l => l.type == LightType.Directional);

        EngineObject.Destroy(level);
        h.Frames(1);
        Assert.Equal(without, Fingerprint(RenderSettings.Current));
    }

    [Fact]
    public void A_level_that_goes_after_its_replacement_arrived_leaves_the_new_light_on()
    {
        using var h = new GameHarness();
        h.BootMain(new GameLaunchOptions { Level = PistolLevel.Name });
        h.Frames(2);
        string gallery = Fingerprint(LightingPreset.Gallery.Look());
        Assert.Equal(gallery, Fingerprint(RenderSettings.Current));

        // The loader makes the new level before the old one is removed at the end of the frame.
        TestStages.Register();
        Load(h, TestStages.OpenRoomName);
        string parlour = Fingerprint(LevelFactory.I!.m_currentLevel!.GetComponent<RenderLook>()!.look);
        Assert.NotEqual(gallery, parlour);
        Assert.Equal(parlour, Fingerprint(RenderSettings.Current));
        Load(h, PistolLevel.Name);
        Assert.Equal(gallery, Fingerprint(RenderSettings.Current));
    }

    /// <summary>
    /// The levels furnished with the kit's rooms and tables. The other kinds put what the hand works on across the
    /// arm's plane on purpose (the belt, the cash box, the cutting board, the nail's crate) and bring their own floors.
    /// </summary>
    public static TheoryData<string> Furnished() => [PistolLevel.Name, PistolLevel.HeadAppleName];

    [Theory]
    [MemberData(nameof(Furnished))]
    public void No_solid_furniture_stands_in_front_of_the_arms_plane_on_screen(string template)
    {
        using var h = new GameHarness();
        h.BootMain();
        h.Frames(2);
        GameObject level = EngineObject.Instantiate(LevelFactory.I!.FindTemplate(template)!, Vector3.Zero, Quaternion.Identity);
        h.Frames(1);
        Collider[] solid = [.. level.GetComponentsInChildren<Collider>().Where(c => !c.isTrigger && c.GetComponentInParent<Rigidbody>() == null)];
        float floorTop = solid.Where(c => c.name == "Floor").Select(c => c.bounds.max.Y).DefaultIfEmpty(float.MaxValue).Min();
        var offending = new List<string>();
        foreach (Collider c in solid)
        {
            Bounds b = c.bounds;
            // The floor and what lies below it are under the arm; off the sides of the screen the forearm may pass what it likes.
            bool aboveFloor = b.max.Y > floorTop + 0.01f;
            bool onScreen = b.min.X < ScreenHalfWidth && b.max.X > -ScreenHalfWidth;
            if (aboveFloor && onScreen && b.max.Z > StageKit.FurnitureFrontZ + 0.01f)
                offending.Add(c.name + " reaches z " + b.max.Z);
        }
        Assert.True(floorTop < -3.9f, "no floor below the work area");
        Assert.Empty(offending);
    }

    // The screen's half-width in the arm's plane (level facts).
    private const float ScreenHalfWidth = 3.25f;

    [Fact]
    public void The_shot_leaves_the_pistol_from_inside_its_barrel_and_along_it()
    {
        using var h = new GameHarness();
        h.BootMain(new GameLaunchOptions { Level = PistolLevel.Name });
        h.Frames(3);
        GunSc gun = EngineObject.FindObjectOfType<GunSc>()!;
        Transform model = gun.transform.Find("Model")!;
        foreach (string part in (string[])["Slide", "Barrel", "Grip", "TriggerGuard", "Trigger", "Hammer"])
            Assert.True(model.Find(part) != null, "the pistol has no " + part);

        Transform barrel = model.Find("Barrel")!;
        Vector3 muzzle = gun.m_startPos!.position;
        Vector3 shot = Vector3.Normalize(gun.m_endPos!.position - muzzle);
        // The barrel is a cylinder along its own Y: its axis, its length and its radius in the world.
        Vector3 axis = Vector3.Normalize(barrel.TransformDirection(Vector3.UnitY));
        Assert.True(Math.Abs(Vector3.Dot(axis, shot)) > 0.999f, "the barrel points along " + axis + ", the shot along " + shot);
        Vector3 fromCentre = muzzle - barrel.position;
        float along = Vector3.Dot(fromCentre, axis);
        float off = (fromCentre - (along * axis)).Length();
        float halfLength = barrel.TransformVector(Vector3.UnitY).Length();
        float radius = barrel.TransformVector(new Vector3(0.5f, 0f, 0f)).Length();
        Assert.True(Math.Abs(along) <= halfLength && off < radius * 0.5f, "muzzle " + along + " along and " + off + " off the barrel's axis");
        // The grip hangs below the slide, in the fist.
        Assert.True(model.Find("Grip")!.position.Y < model.Find("Slide")!.position.Y);
    }

    private sealed class Entries : ScriptBehaviour
    {
        public List<string> m_seen = [];

        protected override void OnTriggerEnter(Collider other) => m_seen.Add(other.name);
    }

    [Fact]
    public void A_loose_prop_stays_in_the_arms_plane_and_a_kit_trigger_reports_it_dropping_in()
    {
        using var h = new GameHarness();
        h.BootMain();
        h.Frames(2);
        var root = new GameObject("Stage");
        root.transform.position = new Vector3(20f, 0f, 0f);
        StageKit.Static(root, PrimitiveType.Cube, "Floor", new Vector3(0f, -1f, 0f), new Vector3(4f, 0.5f, 2f), "#FFFFFF");
        GameObject basket = StageKit.Trigger(root, "Basket1", new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 1f));
        Entries entries = basket.AddComponent<Entries>();
        GameObject ball = StageKit.Loose(root, PrimitiveType.Sphere, "Ball", new Vector3(0.3f, 2f, 0f), new Vector3(0.4f), "#E5484D", 0.3f);
        Rigidbody rb = ball.GetComponent<Rigidbody>()!;
        rb.AddForce(new Vector3(0f, 0f, 3f), ForceMode.Impulse);
        h.Seconds(1.5);
        Assert.Equal(["Ball"], entries.m_seen);
        // Resting on the floor, still in the arm's plane though it was kicked towards the camera.
        Assert.Equal(-0.55f, ball.transform.position.Y, 1);
        Assert.Equal(StageKit.ArmPlaneZ, ball.transform.position.Z, 3);
        Assert.Null(basket.GetComponent<MeshRenderer>());
    }

    /// <summary>The wrist's path over the first 40 frames of a stage, with or without a held cup that has a body and a collider.</summary>
    private static List<Vector3> WristPath(bool withCup)
    {
        using var h = new GameHarness();
        h.BootMain();
        h.Frames(2);
        var root = new GameObject("Stage");
        GameObject? cup = null;
        if (withCup)
        {
            // In the hand's space the cup sits among the fingers' collider: without care they would shove each other.
            cup = StageKit.Held(root, "Cup", new Vector3(0f, 1.5f, 0f), Quaternion.Identity, grip: false, body: true);
            cup.AddComponent<BoxCollider>().size = new Vector3(0.4f);
        }
        Transform wrist = GameObject.Find(LevelScript.WristName)!.transform;
        var path = new List<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            h.Frames(1);
            path.Add(wrist.position);
        }
        if (cup != null)
        {
            Assert.Same(wrist, cup.transform.parent);
            Assert.True(cup.GetComponent<Rigidbody>()!.isKinematic);
            BoxCollider box = cup.GetComponent<BoxCollider>()!;
            Assert.True(Vector3.Distance(box.bounds.center, cup.transform.position) < 0.05f, "the collider is not where the cup is drawn");
            Assert.Same(cup.GetComponent<Rigidbody>(), box.attachedRigidbody);
            EngineObject.Destroy(root);
            h.Frames(2);
            Assert.True(cup == null, "the held prop outlived its level");
        }
        return path;
    }

    [Fact]
    public void A_held_prop_with_a_body_rides_in_the_hand_without_shoving_it_and_goes_with_its_level()
    {
        List<Vector3> bare = WristPath(withCup: false);
        List<Vector3> carrying = WristPath(withCup: true);
        float worst = bare.Zip(carrying, Vector3.Distance).Max();
        Assert.True(worst < 1e-3f, "the cup moved the hand by up to " + worst);
    }
}
