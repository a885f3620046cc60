using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The player's arm as scene content: an invisible kinematic chain (shoulder, elbow, wrist) that the IK solver bends,
/// a physical chain of the same bones on hinge springs that the player sees, ending in the hand "Wrist_R" with its
/// body, colliders and posed fingers; the four walls; and a preview arm for the canvas. The shoulder sits below the
/// bottom right of the screen, so the forearm reaches in from the corner like the player's own right arm.
/// </summary>
public static class ArmContent
{
    /// <summary>The arm's colliders: they touch props but not each other.</summary>
    public const int ArmLayer = 8;

    /// <summary>Upper arm and forearm: they touch nothing, so the forearm lying across a stage never snags the arm; the hand does the touching.</summary>
    // Not 9: the money level carries its notes on layer 9.
    public const int ShoulderLayer = 10;

    /// <summary>
    /// Banknotes the hand carries and puts down, and the box they go into: never the hand's own colliders (a carried
    /// note would shove the hand) nor the default layer (it would shove the stack it was taken from).
    /// </summary>
    public const int CarriedNoteLayer = 9;

    public const string WristName = "Wrist_R";
    public const string HandTriggerName = "Collider";

    public static readonly Vector3 ShoulderPosition = new(2.4f, -14f, 0f);
    public const float UpperArmLength = 10f;
    public const float ForearmLength = 9.6f;

    /// <summary>Where the wrist rests at the start of every level, and the hand's turn at the wrist there.</summary>
    public static readonly Vector2 RestWrist = new(-0.3f, 0.2f);
    public const float RestWristBend = -36f;

    public const float WallTopPixels = 200f;
    public const float WallBottomPixels = 300f;
    public const float WallSidePixels = 130f;

    /// <summary>Degrees per unit of slope: small enough that a sweep near the target lands inside the threshold.</summary>
    public const float IkRate = 0.8f;

    /// <summary>
    /// Close enough for the solver: the hand stops about 5 px short of the pointer at most. A sweep's step can be longer
    /// than this, but near the target its steps land inside and the chain comes to rest under a held pointer.
    /// </summary>
    public const float IkThreshold = 0.03f;

    /// <summary>Sweeps per frame: reaching up or down needs the elbow, whose sweeps move the wrist only a few hundredths.</summary>
    public const int IkSteps = 40;

    // Light bones, so the drag spring (1800 against about 1.9 mass·units² about the shoulder, near 30 rad/s) brings the
    // hand to the pointer in about 0.13 s; twenty times heavier, it took well over half a second.
    private const float UpperArmMass = 0.01f;
    private const float ForearmMass = 0.006f;
    private const float HandMass = 0.003f;
    // With the springs' own damper this keeps a quick flick from swinging more than about 3% past where the hand stops.
    private const float BoneDrag = 15f;
    private const float ForearmElbowRadius = 0.62f;
    private const float ForearmWristRadius = 0.4f;
    private const float SleeveShare = 0.55f;

    // Bones this light are easily shoved off the plane by the props they press on; they stay in it like the props.
    private const RigidbodyConstraints InPlane =
        RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

    private static readonly JointLimits s_shoulderLimits = new(-95f, 60f);
    private static readonly JointLimits s_elbowLimits = new(-5f, 150f);
    private static readonly JointLimits s_wristLimits = new(-80f, 60f);

    /// <summary>What the main scene wires up after the arm is built.</summary>
    public sealed record PlayingArm(GameObject Root, ArmController Controller, ItemAndSkinHandle Handle, Transform Hand);

    /// <summary>Keeps the arm's colliders off each other and the shoulder off everything.</summary>
    public static void SetUpLayers()
    {
        Physics.IgnoreLayerCollision(ArmLayer, ArmLayer);
        Physics.IgnoreLayerCollision(ArmLayer, CarriedNoteLayer);
        Physics.IgnoreLayerCollision(LayerMask.Default, CarriedNoteLayer);
        for (int layer = 0; layer < 32; layer++)
            Physics.IgnoreLayerCollision(ShoulderLayer, layer);
        // Finished cut pieces still land on the furniture, but the hand goes through them.
        Physics.IgnoreLayerCollision(SliceObject.FinishedLayer, ArmLayer);
    }

    /// <summary>Rest angles of shoulder, elbow and wrist that put the wrist at <see cref="RestWrist"/> with the elbow out to the right.</summary>
    public static float[] RestAngles()
    {
        Vector2 d = RestWrist - new Vector2(ShoulderPosition.X, ShoulderPosition.Y);
        float dist = d.Length();
        float a = UpperArmLength, b = ForearmLength;
        float elbow = MathF.Acos(Math.Clamp(((dist * dist) - (a * a) - (b * b)) / (2f * a * b), -1f, 1f));
        float inner = MathF.Acos(Math.Clamp(((a * a) + (dist * dist) - (b * b)) / (2f * a * dist), -1f, 1f));
        // Angles about +Z from straight up: counter-clockwise as the camera sees it.
        float toWrist = MathF.Atan2(-d.X, d.Y);
        return [(toWrist - inner) * Mathf.Rad2Deg, elbow * Mathf.Rad2Deg, RestWristBend];
    }

    /// <summary>Walls: children 0–3 are up, down, left and right; the controller keeps them on the screen edges.</summary>
    public static GameObject BuildWalls()
    {
        var walls = new GameObject(ArmController.WallsName);
        foreach (string side in (string[])["WallUp", "WallDown", "WallLeft", "WallRight"])
            new GameObject(side).transform.SetParent(walls.transform, false);
        return walls;
    }

    /// <summary>The playing arm, live in the active scene.</summary>
    public static PlayingArm BuildPlayingArm()
    {
        var root = new GameObject("PlayerArm");
        float[] rest = RestAngles();

        // The kinematic chain: joints only, no looks.
        var ikRoot = new GameObject("IK");
        ikRoot.transform.SetParent(root.transform, false);
        Transform shoulderIk = IkJoint("IK_Shoulder", ikRoot.transform, ShoulderPosition);
        Transform elbowIk = IkJoint("IK_Elbow", shoulderIk, new Vector3(0f, UpperArmLength, 0f));
        Transform wristIk = IkJoint("IK_Wrist", elbowIk, new Vector3(0f, ForearmLength, 0f));
        shoulderIk.GetComponent<Joint>()!.m_child = elbowIk.GetComponent<Joint>();
        elbowIk.GetComponent<Joint>()!.m_child = wristIk.GetComponent<Joint>();
        var target = new GameObject("IK_Target");
        target.transform.SetParent(ikRoot.transform, false);
        IKManager ik = ikRoot.AddComponent<IKManager>();
        ik.m_root = shoulderIk.GetComponent<Joint>();
        ik.m_end = wristIk.GetComponent<Joint>();
        ik.m_target = target;
        ik.m_rate = IkRate;
        ik.m_threshold = IkThreshold;
        ik.m_steps = IkSteps;

        // The physical chain, built straight (every hinge reads 0 there) and sprung into the rest pose on the first frame.
        var bones = new GameObject("Bones");
        bones.transform.SetParent(root.transform, false);
        Vector3 elbowAt = ShoulderPosition + new Vector3(0f, UpperArmLength, 0f);
        Vector3 wristAt = elbowAt + new Vector3(0f, ForearmLength, 0f);
        GameObject upper = Bone("UpperArm", bones.transform, ShoulderPosition, UpperArmMass, null, s_shoulderLimits);
        GameObject fore = Bone("Forearm", bones.transform, elbowAt, ForearmMass, upper.GetComponent<Rigidbody>(), s_elbowLimits);
        GameObject wrist = Bone(WristName, bones.transform, wristAt, HandMass, fore.GetComponent<Rigidbody>(), s_wristLimits);

        AddLimbCollider(upper, UpperArmLength, 0.7f, ShoulderLayer);
        AddLimbCollider(fore, ForearmLength, 0.5f, ShoulderLayer);
        AddHandColliders(wrist);

        ArmModel model = BuildModel(upper.transform, fore.transform, wrist.transform, withTrigger: true);

        var controllerObject = new GameObject("ArmController");
        controllerObject.transform.SetParent(root.transform, false);
        ArmController controller = controllerObject.AddComponent<ArmController>();
        controller.wUpPixel = WallTopPixels;
        controller.wDownPixel = WallBottomPixels;
        controller.wLeftPixel = WallSidePixels;
        controller.wRightPixel = WallSidePixels;
        WallInsets insets = controllerObject.AddComponent<WallInsets>();
        insets.m_controller = controller;
        insets.m_top = WallTopPixels;
        insets.m_bottom = WallBottomPixels;
        insets.m_side = WallSidePixels;
        controller.m_hand = wrist.transform;
        controller.m_ikManagerTarget = ik;
        controller.m_springObj = new SpringObj { angle = rest };
        controller.Ikbone = [shoulderIk, elbowIk, wristIk];
        controller.HingeBone = [upper.transform, fore.transform, wrist.transform];
        target.transform.position = wrist.transform.position;

        ItemAndSkinHandle handle = AddHandle(root, model);
        // Props stand across the arm's plane wherever a task needs it: the arm and what it carries are drawn over them.
        EngineContext.Current.GetSystem<RenderRegistry>().Foreground = root.transform;
        return new PlayingArm(root, controller, handle, wrist.transform);
    }

    /// <summary>A forearm and hand with the worn items and skin, no physics: for the canvas to show what the player wears.</summary>
    public static readonly ObjectTemplate PreviewArmTemplate = new("PreviewArm", () =>
    {
        var root = new GameObject("PreviewArm");
        var fore = new GameObject("Forearm");
        fore.transform.SetParent(root.transform, false);
        fore.transform.localPosition = new Vector3(0f, -ForearmLength, 0f);
        var wrist = new GameObject(WristName);
        wrist.transform.SetParent(root.transform, false);
        wrist.transform.localRotation = Rotation.Euler(0f, 0f, 8f);
        ArmModel model = BuildModel(null, fore.transform, wrist.transform, withTrigger: false);
        AddHandle(root, model);
        return root;
    });

    private static ItemAndSkinHandle AddHandle(GameObject root, ArmModel model)
    {
        ItemAndSkinHandle handle = root.AddComponent<ItemAndSkinHandle>();
        handle.m_ringTransform = model.RingAnchor;
        handle.m_bandTransform = model.BandAnchor;
        handle.m_meshRenderer = model.Skin;
        SkinMirror mirror = root.AddComponent<SkinMirror>();
        mirror.m_source = model.Skin;
        mirror.m_targets = model.SkinParts;
        mirror.Apply();
        return handle;
    }

    private static Transform IkJoint(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.AddComponent<Joint>();
        return go.transform;
    }

    private static GameObject Bone(string name, Transform parent, Vector3 position, float mass, Rigidbody? connected, JointLimits limits)
    {
        var go = new GameObject(name) { layer = ArmLayer };
        go.transform.SetParent(parent, false);
        go.transform.position = position;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = false;
        rb.angularDrag = BoneDrag;
        rb.drag = BoneDrag;
        rb.constraints = InPlane;
        HingeJoint hinge = go.AddComponent<HingeJoint>();
        hinge.connectedBody = connected;
        hinge.anchor = Vector3.Zero;
        hinge.axis = Vector3.UnitZ;
        hinge.useLimits = true;
        hinge.limits = limits;
        hinge.useSpring = true;
        hinge.spring = new JointSpring(ArmController.RestSpring, ArmController.SpringDamper, 0f);
        go.AddComponent<StayAwake>();
        return go;
    }

    private static void AddLimbCollider(GameObject bone, float length, float radius, int layer, float start = 0f)
    {
        var go = new GameObject(bone.name + "Collider") { layer = layer };
        go.transform.SetParent(bone.transform, false);
        CapsuleCollider c = go.AddComponent<CapsuleCollider>();
        c.direction = 1;
        c.radius = radius;
        c.height = length;
        c.center = new Vector3(0f, start + (length / 2f), 0f);
    }

    private static void AddHandColliders(GameObject wrist)
    {
        BoxCollider palm = wrist.AddComponent<BoxCollider>();
        palm.center = new Vector3(0f, 0.6f, 0f);
        palm.size = new Vector3(1.05f, 1.15f, 0.45f);
        BoxCollider fingers = wrist.AddComponent<BoxCollider>();
        fingers.center = new Vector3(0f, 1.6f, 0f);
        fingers.size = new Vector3(1f, 1f, 0.28f);
        BoxCollider thumb = wrist.AddComponent<BoxCollider>();
        thumb.center = new Vector3(-0.66f, 0.72f, 0f);
        thumb.size = new Vector3(0.32f, 0.62f, 0.3f);
        foreach (Collider c in wrist.GetComponents<Collider>())
            c.friction = 0.8f;
    }

    private sealed record ArmModel(SkinnedMeshRenderer Skin, List<Renderer> SkinParts, Transform RingAnchor, Transform BandAnchor);

    /// <summary>The looks: shirt sleeve on the upper arm and elbow, skin from mid-forearm on, and the hand.</summary>
    private static ArmModel BuildModel(Transform? upper, Transform fore, Transform wrist, bool withTrigger)
    {
        Material skin = ArmLooks.Skin();
        Material sleeve = ArmLooks.Sleeve();
        var parts = new List<Renderer>();

        if (upper != null)
            Part("UpperArmSleeve", upper, ArmMeshes.Segment(UpperArmLength, 0.82f, 0.74f), sleeve, Vector3.Zero);

        var forearmSkin = new GameObject("ForearmSkin");
        forearmSkin.transform.SetParent(fore, false);
        SkinnedMeshRenderer skinRenderer = forearmSkin.AddComponent<SkinnedMeshRenderer>();
        skinRenderer.sharedMesh = ArmMeshes.Segment(ForearmLength, ForearmElbowRadius, ForearmWristRadius);
        skinRenderer.sharedMaterial = skin;
        float sleeveEnd = ForearmLength * SleeveShare;
        float sleeveRadius = Mathf.Lerp(ForearmElbowRadius, ForearmWristRadius, SleeveShare) + 0.1f;
        Part("ForearmSleeve", fore, ArmMeshes.Segment(sleeveEnd, 0.74f, sleeveRadius), sleeve, Vector3.Zero);
        Part("Cuff", fore, ArmMeshes.Torus(sleeveRadius, 0.12f, 1.3f), ArmLooks.Cuff(), new Vector3(0f, sleeveEnd, 0f));
        var band = new GameObject("BandAnchor");
        band.transform.SetParent(fore, false);
        band.transform.localPosition = new Vector3(0f, ForearmLength - 0.5f, 0f);

        Transform ring = BuildHand(wrist, skin, parts, withTrigger);
        return new ArmModel(skinRenderer, parts, ring, band.transform);
    }

    private readonly record struct FingerShape(string Name, float X, float Splay, float Radius, float L0, float L1, float L2);

    private static readonly FingerShape[] s_fingers =
    [
        new("Index", -0.36f, 5f, 0.128f, 0.44f, 0.3f, 0.24f),
        new("Middle", -0.12f, 1.5f, 0.132f, 0.48f, 0.33f, 0.26f),
        new("Ring", 0.13f, -2.5f, 0.126f, 0.45f, 0.31f, 0.24f),
        new("Pinky", 0.37f, -7f, 0.11f, 0.35f, 0.25f, 0.2f),
    ];

    private static readonly Vector3[] s_gripFinger = [new(-72f, 0f, 0f), new(-88f, 0f, 0f), new(-62f, 0f, 0f)];

    /// <summary>
    /// The hand under the wrist: back of the hand towards the camera, thumb on the left (<paramref name="side"/> 1, a
    /// right hand) or on the right (−1, a left hand, mirrored). Returns the ring anchor.
    /// </summary>
    private static Transform BuildHand(Transform wrist, Material skin, List<Renderer> parts, bool withTrigger, float side = 1f, string name = HandTriggerName)
    {
        var hand = new GameObject(name) { layer = ArmLayer };
        hand.transform.SetParent(wrist, false);
        Material nail = ArmLooks.Nail();

        MeshRenderer wristPart = Part("Wrist", hand.transform, ArmMeshes.Segment(0.45f, ForearmWristRadius, 0.44f), skin, new Vector3(0f, -0.2f, 0f));
        wristPart.transform.localScale = new Vector3(1.1f, 1f, 0.7f);
        parts.Add(wristPart);
        parts.Add(Part("Palm", hand.transform, ArmMeshes.RoundedBox(new Vector3(1.1f, 1.22f, 0.56f), 0.55f), skin, new Vector3(0f, 0.62f, 0f)));
        parts.Add(Part("Thenar", hand.transform, ArmMeshes.RoundedBox(new Vector3(0.42f, 0.6f, 0.46f), 1f), skin, new Vector3(-0.34f * side, 0.5f, -0.03f)));

        Transform? ringAnchor = null;
        var fingerBones = new List<Transform>();
        foreach (FingerShape f in s_fingers)
        {
            parts.Add(Part(f.Name + "Knuckle", hand.transform, ArmMeshes.RoundedBox(new Vector3(f.Radius * 2.3f, f.Radius * 2f, f.Radius * 2.1f), 1f), skin, new Vector3(f.X * side, 1.14f, 0.08f)));
            Transform b0 = FingerBone(f.Name + "1", hand.transform, new Vector3(f.X * side, 1.12f, 0f), f.L0, f.Radius, f.Radius * 0.95f, skin, parts);
            b0.localRotation = Rotation.Euler(0f, 0f, f.Splay * side);
            Transform b1 = FingerBone(f.Name + "2", b0, new Vector3(0f, f.L0, 0f), f.L1, f.Radius * 0.95f, f.Radius * 0.9f, skin, parts);
            Transform b2 = FingerBone(f.Name + "3", b1, new Vector3(0f, f.L1, 0f), f.L2, f.Radius * 0.9f, f.Radius * 0.82f, skin, parts);
            Part(f.Name + "Nail", b2, ArmMeshes.RoundedBox(new Vector3(f.Radius * 1.3f, f.L2 * 0.6f, 0.06f), 0.5f), nail, new Vector3(0f, f.L2 * 0.62f, f.Radius * 0.72f));
            fingerBones.AddRange([b0, b1, b2]);
            if (f.Name == "Ring")
            {
                var anchor = new GameObject("RingAnchor");
                anchor.transform.SetParent(b0, false);
                anchor.transform.localPosition = new Vector3(0f, f.L0 * 0.45f, 0f);
                ringAnchor = anchor.transform;
            }
        }

        Transform t0 = FingerBone("Thumb1", hand.transform, new Vector3(-0.44f * side, 0.36f, 0.02f), 0.4f, 0.175f, 0.16f, skin, parts);
        t0.localRotation = Rotation.Euler(0f, 0f, 34f * side);
        Transform t1 = FingerBone("Thumb2", t0, new Vector3(0f, 0.4f, 0f), 0.32f, 0.16f, 0.145f, skin, parts);
        t1.localRotation = Rotation.Euler(0f, 0f, -8f * side);
        Transform t2 = FingerBone("Thumb3", t1, new Vector3(0f, 0.32f, 0f), 0.24f, 0.145f, 0.125f, skin, parts);
        Part("ThumbNail", t2, ArmMeshes.RoundedBox(new Vector3(0.16f, 0.16f, 0.06f), 0.5f), nail, new Vector3(0f, 0.17f, 0.09f));

        HandControl control = hand.AddComponent<HandControl>();
        if (withTrigger)
        {
            SphereCollider trigger = hand.AddComponent<SphereCollider>();
            trigger.isTrigger = true;
            trigger.center = new Vector3(0f, 1f, 0f);
            trigger.radius = 0.95f;
        }

        // Pose 0 is the hand as built; pose 1 curls the fingers into the palm and tucks the thumb over them.
        control.GetBone();
        control.GetAnim();
        Quaternion[] open = [.. control.m_bone.Select(b => b.localRotation)];
        for (int i = 0; i < fingerBones.Count; i++)
        {
            Vector3 e = s_gripFinger[i % 3];
            Transform bone = fingerBones[i];
            bone.localRotation *= Rotation.Euler(e.X, e.Y, e.Z);
        }
        t0.localRotation = Rotation.Euler(-25f, 0f, 12f * side);
        t1.localRotation = Rotation.Euler(-30f, 0f, -25f * side);
        t2.localRotation = Rotation.Euler(-35f, 0f, 0f);
        control.GetAnim();
        control.m_handAnim[0].name = "Open";
        control.m_handAnim[1].name = "Grip";
        for (int i = 0; i < open.Length; i++)
            control.m_bone[i].localRotation = open[i];
        return ringAnchor!;
    }

    /// <summary>What a level's second arm is made of: the forearm it reaches in with, its wrist and its posed hand.</summary>
    public sealed record SecondArm(Transform Forearm, Transform Wrist, HandControl Hand);

    /// <summary>
    /// A second person's forearm and left hand, looks only (no bodies, no trigger): the player's hand mirrored, in
    /// its own skin and sleeve, with the same open and grip poses. The forearm runs along its local +Y to the wrist.
    /// </summary>
    public static SecondArm BuildSecondArm(Transform parent, Material skin, Material sleeve, Material cuff, float sleeveShare = SleeveShare)
    {
        var fore = new GameObject("OtherForearm");
        fore.transform.SetParent(parent, false);
        Part("OtherForearmSkin", fore.transform, ArmMeshes.Segment(ForearmLength, ForearmElbowRadius, ForearmWristRadius), skin, Vector3.Zero);
        float sleeveEnd = ForearmLength * sleeveShare;
        float sleeveRadius = Mathf.Lerp(ForearmElbowRadius, ForearmWristRadius, sleeveShare) + 0.1f;
        Part("OtherSleeve", fore.transform, ArmMeshes.Segment(sleeveEnd, 0.74f, sleeveRadius), sleeve, Vector3.Zero);
        Part("OtherCuff", fore.transform, ArmMeshes.Torus(sleeveRadius, 0.12f, 1.3f), cuff, new Vector3(0f, sleeveEnd, 0f));
        var wrist = new GameObject("Wrist_L");
        wrist.transform.SetParent(fore.transform, false);
        wrist.transform.localPosition = new Vector3(0f, ForearmLength, 0f);
        BuildHand(wrist.transform, skin, [], withTrigger: false, side: -1f, name: "Hand_L");
        HandControl hand = wrist.GetComponentInChildren<HandControl>()!;
        // Only the bones the grip turns: at rest the hand re-tweens every bone it lists twice a second.
        for (int i = hand.m_bone.Count - 1; i >= 0; i--)
        {
            if (hand.m_handAnim[0].data[i] != hand.m_handAnim[1].data[i])
                continue;
            hand.m_bone.RemoveAt(i);
            foreach (AnimData pose in hand.m_handAnim)
                pose.data.RemoveAt(i);
        }
        return new SecondArm(fore.transform, wrist.transform, hand);
    }

    private static Transform FingerBone(string name, Transform parent, Vector3 localPosition, float length, float r0, float r1, Material skin, List<Renderer> parts)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.AddComponent<MeshFilter>().sharedMesh = ArmMeshes.Segment(length, r0, r1);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = skin;
        parts.Add(r);
        return go.transform;
    }

    private static MeshRenderer Part(string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }
}
