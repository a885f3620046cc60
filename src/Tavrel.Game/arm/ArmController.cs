using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Turns the pointer into the IK target and makes the physical arm follow the solved chain through its hinge
/// springs, one frame late. The target moves on a plane facing the camera, follows the pointer's motion since the
/// press (not its position), and stays inside four walls kept on the screen edges; at the edges the hand turns at the
/// wrist, or failing that is held in, so its fingers and thumb stay on the screen too. Between drags it rides on the
/// physical hand, so the next drag starts from where the hand really is. A drag is solved once a fixed step, with the
/// pointer taken where it was at that step (between the last two frames' positions), so the arm follows the same
/// stroke the same way at any frame rate.
/// </summary>
public sealed class ArmController : ScriptBehaviour
{
    public const float RestSpring = 18000f;
    public const float DragSpring = 1800f;
    public const float SpringDamper = 50f;
    public const string WallsName = "Walls";
    public const string ReplayButtonName = "ButtonReplay";

    private readonly List<RaycastResult> m_uiHits = [];
    private HingeJoint?[] m_hinges = [];
    private Transform[]? m_hingesFor;

    // The pose the arm was built in, so every level can start from it.
    private Quaternion[] m_builtIkRotations = [];
    private bool m_restPending;
    private bool m_layPending;
    private bool m_pressWaiting;
    private int m_fixedSteps;

    // The pointer at the end of the last frame's Update: a frame's fixed steps sweep from it to this frame's pointer.
    private Vector3 m_lastPointer;

    /// <summary>A drag is in progress.</summary>
    public bool CanControl;

    /// <summary>The arm waits for a fixed step to be laid at rest: until then the wrist is where the last level left it.</summary>
    public bool RestPending => m_restPending;

    /// <summary>Insets of the walls from the screen edges, in pixels.</summary>
    public float wUpPixel;
    public float wDownPixel;
    public float wLeftPixel;
    public float wRightPixel;

    public Transform? wUp;
    public Transform? wDown;
    public Transform? wLeft;
    public Transform? wRight;

    /// <summary>A point of the work plane: in front of the camera at the target's depth.</summary>
    public Vector3 zPlanePos;

    /// <summary>The physical hand at the end of the physical chain.</summary>
    public Transform? m_hand;
    public IKManager? m_ikManagerTarget;
    public SpringObj m_springObj = new();

    private readonly HandReach m_handReach = new();

    // The wrist is the last bone; the solver never turns it, so at the edges it turns the hand inward.
    private const int WristBone = 2;
    // Degrees short of the wrist's own stops, so the hinge's limit never fights its spring.
    private const float WristStopMargin = 5f;
    // The most the hand turns off an edge: past this it would lie flat, on what it was reaching for.
    private const float MaxLean = 40f;
    // Turns tried toward MaxLean, then halvings between the last short and the first inside: about half a degree.
    private const int LeanSamples = 8;
    private const int LeanRefineSteps = 4;
    // Pixels a further turn must bring in to be worth it.
    private const float LeanGain = 0.5f;
    // Pixels (on the 1920-high reference) a turn keeps the pieces from the sides: the chain stops a few short of its
    // target and the hand rests a few more from the chain's end. Moving the wrist in keeps none, as it costs reach.
    private const float TurnMarginPixels = 12f;

    // The push off an edge: the share of what stands out it adds each step; once the hand is clear, the share and the
    // pixels it fades by each step (half a second brings it back from the most); the most it gets to (pixels on the
    // 1920-high reference). Twice the most, and the quick sweeps of the conveyor came up short at the left.
    private const float EdgePushGain = 0.5f;
    private const float EdgePushFadeShare = 0.1f;
    private const float EdgePushFade = 0.35f;
    private const float EdgePushMost = 24f;

    // The wrist's turn the last placed target asked for.
    private float m_bend;

    // Pixels the hand is pushed in from the edges it has been held past, this drag.
    private Vector2 m_edgePush;

    /// <summary>The kinematic bones, root first.</summary>
    public Transform[] Ikbone = [];

    /// <summary>The physical bones, parallel to <see cref="Ikbone"/>, each with a hinge joint.</summary>
    public Transform[] HingeBone = [];

    /// <summary>The rest pose has been applied.</summary>
    public bool firstUpdateDone;

    /// <summary>The target's screen position when the drag began.</summary>
    public Vector3 m_ikInScreen;

    /// <summary>Pointer minus <see cref="m_ikInScreen"/> at the press.</summary>
    public Vector3 offset;

    /// <summary>The last target point a drag frame computed.</summary>
    public Vector3 p;

    protected override void Awake()
    {
        m_builtIkRotations = [.. Ikbone.Select(static b => b.localRotation)];
        // A new arm takes the rest pose as soon as its hinges exist, instead of swinging into it across the stage.
        m_restPending = true;
        m_layPending = true;
    }

    /// <summary>
    /// Puts both chains in the rest pose, at rest, with nothing in the hand, so a level plays the same however the
    /// last one left the arm. The bones move at the next fixed step, once their hinges exist.
    /// </summary>
    public void ResetToRest()
    {
        CanControl = false;
        m_restPending = true;
        m_layPending = true;
        if (m_hand == null)
            return;
        // Props of the old level leave the hand now, not a frame into the new level.
        foreach (HeldInHand held in m_hand.GetComponentsInChildren<HeldInHand>())
            Destroy(held.gameObject);
        m_hand.GetComponentInChildren<HandControl>()?.ToIdle();
    }

    protected override void FixedUpdate()
    {
        if (m_layPending)
        {
            // A new level's fresh world builds the hinges from this pose, as a new arm's first step does; the
            // hinges measure their angles from it, so the rest pose comes a step later.
            m_layPending = false;
            LayAsBuilt();
        }
        else if (m_restPending && m_fixedSteps > 0)
        {
            m_restPending = false;
            SnapToRest();
        }
        m_fixedSteps++;
        if (CanControl && Input.GetMouseButton(0) && !m_restPending)
            IkUpdate(PointerAtThisStep());
    }

    /// <summary>
    /// Where the pointer was at the end of this fixed step: frames sample it, and the steps of one frame fall between
    /// the last frame's sample and this one's, so the pointer moved straight between them is the best guess.
    /// </summary>
    private Vector3 PointerAtThisStep() =>
        Vector3.Lerp(m_lastPointer, Input.mousePosition, EngineContext.Current.Clock.FixedStepFraction);

    /// <summary>Both chains in the pose the arm was built in, at rest, the springs as a new arm has them.</summary>
    private void LayAsBuilt()
    {
        for (int i = 0; i < Ikbone.Length && i < m_builtIkRotations.Length; i++)
            Ikbone[i].localRotation = m_builtIkRotations[i];
        for (int i = 0; i < Ikbone.Length && i < m_springObj.angle.Length; i++)
            SetSpring(i, RestSpring, m_springObj.angle[i]);
        LayPhysicalAlongKinematic();
    }

    /// <summary>Lays the kinematic bones in the rest pose and the physical bones, which mirror them, along them, at rest.</summary>
    private void SnapToRest()
    {
        for (int i = 0; i < Ikbone.Length && i < m_builtIkRotations.Length; i++)
            Ikbone[i].localRotation = m_builtIkRotations[i];
        ApplyRestAngles();
        LayPhysicalAlongKinematic();
        m_ikManagerTarget!.SetUpTarget(m_hand!);
        m_ikManagerTarget.OnUpdate();
    }

    private void LayPhysicalAlongKinematic()
    {
        for (int i = 0; i < HingeBone.Length && i < Ikbone.Length; i++)
        {
            Rigidbody? rb = HingeBone[i].GetComponent<Rigidbody>();
            if (rb == null)
                continue;
            rb.position = Ikbone[i].position;
            rb.rotation = Ikbone[i].rotation;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
            HingeBone[i].GetComponent<HingeJoint>()?.ResetWarmStart();
        }
    }

    protected override void Start()
    {
        GameManager? game = GameManager.I;
        if (game != null)
            game.m_armController = this;
        m_ikManagerTarget!.SetUpTarget(m_hand!);
        GetZPlane();
    }

    protected override void Update()
    {
        GetZPlane();
        if (!firstUpdateDone)
            ApplyRestPose();
        GameManager? game = GameManager.I;
        if (game == null || game.IsGamePlaying())
            OnUpdateControl();
        m_lastPointer = Input.mousePosition;
    }

    private void ApplyRestPose()
    {
        ApplyRestAngles();
        m_ikManagerTarget!.OnUpdate();
    }

    /// <summary>Sets the kinematic bones to the rest angles and springs the physical ones toward them.</summary>
    private void ApplyRestAngles()
    {
        for (int i = 0; i < Ikbone.Length; i++)
        {
            Transform bone = Ikbone[i];
            Vector3 e = bone.localEulerAngles;
            // Set, not added: the pose is applied again mid-level (the second arm's reset), when the bones are not at 0.
            bone.localEulerAngles = new Vector3(e.X, e.Y, m_springObj.angle[i]);
            SetSpring(i, RestSpring, m_springObj.angle[i]);
            firstUpdateDone = true;
        }
    }

    /// <summary>Finds the walls, puts the work plane at the target's depth and the walls on the screen edges.</summary>
    public void GetZPlane()
    {
        GameObject? walls = GameObject.Find(WallsName);
        if (walls != null)
        {
            Transform w = walls.transform;
            wUp = w.GetChild(0);
            wDown = w.GetChild(1);
            wLeft = w.GetChild(2);
            wRight = w.GetChild(3);
        }
        Camera cam = Camera.main!;
        Vector3 c = cam.transform.position;
        Vector3 t = m_ikManagerTarget!.m_target!.transform.position;
        LineLineIntersection(out zPlanePos, c, Vector3.UnitZ, new Vector3(c.X, t.Y, t.Z), Vector3.UnitY);

        int width = Screen.width, height = Screen.height;
        int halfW = width / 2, halfH = height / 2;
        float depth = MathF.Abs(zPlanePos.Z - c.Z);
        PlaceWall(cam, wUp!, new Vector3(halfW, height - wUpPixel, 0f), depth);
        PlaceWall(cam, wDown!, new Vector3(halfW, wDownPixel, 0f), depth);
        PlaceWall(cam, wLeft!, new Vector3(wLeftPixel, halfH, 0f), depth);
        PlaceWall(cam, wRight!, new Vector3(width - wRightPixel, halfH, 0f), depth);
    }

    private static void PlaceWall(Camera cam, Transform wall, Vector3 screen, float depth)
    {
        Vector3 v = cam.ScreenToViewportPoint(screen);
        wall.position = cam.ViewportToWorldPoint(new Vector3(v.X, v.Y, depth));
    }

    /// <summary>Reads the pointer: a press starts a drag (or replays the level on the replay button), a held pointer drags.</summary>
    public void OnUpdateControl()
    {
        if (!firstUpdateDone)
            return;
        if (m_restPending)
        {
            // The arm is about to be laid in its rest pose: a press now would take hold of it where it was. The
            // press waits for the arm to be there.
            if (Input.GetMouseButtonDown(0))
                m_pressWaiting = true;
            else if (!Input.GetMouseButton(0))
                m_pressWaiting = false;
            return;
        }
        bool pressed = Input.GetMouseButtonDown(0) || (m_pressWaiting && Input.GetMouseButton(0));
        m_pressWaiting = false;
        if (pressed)
        {
            if (IsPointerOverUIObjectName() == ReplayButtonName)
            {
                ReplayLevel();
            }
            else
            {
                CanControl = true;
                m_edgePush = Vector2.Zero;
                m_ikInScreen = Camera.main!.WorldToScreenPoint(m_ikManagerTarget!.m_target!.transform.position);
                offset = Input.mousePosition - m_ikInScreen;
            }
        }
        else if (Input.GetMouseButton(0) && CanControl)
        {
            // The target shows where the pointer is now; the chain is solved in the fixed steps.
            TakeHand();
            PlaceTarget(Input.mousePosition);
        }
        else if (Input.GetMouseButtonUp(0))
        {
            CanControl = false;
        }
        if (!CanControl)
            m_ikManagerTarget!.SetUpTarget(m_hand!);
    }

    /// <summary>One drag step: move the target inside the walls, pull the physical bones to the last solution, solve.</summary>
    public void IkUpdate() => IkUpdate(Input.mousePosition);

    private void IkUpdate(Vector3 pointer)
    {
        TakeHand();
        FeelTheEdges();
        PlaceTarget(pointer);
        for (int i = 0; i < Ikbone.Length; i++)
            SetSpring(i, DragSpring, NormalizeAngle(Ikbone[i].localEulerAngles.Z));
        m_ikManagerTarget!.OnUpdate();
        if (Ikbone.Length > WristBone)
        {
            // The solver never turns the wrist (it does not move the chain's end): its turn is the edge's.
            Vector3 e = Ikbone[WristBone].localEulerAngles;
            Ikbone[WristBone].localEulerAngles = new Vector3(e.X, e.Y, m_bend);
        }
    }

    // The hand's pieces as posed now, once for what the edges and the target then measure of them.
    private void TakeHand()
    {
        if (m_hand != null)
            m_handReach.Take(m_hand);
    }

    /// <summary>
    /// Puts the target where the pointer, less the press offset, meets the work plane, inside the walls; the hand's
    /// pieces must have been taken this step.
    /// </summary>
    private void PlaceTarget(Vector3 pointer)
    {
        Camera cam = Camera.main!;
        Vector3 viewport = cam.ScreenToViewportPoint(pointer - offset);
        float d = Vector3.Distance(cam.transform.position, zPlanePos);
        p = cam.ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, d));
        // Inside the walls, and under the top no higher than leaves the fingers, reaching up from the wrist, on the
        // screen. At the sides the hand turns its fingers in rather than the wrist being held off the walls: held off
        // them, strokes low along the sides fell short.
        Vector3 high = cam.ViewportToWorldPoint(new Vector3(1f, 1f, d)), low = cam.ViewportToWorldPoint(new Vector3(0f, 0f, d));
        float unitsPerPixel = (high.X - low.X) / Screen.width;
        float above = m_hand != null ? m_handReach.Above(m_hand, cam) * unitsPerPixel : 0f;
        p.X = ClampToWalls(p.X, wLeft!.position.X, wRight!.position.X);
        p.Y = ClampToWalls(p.Y, wDown!.position.Y, MathF.Min(wUp!.position.Y, high.Y - above));
        p = TurnPiecesInside(cam, p, unitsPerPixel);
        m_ikManagerTarget!.m_target!.transform.position = p;
    }

    /// <summary>
    /// At a side of the screen the hand turns at the wrist, away from that side, until its pieces posed at
    /// <paramref name="p"/> stand inside the screen; only what turning cannot bring in moves the wrist in. So the
    /// wrist still reaches the walls and a prop near an edge can still be got behind. The turn goes to the kinematic
    /// wrist once the chain is solved.
    /// </summary>
    private Vector3 TurnPiecesInside(Camera cam, Vector3 p, float unitsPerPixel)
    {
        float rest = m_springObj.angle.Length > WristBone ? m_springObj.angle[WristBone] : 0f;
        m_bend = rest;
        if (m_hand == null || Ikbone.Length <= WristBone || HingeBone.Length <= WristBone)
            return p;
        HingeJoint? wrist = HingeBone[WristBone].GetComponent<HingeJoint>();
        if (wrist == null)
            return p;
        Quaternion forearm = Ikbone[WristBone - 1].rotation;
        float k = Screen.height / WallInsets.ReferenceHeight;
        float turnMargin = TurnMarginPixels * k;
        (float left, float right, float bottom, float top) box = Posed(cam, p, forearm, rest);
        float bestOut = SideExcess(box, turnMargin);
        if (bestOut > 0f)
        {
            // Clockwise lifts the pieces off the left edge, counter-clockwise off the right.
            float most = box.left < turnMargin ? MathF.Max(rest - MaxLean, wrist.limits.min + WristStopMargin) : MathF.Min(rest + MaxLean, wrist.limits.max - WristStopMargin);
            float shortOf = rest, best = rest;
            for (int i = 1; i <= LeanSamples && bestOut > 0f; i++)
            {
                float bend = Mathf.Lerp(rest, most, i / (float)LeanSamples);
                float outside = SideExcess(Posed(cam, p, forearm, bend), turnMargin);
                shortOf = best;
                // Only a real gain: the least turn that gets the most in, so the hand keeps its pose where it can.
                if (outside < bestOut - LeanGain)
                    (best, bestOut) = (bend, outside);
            }
            if (bestOut <= 0f)
            {
                // Between the last sample short of inside and the first inside, the least turn that is inside.
                for (int i = 0; i < LeanRefineSteps; i++)
                {
                    float mid = (shortOf + best) / 2f;
                    if (SideExcess(Posed(cam, p, forearm, mid), turnMargin) <= 0f)
                        best = mid;
                    else
                        shortOf = mid;
                }
            }
            m_bend = best;
            box = Posed(cam, p, forearm, m_bend);
        }
        // What is still out, the wrist moves in by; the bottom the same way, and the top too, where a turn off a side
        // lifts the fingers before the hand itself shows it (the top keeps no margin: it never had one).
        float width = Screen.width, height = Screen.height;
        if (box.left < 0f)
            p.X -= box.left * unitsPerPixel;
        else if (box.right > width)
            p.X -= (box.right - width) * unitsPerPixel;
        if (box.bottom < 0f)
            p.Y -= box.bottom * unitsPerPixel;
        else if (box.top > height)
            p.Y -= (box.top - height) * unitsPerPixel;
        return p + (new Vector3(m_edgePush.X, m_edgePush.Y, 0f) * unitsPerPixel);
    }

    /// <summary>
    /// A prop or the floor pressing on the hand can hold it a few pixels off where the chain puts it, past an edge:
    /// what the real hand stands past the sides or the bottom builds up a push inward, which fades again once it is
    /// clear, so the drag's mapping comes back.
    /// </summary>
    private void FeelTheEdges()
    {
        if (m_hand == null)
            return;
        Camera cam = Camera.main!;
        float k = Screen.height / WallInsets.ReferenceHeight;
        (float left, float right, float bottom, _) = m_handReach.Bounds(cam, m_hand.position, m_hand.rotation);
        float fade = EdgePushFade * k, most = EdgePushMost * k;
        float x = m_edgePush.X, y = m_edgePush.Y;
        x = left < 0f ? x - (left * EdgePushGain) : right > Screen.width ? x - ((right - Screen.width) * EdgePushGain) : Fade(x, fade);
        y = bottom < 0f ? y - (bottom * EdgePushGain) : Fade(y, fade);
        m_edgePush = new Vector2(Math.Clamp(x, -most, most), Math.Clamp(y, 0f, most));
    }

    private static float Fade(float push, float pixels) => Mathf.MoveTowards(push * (1f - EdgePushFadeShare), 0f, pixels);

    private (float left, float right, float bottom, float top) Posed(Camera cam, Vector3 p, Quaternion forearm, float bend) =>
        m_handReach.Bounds(cam, p, forearm * Rotation.Euler(0f, 0f, bend));

    /// <summary>Pixels the box stands past the side nearer it, less <paramref name="margin"/>; 0 when inside.</summary>
    private static float SideExcess((float left, float right, float bottom, float top) box, float margin) =>
        MathF.Max(0f, MathF.Max(margin - box.left, box.right - (Screen.width - margin)));

    // Below the first bound wins over above the second, as when the walls cross on a tiny screen.
    private static float ClampToWalls(float v, float low, float high) => v < low ? low : v > high ? high : v;

    /// <summary>Intersection of two lines given by a point and a direction; false and zero when they are parallel or skew.</summary>
    public static bool LineLineIntersection(out Vector3 intersection, Vector3 linePoint1, Vector3 lineVec1, Vector3 linePoint2, Vector3 lineVec2)
    {
        Vector3 e = linePoint2 - linePoint1;
        Vector3 n = Vector3.Cross(lineVec1, lineVec2);
        Vector3 m = Vector3.Cross(e, lineVec2);
        float planar = Vector3.Dot(e, n);
        if (MathF.Abs(planar) < 0.0001f && n.LengthSquared() > 0.0001f)
        {
            float s = Vector3.Dot(m, n) / n.LengthSquared();
            intersection = linePoint1 + (lineVec1 * s);
            return true;
        }
        intersection = Vector3.Zero;
        return false;
    }

    /// <summary>The name of the front-most canvas element under the pointer, or "" when there is none.</summary>
    public string IsPointerOverUIObjectName()
    {
        Vector3 m = Input.mousePosition;
        EventSystem.current.RaycastAll(new Vector2(m.X, m.Y), m_uiHits);
        string name = m_uiHits.Count > 0 ? m_uiHits[0].gameObject.name : "";
        m_uiHits.Clear();
        return name;
    }

    public bool IsPointerOverUIObject()
    {
        Vector3 m = Input.mousePosition;
        EventSystem.current.RaycastAll(new Vector2(m.X, m.Y), m_uiHits);
        bool any = m_uiHits.Count > 0;
        m_uiHits.Clear();
        return any;
    }

    /// <summary>Authoring: capture the kinematic bones' current angles as the rest pose.</summary>
    public void SetInit()
    {
        m_springObj.angle = new float[Ikbone.Length];
        for (int i = 0; i < Ikbone.Length; i++)
            m_springObj.angle[i] = NormalizeAngle(Ikbone[i].localEulerAngles.Z);
    }

    /// <summary>A reported Euler angle (0..360) as −180..180.</summary>
    public static float NormalizeAngle(float z) => z <= 180f ? z : -(360f - z);

    private void ReplayLevel()
    {
        // The HUD's replay is the whole of it (its interstitial too); without a HUD, reload and go to the start page.
        UIPlay? hud = UIManager.I?.m_uiPlay;
        if (hud != null)
        {
            hud.OnReplay();
            return;
        }
        LevelFactory? levels = LevelFactory.I;
        UserDataManager? data = UserDataManager.I;
        if (levels != null && data != null)
            levels.ReplayLevel(data.BaseLevel);
        UIManager? ui = UIManager.I;
        if (ui != null)
            ui.ActiveCanvas(UIType.Type.UIStart);
    }

    private void SetSpring(int i, float stiffness, float target)
    {
        if (!ReferenceEquals(m_hingesFor, HingeBone) || m_hinges.Length != HingeBone.Length)
        {
            m_hinges = new HingeJoint?[HingeBone.Length];
            for (int k = 0; k < HingeBone.Length; k++)
                m_hinges[k] = HingeBone[k].GetComponent<HingeJoint>();
            m_hingesFor = HingeBone;
        }
        HingeJoint? hinge = m_hinges[i];
        if (hinge != null)
            hinge.spring = new JointSpring(stiffness, SpringDamper, target);
    }
}
