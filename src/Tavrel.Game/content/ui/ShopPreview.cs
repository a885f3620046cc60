using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The shop's look at the arm as it is dressed now. With a preview arm in the scene, that arm is brought
/// in front of the camera behind the page's window, turning slowly, over a flat backdrop; without one,
/// the equipped skin's picture sways in the window instead. The worn ring and band sit beside it.
/// </summary>
public sealed class ShopPreview : ScriptBehaviour
{
    public const float SwayDegrees = 7f;
    public const float SwayPeriod = 3.2f;

    /// <summary>How far in front of the camera the preview arm stands, in metres.</summary>
    public const float ArmDepth = 4f;

    /// <summary>How much of the arm (its own units, wrist at 0) fills the window's height, and where its middle is.</summary>
    public const float ArmFrame = 7.5f;
    public const float ArmFrameMiddle = -0.6f;
    public const float TurnDegrees = 35f;
    public const float TurnPeriod = 6f;

    /// <summary>The window the arm is seen through (its rectangle on screen places and sizes the arm).</summary>
    public RectTransform? m_window;

    /// <summary>Where the arm stands across the window, as a fraction of its width from the middle.</summary>
    public float m_armShift;

    /// <summary>Fills the window when there is no preview arm to show through it.</summary>
    public Image? m_windowFill;
    public Color m_backdrop = Color.black;

    /// <summary>The flat picture shown without a preview arm, and what goes with it.</summary>
    public GameObject? m_flat;
    public Image? m_arm;
    public Image? m_ring;
    public Image? m_band;

    /// <summary>Shown faintly in a slot with nothing worn.</summary>
    public Sprite? m_noRing;
    public Sprite? m_noBand;

    private GameObject? m_backdropQuad;

    // The playing arm is drawn over the whole scene while the level plays; behind the window it would stand over
    // the preview. While the preview shows, it is drawn at its own depth, behind the backdrop.
    private Transform? m_lentForeground;

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        ItemAndSkinHandle? arm = PreviewArm();
        if (arm != null)
            arm.transform.position = MainScene.PreviewArmParking;
        if (m_backdropQuad != null)
            m_backdropQuad.SetActive(false);
        GiveBackForeground();
    }

    private void BorrowForeground()
    {
        RenderRegistry reg = EngineContext.Current.GetSystem<RenderRegistry>();
        if (reg.Foreground == null)
            return;
        m_lentForeground = reg.Foreground;
        reg.Foreground = null;
    }

    private void GiveBackForeground()
    {
        if (m_lentForeground == null)
            return;
        RenderRegistry reg = EngineContext.Current.GetSystem<RenderRegistry>();
        // Only if nothing has claimed the layer since (a new arm sets its own).
        reg.Foreground ??= m_lentForeground;
        m_lentForeground = null;
    }

    protected override void OnDestroy()
    {
        if (m_backdropQuad != null)
            Destroy(m_backdropQuad);
    }

    protected override void Update()
    {
        Refresh();
        if (m_arm != null)
        {
            float t = Time.unscaledTime * MathF.Tau / SwayPeriod;
            m_arm.transform.localRotation = Rotation.Euler(0f, 0f, SwayDegrees * MathF.Sin(t));
            float breathe = 1f + (0.025f * MathF.Sin(t * 2f));
            m_arm.transform.localScale = new Vector3(breathe, breathe, 1f);
        }
    }

    // After the tweens of the frame, so the arm follows the page as it pops in and out.
    protected override void LateUpdate()
    {
        ItemAndSkinHandle? arm = PreviewArm();
        Camera? cam = Camera.main;
        bool real = arm != null && cam != null && m_window != null;
        if (m_flat != null && m_flat.activeSelf == real)
            m_flat.SetActive(!real);
        if (m_windowFill != null)
            m_windowFill.color = real ? Color.clear : m_backdrop;
        if (!real)
        {
            GiveBackForeground();
            return;
        }
        BorrowForeground();
        Place(arm!.transform, cam!, m_window!.GetScreenRect());
    }

    private void Place(Transform arm, Camera cam, Rect window)
    {
        if (window.height < 1f)
        {
            arm.position = MainScene.PreviewArmParking;
            return;
        }
        float worldPerPixel = 2f * ArmDepth * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad) / Math.Max(1, Screen.height);
        float s = window.height * worldPerPixel / ArmFrame;
        Quaternion facing = cam.transform.rotation;
        Vector3 middle = cam.ScreenToWorldPoint(new Vector3(window.center + new Vector2(window.width * m_armShift, 0f), ArmDepth));
        Vector3 up = Vector3.Transform(Vector3.UnitY, facing);
        float turn = TurnDegrees * MathF.Sin(Time.unscaledTime * MathF.Tau / TurnPeriod);
        arm.rotation = facing * Rotation.Euler(0f, turn, 0f);
        arm.localScale = new Vector3(s, s, s);
        arm.position = middle - (up * (ArmFrameMiddle * s));

        GameObject quad = Backdrop();
        if (!quad.activeSelf)
            quad.SetActive(true);
        // Behind the arm, in front of the level, a little larger than the window.
        float depth = ArmDepth + (2.5f * s);
        quad.transform.position = cam.ScreenToWorldPoint(new Vector3(window.center, depth));
        quad.transform.rotation = facing;
        float k = depth / ArmDepth * worldPerPixel * 1.1f;
        quad.transform.localScale = new Vector3(window.width * k, window.height * k, 1f);
    }

    private GameObject Backdrop()
    {
        if (m_backdropQuad != null)
            return m_backdropQuad;
        var go = new GameObject("ShopPreviewBackdrop");
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Quad);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material("ShopBackdrop", ShaderKind.Unlit) { color = m_backdrop };
        r.castShadows = false;
        r.receiveShadows = false;
        m_backdropQuad = go;
        return go;
    }

    private static ItemAndSkinHandle? PreviewArm()
    {
        GameManager? game = GameManager.I;
        ItemAndSkinHandle? arm = game != null ? game.m_skinHandleUI : null;
        return arm == null ? null : arm;
    }

    private void Refresh()
    {
        UserDataManager? data = UserDataManager.I;
        if (data == null)
            return;
        UserDataSave r = data.m_userDataSave;
        if (m_arm != null)
        {
            SkinFactory? skins = SkinFactory.I;
            int skin = r.m_listSkin.FindIndex(static s => s.m_isCurrent);
            Sprite? picture = null;
            if (skin >= 0)
                picture = skins != null && skin < skins.m_listSkin.Count && skins.m_listSkin[skin].m_spriteUI != null ? skins.m_listSkin[skin].m_spriteUI : UIArt.SkinPicture(skin);
            m_arm.sprite = picture ?? UIArt.SkinPicture(0);
        }
        Show(m_ring, Worn(r, ItemConfig.ItemType.Ring), m_noRing);
        Show(m_band, Worn(r, ItemConfig.ItemType.Band), m_noBand);
    }

    private static Sprite? Worn(UserDataSave r, ItemConfig.ItemType type)
    {
        ItemFactory? items = ItemFactory.I;
        if (items == null)
            return null;
        for (int i = 0; i < r.m_listItemData.Count && i < items.m_itemConfigs.Count; i++)
        {
            if (r.m_listItemData[i].m_isCurrent && items.m_itemConfigs[i].m_itemType == type)
                return items.m_itemConfigs[i].m_ui;
        }
        return null;
    }

    private static void Show(Image? img, Sprite? worn, Sprite? empty)
    {
        if (img == null)
            return;
        img.sprite = worn ?? empty;
        img.color = new Color(1f, 1f, 1f, worn != null ? 1f : 0.18f);
    }
}
