using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The kitchen levels: a second person reaches in from the left and holds out food on a cutting board, one piece
/// after another; the player cuts each with a knife in the hand, with the side of the bare hand, or by sliding it
/// under a dropping blade. Every food is authored already cut (see <see cref="CuttingFood"/>): a cut lets its pieces
/// fall. A "SLOW-MO" button on the HUD (or Space) slows time to a quarter while it is on.
/// </summary>
public static class CuttingLevel
{
    public const string KnifeName = "CuttingKnife";
    public const string ChopName = "CuttingChop";
    public const string MachineName = "CuttingMachine";

    public const float TableTop = -1.5f;
    public const float BoardTop = TableTop + BoardThickness;
    public const float BoardThickness = 0.16f;

    /// <summary>Where the second arm holds each food: the middle of its bottom.</summary>
    public const float FoodX = -0.4f;

    /// <summary>The machine's blade hangs over this x; the serving boards come in left of it.</summary>
    public const float BladeX = 1.3f;
    public const float MachineFoodX = -0.5f;
    public const float BladeRestBottom = TableTop + 2.3f;
    public const float BladeDrop = 2.3f - CuttingFood.TrayThickness;
    public const float MachineTableRight = 1.7f;

    private const float KnifeTableRight = 0.6f;

    // A long sleeve, so its red shows at the screen's edge: the arm is someone else's.
    private const float OtherSleeveShare = 0.93f;
    private const float TableLeft = -4f;

    // The knife in the hand's space: its handle across the fist, the blade out of the thumb side, turned to lie
    // about level while the hand cuts.
    private static readonly Vector3 s_knifeInHand = new(0f, 0.85f, -0.35f);
    private static readonly Quaternion s_knifeTurn = Rotation.Euler(0f, 0f, -20f);
    private const float BladeLength = 2.0f;
    private const float BladeHeight = 0.45f;

    // The chop: the heel of the open hand.
    private static readonly Vector3 s_chopInHand = new(0.15f, 0.1f, 0f);
    private const float ChopRadius = 0.4f;
    private const float ChopMass = 0.05f;
    private static readonly Vector3 s_chopParked = new(0f, 30f, 0f);

    private static readonly Material s_otherSkin = new("Skin_Other") { color = Color.Hex("#B97A56") };
    private static readonly Material s_otherSleeve = new("Sleeve_Other") { color = Color.Hex("#E5484D") };
    private static readonly Material s_otherCuff = new("Cuff_Other") { color = Color.Hex("#FFFFFF") };

    /// <summary>
    /// A cutting level: what cuts (the knife in the hand, the hand's own chop, or the machine's blade), the foods the
    /// second arm hands over in order, the kitchen's wall and the table's right end.
    /// </summary>
    private sealed record Variant(string Name, string Task, CuttingFood.Cutter Cutter, Func<CuttingFood.Cutter, ObjectTemplate>[] Foods,
        string WallHex, float TableRight, Func<List<DragPath>> Paths);

    public static readonly ObjectTemplate KnifeTemplate = Of(new Variant(KnifeName, "Slice the snacks!", CuttingFood.Cutter.Knife,
        [CuttingFood.Apple, CuttingFood.Loaf, CuttingFood.Cucumber], "#FBEBDD", KnifeTableRight, CuttingPaths.Knife));

    public static readonly ObjectTemplate ChopTemplate = Of(new Variant(ChopName, "Karate chop the food!", CuttingFood.Cutter.Hand,
        [CuttingFood.Melon, CuttingFood.Cheese, CuttingFood.Loaf], "#EAF4E4", KnifeTableRight, CuttingPaths.Chop));

    public static readonly ObjectTemplate MachineTemplate = Of(new Variant(MachineName, "Slide it under the blade!", CuttingFood.Cutter.Machine,
        [CuttingFood.Cucumber, CuttingFood.Loaf, CuttingFood.Apple], "#F3E6F5", MachineTableRight, CuttingPaths.Machine));

    private static ObjectTemplate Of(Variant v) => new(v.Name, () => Build(v));

    private static GameObject Build(Variant v)
    {
        GameObject root = Kitchen(v.Name, v.Task, v.WallHex, v.TableRight);
        bool machine = v.Cutter == CuttingFood.Cutter.Machine;
        // By hand the food lies on a board; the machine's serving boards carry it themselves.
        if (!machine)
            Board(root, FoodX);
        OtherArm(root, machine ? MachineFoodX : FoodX, machine ? TableTop : BoardTop, [.. v.Foods.Select(food => food(v.Cutter))],
            withdraws: v.Cutter != CuttingFood.Cutter.Knife);
        switch (v.Cutter)
        {
            case CuttingFood.Cutter.Knife:
                Knife(root);
                break;
            case CuttingFood.Cutter.Hand:
                ChopEdge(root);
                break;
            default:
                Machine(root);
                Bin(root);
                break;
        }
        SlowmoToggler toggler = root.AddComponent<SlowmoToggler>();
        root.AddComponent<SlowmoControl>().m_toggler = toggler;
        return StageKit.Close(root, v.Paths());
    }

    private static GameObject Kitchen(string name, string task, string wall, float tableRight)
    {
        GameObject root = StageKit.Open(name, task, LightingPreset.SunnyRoom with { SkyTop = "#A7D8F0" },
            RoomLayout.Parlour(StageKit.FloorTop, wall) with { TrimName = "Tiles", TrimHeight = 2.4f, TrimHex = "#FFFFFF", FloorHex = "#E0B48A" });
        // Tiles, a window, tools and a shelf with jars: a kitchen at a glance. The shelf keeps right of the SLOW-MO button.
        KitchenWall.Dress(root);
        StageKit.Static(root, PrimitiveType.Cube, "Shelf", new Vector3(-0.2f, 3.2f, -2.5f), new Vector3(3.4f, 0.14f, 0.6f), "#B9825A", collider: false);
        foreach ((float x, string hex, float h) in (ReadOnlySpan<(float, string, float)>)[(-1.4f, "#F29E4C", 0.7f), (-0.6f, "#5BBE5B", 0.55f), (0.2f, "#E5484D", 0.8f), (1.0f, "#FFC629", 0.6f)])
        {
            StageKit.Static(root, PrimitiveType.Cylinder, "Jar", new Vector3(x, 3.27f + (h / 2f), -2.5f), new Vector3(0.5f, h / 2f, 0.5f), hex, collider: false);
            StageKit.Static(root, PrimitiveType.Cylinder, "JarLid", new Vector3(x, 3.27f + h + 0.04f, -2.5f), new Vector3(0.54f, 0.05f, 0.54f), "#8A5A3B", collider: false);
        }
        StageKit.Table(root, TableLeft, tableRight, TableTop, StageKit.FloorTop, "#F2F2F2", "#8A5A3B", depth: 2.2f);
        StageKit.Static(root, PrimitiveType.Cube, "TableEdge", new Vector3((TableLeft + tableRight) / 2f, TableTop - 0.2f, 0.02f), new Vector3(tableRight - TableLeft, 0.14f, 0.04f), "#6FA8DC", collider: false);
        return root;
    }

    private static void Board(GameObject root, float x)
    {
        GameObject board = StageKit.Static(root, PrimitiveType.Cube, "CuttingBoard", new Vector3(x, TableTop + (BoardThickness / 2f), -0.2f), new Vector3(2.2f, BoardThickness, 1.4f), "#D9A066");
        StageKit.Detail(board, PrimitiveType.Cylinder, "BoardHole", new Vector3(-0.44f, 0f, 0.3f), new Vector3(0.05f, 1.1f, 0.08f), "#8A5A3B", Quaternion.Identity);
    }

    /// <summary>The second person's arm, reaching in from the left to hold each food at its left end.</summary>
    private static void OtherArm(GameObject root, float foodX, float foodBottom, List<ObjectTemplate> food, bool withdraws)
    {
        GameObject arm = StageKit.Empty(root, "OtherArm");
        ArmContent.SecondArm model = ArmContent.BuildSecondArm(arm.transform, s_otherSkin, s_otherSleeve, s_otherCuff, OtherSleeveShare);
        // Slightly downhill from the left edge, the wrist well left of the food so the fingers close on its end.
        Quaternion turn = Rotation.Euler(0f, 0f, -100f);
        Vector3 wrist = new(foodX - 2.3f, foodBottom + 0.95f, 0.6f);
        model.Forearm.localRotation = turn;
        model.Forearm.localPosition = wrist - Vector3.Transform(new Vector3(0f, ArmContent.ForearmLength, 0f), turn);

        GameObject holdAt = StageKit.Empty(arm, "OtherHandHold", new Vector3(foodX, foodBottom, 0f));

        OtherArm other = arm.AddComponent<OtherArm>();
        other.m_listSliceObj = food;
        other.m_handControl = model.Hand;
        other.m_hand = holdAt.transform;
        ReachIn reach = arm.AddComponent<ReachIn>();
        reach.m_hold = holdAt.transform;
        reach.m_withdraws = withdraws;
    }

    private static void Knife(GameObject root)
    {
        GameObject knife = StageKit.Held(root, "Knife", s_knifeInHand, s_knifeTurn, grip: true, body: true);
        StageKit.MeshPiece(knife, "Handle", ArmMeshes.RoundedBox(new Vector3(0.95f, 0.26f, 0.22f), 0.6f), "#6B4A34", new Vector3(0.05f, 0f, 0f));
        foreach (float x in (ReadOnlySpan<float>)[-0.2f, 0.1f, 0.4f])
            StageKit.Detail(knife, PrimitiveType.Cylinder, "Rivet", new Vector3(x, 0f, 0.12f), new Vector3(0.06f, 0.02f, 0.06f), "#D9D9D9", Rotation.Euler(90f, 0f, 0f));
        StageKit.Detail(knife, PrimitiveType.Cube, "Bolster", new Vector3(-0.45f, -0.02f, 0f), new Vector3(0.08f, 0.34f, 0.16f), "#9AA3AD", Quaternion.Identity);
        float bladeX = -0.45f - (BladeLength / 2f);
        StageKit.MeshPiece(knife, "Blade", ArmMeshes.RoundedBox(new Vector3(BladeLength, BladeHeight, 0.05f), 0.25f), "#C9D1D9", new Vector3(bladeX, -0.1f, 0f));
        StageKit.Detail(knife, PrimitiveType.Cube, "Edge", new Vector3(bladeX, -0.1f - (BladeHeight / 2f) + 0.03f, 0f), new Vector3(BladeLength - 0.1f, 0.05f, 0.06f), "#F4F7FA", Quaternion.Identity);
        // A dark spine and a bright bevel line: steel that catches the light, not a flat grey slab.
        StageKit.Detail(knife, PrimitiveType.Cube, "Spine", new Vector3(bladeX + 0.1f, -0.1f + (BladeHeight / 2f) - 0.04f, 0f), new Vector3(BladeLength - 0.4f, 0.06f, 0.07f), "#7D8894", Quaternion.Identity);
        StageKit.Detail(knife, PrimitiveType.Cube, "Bevel", new Vector3(bladeX + 0.05f, -0.1f - (BladeHeight / 2f) + 0.12f, 0f), new Vector3(BladeLength - 0.3f, 0.035f, 0.065f), "#FFFFFF", Quaternion.Identity);

        GameObject slicer = StageKit.Empty(knife, LevelScript.SlicerName, new Vector3(bladeX, -0.1f, 0f));
        BoxCollider blade = slicer.AddComponent<BoxCollider>();
        blade.isTrigger = true;
        // Deeper than the steel: the food stands a little behind the knife's plane.
        blade.size = new Vector3(BladeLength, BladeHeight, 0.8f);
        knife.AddComponent<KnifeObject>();
    }

    /// <summary>The chop: a cutter body that rides on the heel of the open hand.</summary>
    private static void ChopEdge(GameObject root)
    {
        GameObject point = StageKit.Held(root, "ChopPoint", s_chopInHand, Quaternion.Identity, grip: false);
        // Out of the way until it first follows the hand: the first food appears before that.
        GameObject edge = StageKit.Empty(root, "ChopEdge", s_chopParked);
        edge.layer = LevelScript.ArmLayer;
        edge.AddComponent<SphereCollider>().radius = ChopRadius;
        Rigidbody rb = edge.AddComponent<Rigidbody>();
        rb.mass = ChopMass;
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;
        edge.AddComponent<SliceHand>().m_target = point.transform;
    }

    /// <summary>A guillotine over the right of the table: two posts, a beam and the blade "Slicer" hanging from it.</summary>
    private static void Machine(GameObject root)
    {
        GameObject machine = StageKit.Empty(root, "Machine", new Vector3(BladeX, 0f, 0f));
        const string frame = "#5E6878";
        foreach (float x in (ReadOnlySpan<float>)[-1.25f, 1.25f])
            StageKit.Static(machine, PrimitiveType.Cube, "Post", new Vector3(x, TableTop + 1.6f, -0.75f), new Vector3(0.22f, 3.2f, 0.22f), frame, collider: false);
        StageKit.Static(machine, PrimitiveType.Cube, "Beam", new Vector3(0f, TableTop + 3.25f, -0.75f), new Vector3(2.9f, 0.3f, 0.3f), frame, collider: false);
        StageKit.Static(machine, PrimitiveType.Cube, "Warning", new Vector3(0f, TableTop + 3.25f, -0.58f), new Vector3(1.2f, 0.18f, 0.04f), "#FFC629", collider: false);

        GameObject slicer = StageKit.Empty(machine, LevelScript.SlicerName);
        const float height = 0.8f;
        slicer.transform.localPosition = new Vector3(0f, BladeRestBottom + (height / 2f), 0f);
        StageKit.MeshPiece(slicer, "Blade", ArmMeshes.RoundedBox(new Vector3(2.1f, height, 0.08f), 0.15f), "#C9D1D9", Vector3.Zero);
        StageKit.Detail(slicer, PrimitiveType.Cube, "Edge", new Vector3(0f, -(height / 2f) + 0.04f, 0f), new Vector3(2.05f, 0.06f, 0.1f), "#F4F7FA", Quaternion.Identity);
        StageKit.Detail(slicer, PrimitiveType.Cube, "Rail", new Vector3(0f, height / 2f, -0.4f), new Vector3(0.2f, 0.2f, 0.7f), frame, Quaternion.Identity);
        BoxCollider box = slicer.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Narrower than the steel: a board waiting where it was set down stays clear of it.
        box.size = new Vector3(1.8f, height, 1.0f);
        slicer.AddComponent<Rigidbody>().isKinematic = true;

        CutMachine cut = machine.AddComponent<CutMachine>();
        cut.m_knife = slicer.transform;
        cut.m_range = BladeDrop;
    }

    /// <summary>Where the finished boards go: off the table's end into a pail on the floor, whole on the screen.</summary>
    private static void Bin(GameObject root)
    {
        const float x = 2.45f, width = 1.1f;
        var pail = new Material("Pail") { color = Color.Hex("#5FAF8A") };
        StageKit.Static(root, PrimitiveType.Cube, "BinBack", new Vector3(x, StageKit.FloorTop + 0.6f, -0.7f), new Vector3(width, 1.2f, 0.1f), pail, collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "BinFront", new Vector3(x, StageKit.FloorTop + 0.45f, 0.5f), new Vector3(width, 0.9f, 0.1f), "#74C39E", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "BinRim", new Vector3(x, StageKit.FloorTop + 0.92f, 0.5f), new Vector3(width + 0.1f, 0.1f, 0.14f), "#3F8E6A", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "BinBand", new Vector3(x, StageKit.FloorTop + 0.45f, 0.56f), new Vector3(width, 0.14f, 0.02f), "#FFFFFF", collider: false);
    }
}
