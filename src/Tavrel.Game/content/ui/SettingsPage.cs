/*
 * Builds the settings page and draws its icons. Build puts two components on one root: UISetting
 * takes the sound, music, vibration and close controls, UIDesktopSettings the hints switch,
 * sliders, choices and quit. It then walks a running height y down the card, calling one helper
 * per row; each helper makes the row's objects and hands back the parts, which Build stores on the
 * component that owns them. GameSettings is reached just through the delegates given to the
 * sliders. The icons are shared sprites, composed on first use and painted when first drawn.
 */
using System.Numerics;
using Tavrel.Engine;
using static Tavrel.PicturePainter;
using static Tavrel.UIKit;

namespace Tavrel;

/// <summary>
/// The settings page: a card with the sound, music, vibration and hints switches, the three volume sliders, the
/// display, frame limit and key rows, a quit button and a close button.
/// </summary>
public static class SettingsPage
{
    private const float RowWidth = 900f;
    private const float RowHeight = 104f;
    /// <summary>
    /// Rows 104 high placed every 120 leave a gap of 16; GroupGap widens it to 28 between groups.
    /// </summary>
    private const float RowStep = 120f;
    private const float GroupGap = 12f;
    private const int CaptionSize = 44;
    private const int ValueSize = 38;
    // How far a face's caption sits above its button's middle (half the lip, plus the caption's own lift).
    private const float LabelDrop = 9f;

    /// <summary>
    /// Each picture is put off twice: Lazy composes its shapes on the first Value, and the sprite
    /// it yields is painted only when first drawn. Later reads return the same sprite, so rows
    /// share it.
    /// </summary>
    private static readonly Lazy<Sprite> s_knobOn = new(() => Knob("KnobOn", Color.Hex("#3CCB5A"), true));
    private static readonly Lazy<Sprite> s_knobOff = new(() => Knob("KnobOff", Color.Hex("#B8C0CF"), false));
    private static readonly Lazy<Sprite> s_speaker = new(Speaker);
    private static readonly Lazy<Sprite> s_note = new(Note);
    private static readonly Lazy<Sprite> s_phone = new(Phone);
    private static readonly Lazy<Sprite> s_bulb = new(Bulb);
    private static readonly Lazy<Sprite> s_cross = new(Cross);
    private static readonly Lazy<Sprite> s_minus = new(() => Sign("Minus", false));
    private static readonly Lazy<Sprite> s_plus = new(() => Sign("Plus", true));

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
        UIDesktopSettings desk = root.AddComponent<UIDesktopSettings>();
        desk.m_switches = page;
        root.AddComponent<ScaleAnim>().m_duration = 0.6f;
        page.m_switchStyle = true;

        Dimmer(root.transform, new Color(0.1f, 0.11f, 0.23f, 0.8f));
        // Tall enough for every row, and clear of the banner strip at the bottom of the screen.
        GameObject card = Node("Card", root.transform, Center, new Vector2(0f, 50f), new Vector2(1000f, 1640f));
        Panel("CardLip", card.transform, Center, new Vector2(0f, -14f), new Vector2(1000f, 1620f), new Color(0.8f, 0.82f, 0.9f), 64f);
        Panel("CardFace", card.transform, Center, Vector2.Zero, new Vector2(1000f, 1616f), Color.white, 64f);
        Ribbon("Title", card.transform, Center, new Vector2(0f, 820f), 640f, Blue, "SETTINGS");
        // Spans 380 to 500 across, flush with the card's right edge and 60 clear of the ribbon,
        // which ends at 320.
        page.m_btnClose = RoundButton("ButtonClose", card.transform, Center, new Vector2(440f, 790f), 120f, Red, CrossIcon);

        // y is the middle of the current row. Each later call lowers it by RowStep within its own
        // arguments, so moving a line moves its row. The switches land at 660, 540, 420 and 300,
        // the sliders at 168, 48 and −72, the choices from −204 to −564.
        float y = 660f;
        page.m_btnSound = SwitchRow(card.transform, "Sound", "SOUND", s_speaker.Value, Orange, y, out page.m_imgSound);
        page.m_btnMusic = SwitchRow(card.transform, "Music", "MUSIC", s_note.Value, Purple, y -= RowStep, out page.m_imgMucsic);
        page.m_btnHaptic = SwitchRow(card.transform, "Haptic", "VIBRATION", s_phone.Value, Blue, y -= RowStep, out page.m_imgHaptic);
        desk.m_btnHints = SwitchRow(card.transform, "Hints", "HINTS", s_bulb.Value, Green, y -= RowStep, out desk.m_imgHints);

        y -= GroupGap;
        // The delegates run when the slider calls them, not now, so it works on the live setting
        // and needs no knowledge of which volume it holds.
        desk.m_sliders.Add(SliderRow(card.transform, "Master", "VOLUME", y -= RowStep, () => GameSettings.MasterVolume, v => GameSettings.MasterVolume = v));
        desk.m_sliders.Add(SliderRow(card.transform, "MusicVolume", "MUSIC VOLUME", y -= RowStep, () => GameSettings.MusicVolume, v => GameSettings.MusicVolume = v));
        desk.m_sliders.Add(SliderRow(card.transform, "EffectsVolume", "EFFECTS VOLUME", y -= RowStep, () => GameSettings.EffectsVolume, v => GameSettings.EffectsVolume = v));

        y -= GroupGap;
        desk.m_btnDisplay = ChoiceRow(card.transform, "Display", "DISPLAY", y -= RowStep, out desk.m_textDisplay);
        desk.m_btnFrameLimit = ChoiceRow(card.transform, "FrameLimit", "FRAME LIMIT", y -= RowStep, out desk.m_textFrameLimit);
        desk.m_btnMoveKeys = ChoiceRow(card.transform, "MoveKeys", "MOVE KEYS", y -= RowStep, out desk.m_textMoveKeys);
        desk.m_btnPressKey = ChoiceRow(card.transform, "PressKey", "PRESS KEY", y -= RowStep, out desk.m_textPressKey);

        // y is still the last row's middle, −564, so the button sits at −714 and ends at −774,
        // inside the card face's lower edge at −808. Another row above would push it down by 120
        // and off the face.
        desk.m_btnQuit = PillButton("ButtonQuit", card.transform, Center, new Vector2(0f, y - 150f), new Vector2(520f, 120f), Red, "QUIT GAME", null, out Text quit);
        CentreOnButton(quit);

        root.AddComponent<PageKeys>().m_backButtons.Add(page.m_btnClose);
        return page;
    }

    /// <summary>The shared switch pictures live on the sprite holder; made here if the scene has none yet.</summary>
    private static void EnsureSwitchPictures()
    {
        SpriteLoader? sprites = SpriteLoader.I;
        if (sprites == null)
            sprites = new GameObject("SpriteLoader").AddComponent<SpriteLoader>();
        // A picture already set on the holder is kept; only an empty slot gets the painted knob.
        sprites.m_uiSettingOn ??= KnobOn;
        sprites.m_uiSettingOff ??= KnobOff;
    }

    /// <summary>The pale, rounded back of a row; a whole-row button when asked.</summary>
    private static GameObject RowBack(Transform card, string name, float y, bool button)
    {
        GameObject row = Node(name, card, Center, new Vector2(0f, y), new Vector2(RowWidth, RowHeight));
        Image hit = row.AddComponent<Image>();
        hit.color = new Color(0.93f, 0.95f, 0.99f);
        // Half the height as radius turns both ends into half circles.
        hit.cornerRadius = RowHeight / 2f;
        if (button)
        {
            // Only switch rows get a button here. Slider and choice rows leave it out, because
            // they carry smaller buttons of their own.
            row.AddComponent<Button>().targetGraphic = hit;
            row.AddComponent<ButtonBase>();
        }
        return row;
    }

    /// <summary>
    /// x is the middle of the text box, while the words start at its left edge: −200 − 480 / 2 =
    /// −440 by default. Switch rows pass −90 and 440, so theirs start at −310, clear of the icon
    /// bubble that ends at −344.
    /// </summary>
    private static void Caption(Transform row, string caption, float x = -200f, float width = 480f) =>
        Label("Caption", row, Center, new Vector2(x, 2f), new Vector2(width, RowHeight), caption, CaptionSize, Ink, true, TextAnchor.MiddleLeft);

    /// <summary>One switch row, all of it tappable: an icon bubble, the caption, and the track with its knob.</summary>
    private static Button SwitchRow(Transform card, string name, string caption, Sprite icon, Color tint, float y, out Image? knob)
    {
        GameObject row = RowBack(card, "Button" + name, y, true);
        Panel("IconBack", row.transform, Center, new Vector2(-390f, 0f), new Vector2(92f, 92f), tint, 46f);
        Picture("Icon", row.transform, Center, new Vector2(-390f, 0f), new Vector2(62f, 62f), icon);
        Caption(row.transform, caption, -90f, 440f);

        // The knob slides between −55 and +55 on the track.
        Panel("Track", row.transform, Center, new Vector2(320f, 0f), new Vector2(210f, 92f), new Color(0.17f, 0.18f, 0.26f, 0.85f), 46f);
        // An empty node with the track's place and size, so the knob's x is measured from the
        // track's middle. At 55 the knob, 84 wide, reaches 97 of the track's 105 and keeps a rim
        // of 8.
        GameObject track = Node("Slot", row.transform, Center, new Vector2(320f, 0f), new Vector2(210f, 92f));
        knob = Picture("Knob", track.transform, Center, new Vector2(UISetting.KnobOffset, 0f), new Vector2(84f, 84f), KnobOn);
        return row.GetComponent<Button>()!;
    }

    /// <summary>A volume row: the caption, − and + buttons, and between them the bar that the pointer presses or drags.</summary>
    private static VolumeSlider SliderRow(Transform card, string name, string caption, float y, Func<int> get, Action<int> set)
    {
        GameObject row = RowBack(card, "Slider" + name, y, false);
        Caption(row.transform, caption);
        // The minus button covers 14 to 106, the bar 115 to 335 and the plus button 344 to 436,
        // which leaves 9 between neighbours. Widening one means moving the others.
        Button less = RoundButton("ButtonLess", row.transform, Center, new Vector2(60f, 2f), 92f, Blue, s_minus.Value);
        Button more = RoundButton("ButtonMore", row.transform, Center, new Vector2(390f, 2f), 92f, Blue, s_plus.Value);

        Image bar = Panel("Bar", row.transform, Center, new Vector2(225f, 0f), new Vector2(220f, 56f), new Color(0.17f, 0.18f, 0.26f, 0.85f), 28f, true);
        Image fill = Panel("Fill", bar.transform, Center, Vector2.Zero, new Vector2(220f, 56f), Green, 28f);
        // A filled image can show part of itself while its rectangle stays as wide as the bar. It
        // and the value text lie over the bar, so both give up raycasts to let presses reach the
        // bar, where the slider component sits.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        Text value = Label("Value", bar.transform, Center, new Vector2(0f, 2f), new Vector2(220f, 56f), "100 %", ValueSize, Color.white);
        value.raycastTarget = false;

        VolumeSlider slider = bar.gameObject.AddComponent<VolumeSlider>();
        slider.m_get = get;
        slider.m_set = set;
        slider.m_fill = fill;
        slider.m_value = value;
        slider.m_btnLess = less;
        slider.m_btnMore = more;
        return slider;
    }

    /// <summary>A row whose button shows the chosen value and steps to the next on each press.</summary>
    private static Button ChoiceRow(Transform card, string name, string caption, float y, out Text? value)
    {
        GameObject row = RowBack(card, "Choice" + name, y, false);
        Caption(row.transform, caption);
        // The caption starts empty; the label goes out through value so that the page's component
        // can write the current choice into it.
        Button b = PillButton("Button" + name, row.transform, Center, new Vector2(225f, 4f), new Vector2(420f, 96f), Purple, "", null, out Text label);
        label.fontSize = ValueSize;
        CentreOnButton(label);
        value = label;
        return b;
    }

    // On these slim buttons words centred on the face read high against the gloss: centre them on the whole
    // button, lip included, as the eye does.
    private static void CentreOnButton(Text label)
    {
        RectTransform r = label.rectTransform!;
        // Shifts the label from wherever it stands, so call this once per label; a second call
        // would lower it by another 9.
        r.anchoredPosition -= new Vector2(0f, LabelDrop);
    }

    // ----- pictures -----

    private static Sprite Knob(string name, Color face, bool on)
    {
        // Fills stack in call order: a shadow 4 pixels lower, a white disc, then a face 10 pixels
        // smaller in radius, which leaves a white rim.
        var p = new PicturePainter(128, 128);
        p.Fill(Circle(64, 68, 58), new Color(0f, 0f, 0f, 0.25f));
        p.Fill(Circle(64, 64, 58), Color.white);
        p.Fill(Circle(64, 64, 48), face);
        // Cutting away the same disc moved by (6, 8) leaves a pale crescent at the upper left, 10
        // pixels wide at its thickest. At (64, 20) the distances are −4 and about 4.4, so max(−4,
        // −4.4) is negative and the point is painted.
        p.Fill(Subtract(Circle(64, 64, 48), Circle(70, 72, 48)), new Color(1f, 1f, 1f, 0.35f));
        // The strokes of the tick share the point (58, 80), where their round ends close the
        // corner. The mark tells on from off without relying on colour.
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
        // Each ring is cut to an arc by a half plane: 78 − x is negative only to the right of 78,
        // so x = 90 gives −12 and stays, while x = 70 gives 8 and goes.
        Func<Vector2, float> waves = Union(
            Intersect(Ring(66, 64, 26, 9), v => 78f - v.X),
            Intersect(Ring(66, 64, 46, 9), v => 86f - v.X));
        p.Fill(Union(body, waves), Color.white);
        return p.ToSprite("Speaker");
    }

    private static Sprite Note()
    {
        var p = new PicturePainter(128, 128);
        // The second head and stem repeat the first, moved by (52, −10), and the beam on top
        // slopes about as much. With y down, −20 degrees lifts the right end of each head.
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
        // Screen and button are holes, not painted shapes, so the coloured bubble behind the icon
        // shows through them.
        Func<Vector2, float> phone = Subtract(Subtract(RoundBox(64, 64, 26, 44, 10), RoundBox(64, 58, 17, 30, 3)), Circle(64, 98, 4));
        // The bars mirror each other about x = 64, the outer pair shorter; the outermost edges, 3
        // and 125, stay inside the 128 pixel picture.
        Func<Vector2, float> buzz = Union(
            Capsule(22, 44, 22, 84, 5), Capsule(8, 54, 8, 74, 5),
            Capsule(106, 44, 106, 84, 5), Capsule(120, 54, 120, 74, 5));
        p.Fill(Union(phone, buzz), Color.white);
        return p.ToSprite("Phone");
    }

    private static Sprite Bulb()
    {
        var p = new PicturePainter(128, 128);
        // The polygon narrows the round glass to a neck ending at y = 90. The two foot pieces
        // start at 93 and 106, so gaps of 3 pixels keep them apart.
        Func<Vector2, float> bulb = Union(Circle(64, 52, 34), Polygon(new Vector2(44, 66), new Vector2(84, 66), new Vector2(76, 90), new Vector2(52, 90)));
        Func<Vector2, float> foot = Union(RoundBox(64, 98, 14, 5, 2), RoundBox(64, 110, 11, 4, 2));
        p.Fill(Union(bulb, foot), Color.white);
        return p.ToSprite("Bulb");
    }

    private static Sprite Sign(string name, bool plus)
    {
        var p = new PicturePainter(128, 128);
        // The plus adds an upright stroke of the same length through the same middle, so both
        // signs match in size and weight.
        Func<Vector2, float> bar = Capsule(30, 64, 98, 64, 11);
        p.Fill(plus ? Union(bar, Capsule(64, 30, 64, 98, 11)) : bar, Color.white);
        return p.ToSprite(name);
    }

    private static Sprite Cross()
    {
        var p = new PicturePainter(128, 128);
        // Round ends add 12 to each diagonal, so the cross spans 22 to 106 and stays centred on
        // 64.
        p.Fill(Union(Capsule(34, 34, 94, 94, 12), Capsule(94, 34, 34, 94, 12)), Color.white);
        return p.ToSprite("Cross");
    }
}
