using System.Numerics;
using Tavrel.Engine;
using static Tavrel.PicturePainter;
using static Tavrel.UIKit;

namespace Tavrel;

/// <summary>The settings page: a card with the sound, music and vibration switches and a close button.</summary>
public static class SettingsPage
{
    private static readonly Lazy<Sprite> s_knobOn = new(() => Knob("KnobOn", Color.Hex("#3CCB5A"), true));
    private static readonly Lazy<Sprite> s_knobOff = new(() => Knob("KnobOff", Color.Hex("#B8C0CF"), false));
    private static readonly Lazy<Sprite> s_speaker = new(Speaker);
    private static readonly Lazy<Sprite> s_note = new(Note);
    private static readonly Lazy<Sprite> s_phone = new(Phone);
    private static readonly Lazy<Sprite> s_cross = new(Cross);

    /// <summary>The knob of a switch that is on, and of one that is off.</summary>
    public static Sprite KnobOn => s_knobOn.Value;

    public static Sprite KnobOff => s_knobOff.Value;

    /// <summary>A white cross, for close buttons.</summary>
    public static Sprite CrossIcon => s_cross.Value;

    public static UISetting Build(Transform parent)
    {
        EnsureSwitchPictures();

        GameObject root = Fill("UISetting", parent);
        root.AddComponent<UIConfig>().m_type = UIType.Type.UISetting;
        UISetting page = root.AddComponent<UISetting>();
        root.AddComponent<ScaleAnim>().m_duration = 0.6f;
        page.m_switchStyle = true;

        Dimmer(root.transform, new Color(0.1f, 0.11f, 0.23f, 0.8f));
        GameObject card = Node("Card", root.transform, Center, new Vector2(0f, 40f), new Vector2(900f, 1040f));
        Panel("CardLip", card.transform, Center, new Vector2(0f, -14f), new Vector2(900f, 1000f), new Color(0.8f, 0.82f, 0.9f), 64f);
        Panel("CardFace", card.transform, Center, Vector2.Zero, new Vector2(900f, 996f), Color.white, 64f);
        Ribbon("Title", card.transform, Center, new Vector2(0f, 500f), 760f, Blue, "SETTINGS");
        page.m_btnClose = RoundButton("ButtonClose", card.transform, Center, new Vector2(400f, 470f), 130f, Red, CrossIcon);

        page.m_btnSound = Row(card.transform, "Sound", "SOUND", s_speaker.Value, Orange, 270f, out page.m_imgSound);
        page.m_btnMusic = Row(card.transform, "Music", "MUSIC", s_note.Value, Purple, 80f, out page.m_imgMucsic);
        page.m_btnHaptic = Row(card.transform, "Haptic", "VIBRATION", s_phone.Value, Blue, -110f, out page.m_imgHaptic);
        page.m_btnHints = Row(card.transform, "Hints", "HINTS", UIArt.TapHand, Green, -300f, out page.m_imgHints);
        Label("Version", card.transform, Center, new Vector2(0f, -440f), new Vector2(760f, 60f), "Thanks for playing!", 38, Muted, false);

        root.AddComponent<PageKeys>().m_backButtons.Add(page.m_btnClose);
        return page;
    }

    /// <summary>The shared switch pictures live on the sprite holder; made here if the scene has none yet.</summary>
    private static void EnsureSwitchPictures()
    {
        SpriteLoader? sprites = SpriteLoader.I;
        if (sprites == null)
            sprites = new GameObject("SpriteLoader").AddComponent<SpriteLoader>();
        sprites.m_uiSettingOn ??= KnobOn;
        sprites.m_uiSettingOff ??= KnobOff;
    }

    /// <summary>One switch row, all of it tappable: an icon bubble, the caption, and the track with its knob.</summary>
    private static Button Row(Transform card, string name, string caption, Sprite icon, Color tint, float y, out Image? knob)
    {
        GameObject row = Node("Button" + name, card, Center, new Vector2(0f, y), new Vector2(780f, 190f));
        Image hit = row.AddComponent<Image>();
        hit.color = new Color(0.93f, 0.95f, 0.99f);
        hit.cornerRadius = 95f;
        Button button = row.AddComponent<Button>();
        button.targetGraphic = hit;
        row.AddComponent<ButtonBase>();

        Panel("IconBack", row.transform, Center, new Vector2(-290f, 0f), new Vector2(140f, 140f), tint, 70f);
        Picture("Icon", row.transform, Center, new Vector2(-290f, 0f), new Vector2(92f, 92f), icon);
        Label("Caption", row.transform, Center, new Vector2(-30f, 2f), new Vector2(340f, 100f), caption, 56, Ink, true, TextAnchor.MiddleLeft);

        // The knob slides between −55 and +55 on the track.
        Panel("Track", row.transform, Center, new Vector2(240f, 0f), new Vector2(236f, 122f), new Color(0.17f, 0.18f, 0.26f, 0.85f), 61f);
        GameObject track = Node("Slot", row.transform, Center, new Vector2(240f, 0f), new Vector2(236f, 122f));
        knob = Picture("Knob", track.transform, Center, new Vector2(UISetting.KnobOffset, 0f), new Vector2(108f, 108f), KnobOn);
        return button;
    }

    // ----- pictures -----

    private static Sprite Knob(string name, Color face, bool on)
    {
        var p = new PicturePainter(128, 128);
        p.Fill(Circle(64, 68, 58), new Color(0f, 0f, 0f, 0.25f));
        p.Fill(Circle(64, 64, 58), Color.white);
        p.Fill(Circle(64, 64, 48), face);
        p.Fill(Subtract(Circle(64, 64, 48), Circle(70, 72, 48)), new Color(1f, 1f, 1f, 0.35f));
        if (on)
            p.Fill(Union(Capsule(44, 66, 58, 80, 7), Capsule(58, 80, 86, 50, 7)), Color.white);
        else
            p.Fill(Union(Capsule(48, 48, 80, 80, 7), Capsule(80, 48, 48, 80, 7)), Color.white);
        return p.ToSprite(name);
    }

    private static Sprite Speaker()
    {
        var p = new PicturePainter(128, 128);
        Func<Vector2, float> body = Union(RoundBox(34, 64, 16, 18, 4), Polygon(new Vector2(40, 48), new Vector2(70, 22), new Vector2(70, 106), new Vector2(40, 80)));
        Func<Vector2, float> waves = Union(
            Intersect(Ring(66, 64, 26, 9), v => 78f - v.X),
            Intersect(Ring(66, 64, 46, 9), v => 86f - v.X));
        p.Fill(Union(body, waves), Color.white);
        return p.ToSprite("Speaker");
    }

    private static Sprite Note()
    {
        var p = new PicturePainter(128, 128);
        Func<Vector2, float> note = Union(
            RoundBox(40, 96, 17, 13, 12, -20f),
            RoundBox(92, 86, 17, 13, 12, -20f),
            Capsule(54, 94, 54, 30, 6),
            Capsule(106, 84, 106, 20, 6),
            Polygon(new Vector2(48, 24), new Vector2(112, 12), new Vector2(112, 34), new Vector2(48, 46)));
        p.Fill(note, Color.white);
        return p.ToSprite("Note");
    }

    private static Sprite Phone()
    {
        var p = new PicturePainter(128, 128);
        Func<Vector2, float> phone = Subtract(Subtract(RoundBox(64, 64, 26, 44, 10), RoundBox(64, 58, 17, 30, 3)), Circle(64, 98, 4));
        Func<Vector2, float> buzz = Union(
            Capsule(22, 44, 22, 84, 5), Capsule(8, 54, 8, 74, 5),
            Capsule(106, 44, 106, 84, 5), Capsule(120, 54, 120, 74, 5));
        p.Fill(Union(phone, buzz), Color.white);
        return p.ToSprite("Phone");
    }

    private static Sprite Cross()
    {
        var p = new PicturePainter(128, 128);
        p.Fill(Union(Capsule(34, 34, 94, 94, 12), Capsule(94, 34, 34, 94, 12)), Color.white);
        return p.ToSprite("Cross");
    }
}
