using System.Numerics;
using Raylib_cs;
using Tavrel.Engine;
using EColor = Tavrel.Engine.Color;
using Image = Tavrel.Engine.Image;
using RColor = Raylib_cs.Color;

namespace Tavrel.Desktop.Rendering;

/// <summary>
/// Draws the canvases over the 3D view, inside the letterbox: images (flat or sprite, rounded,
/// filled horizontally, vertically or radially), text labels in a TrueType font, and the toast.
/// Colours come from the engine (control tints and canvas-group alpha are already in them).
/// </summary>
internal sealed unsafe class CanvasRenderer : IDisposable
{
    /// <summary>
    /// Number of fan slices in a full circle, so one slice covers 5 degrees; DrawRadial uses a
    /// matching share for partial fills.
    /// </summary>
    private const int RadialSegments = 72;
    /// <summary>
    /// Serves both as the number of frames between sweeps and as the idle age beyond which a layout
    /// is dropped.
    /// </summary>
    private const int SweepEvery = 120;

    // Room made up front for every page and its elements: growing these in a drawing frame would allocate.
    private readonly List<Canvas> m_canvases = new(32);
    private readonly List<Graphic> m_graphics = new(1024);
    private readonly Dictionary<object, TextLayout> m_layouts = new(ReferenceEqualityComparer.Instance);
    // Room made up front: growing it in a sweep would allocate in a drawing frame.
    private readonly List<object> m_deadLayouts = new(64);
    private readonly FontLibrary m_fonts = new();
    private TextureCache m_textures = null!;
    private Task? m_rasterising;
    private int m_frame;

    public FontLibrary Fonts
    {
        get
        {
            FinishFonts();
            return m_fonts;
        }
    }

    /// <summary>
    /// Starts rasterising the fonts on a worker, sized for the window's monitor; they go to the GPU at the first
    /// draw, so the window's thread sets up the rest meanwhile.
    /// </summary>
    public void Initialize(TextureCache textures)
    {
        m_textures = textures;
        int size = FontLibrary.SizeFor(Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()));
        m_rasterising = Task.Run(() => m_fonts.Rasterise(size));
    }

    private void FinishFonts()
    {
        if (m_rasterising == null)
            return;
        Task t = m_rasterising;
        m_rasterising = null;
        try
        {
            t.GetAwaiter().GetResult();
        }
        finally
        {
            // What was not rasterised falls back to the built-in font.
            m_fonts.Upload();
        }
    }

    public void Draw(EngineContext ctx, Letterbox box)
    {
        FinishFonts();
        m_frame++;
        SmallestTextPx = float.PositiveInfinity;
        CanvasSystem? canvases = ctx.FindSystem<CanvasSystem>();
        if (canvases != null)
        {
            canvases.RefreshLayout();
            canvases.GetCanvases(m_canvases);
            for (int c = 0; c < m_canvases.Count; c++)
            {
                Canvas canvas = m_canvases[c];
                float scale = canvas.scaleFactor;
                m_graphics.Clear();
                canvas.GetGraphics(m_graphics);
                for (int i = 0; i < m_graphics.Count; i++)
                {
                    Graphic g = m_graphics[i];
                    if (g is Image img)
                        DrawImage(img, box, scale);
                    else if (g is Text txt)
                        DrawText(txt, box, scale);
                }
            }
        }
        DrawToast(ctx, box);
        if (m_frame % SweepEvery == 0)
            Sweep();
    }

    /// <summary>Screen pixels (bottom-left origin, game picture) → window rectangle (top-left origin).</summary>
    private static Rectangle ToWindow(Tavrel.Engine.Rect r, Letterbox box) =>
        new(box.X + r.x, box.Y + box.Height - r.yMax, r.width, r.height);

    private void DrawImage(Image img, Letterbox box, float scale)
    {
        RectTransform? rt = img.rectTransform;
        if (rt == null)
            return;
        EColor c = img.GetDrawColor();
        if (c.a <= 0.002f)
            return;
        Rectangle dest = ToWindow(ScreenRectOf(rt, img.GetDrawingRect()), box);
        if (dest.Width <= 0 || dest.Height <= 0)
            return;
        Sprite? sprite = img.GetDrawSprite();
        RColor tint = RaylibColor.From(c);
        float radius = Math.Min(img.cornerRadius * scale, Math.Min(dest.Width, dest.Height) * 0.5f);
        bool filled = img.type == ImageType.Filled;
        if (filled && img.fillAmount <= 0f)
            return;
        if (filled && img.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(img, sprite, dest, tint);
            return;
        }
        bool clip = filled && img.fillAmount < 1f;
        if (clip)
            BeginFillClip(img, dest, box);
        if (sprite == null)
        {
            if (radius >= 0.5f)
                Raylib.DrawRectangleRounded(dest, 2f * radius / Math.Min(dest.Width, dest.Height), 8, tint);
            else
                Raylib.DrawRectangleRec(dest, tint);
        }
        else
        {
            Texture2D tex = m_textures.Get(sprite.picture);
            Tavrel.Engine.Rect s = sprite.rect;
            Raylib.DrawTexturePro(tex, new Rectangle(s.x, s.y, s.width, s.height), dest, Vector2.Zero, 0f, tint);
        }
        if (clip)
            Raylib.EndScissorMode();
    }

    /// <summary>The local drawing rectangle of an element carried to screen pixels.</summary>
    private static Tavrel.Engine.Rect ScreenRectOf(RectTransform rt, Tavrel.Engine.Rect local)
    {
        // Two opposite corners are transformed and then sorted per axis, so a mirrored element
        // with negative scale still yields a rectangle of positive size.
        Matrix4x4 m = rt.localToWorldMatrix;
        Vector3 a = Vector3.Transform(new Vector3(local.xMin, local.yMin, 0f), m);
        Vector3 b = Vector3.Transform(new Vector3(local.xMax, local.yMax, 0f), m);
        return Tavrel.Engine.Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    // Horizontal and vertical fills clip the full picture, so rounded bars keep their ends.
    private static void BeginFillClip(Image img, Rectangle dest, Letterbox box)
    {
        // With a destination at X 100, width 200 and a fill of 0.25, the visible strip is 50 wide
        // and starts at 100, or at 250 when the origin is 1.
        float f = img.fillAmount;
        Rectangle r = dest;
        if (img.fillMethod == FillMethod.Horizontal)
        {
            r.Width = dest.Width * f;
            if (img.fillOrigin == 1)
                r.X = dest.X + dest.Width - r.Width;
        }
        else
        {
            r.Height = dest.Height * f;
            // Window y runs down, so a bar growing from the bottom has its top edge moved: Y 300,
            // height 80 and fill 0.25 give a strip from 360 to 380. Origin 1 keeps the top edge
            // and grows downwards.
            if (img.fillOrigin != 1)
                r.Y = dest.Y + dest.Height - r.Height;
        }
        // The scissor takes whole pixels; rounding the near edges down and the far edges up keeps
        // partly covered pixels inside.
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.X + r.Width), y1 = (int)MathF.Ceiling(r.Y + r.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // A fan from the centre to the rectangle's edge, clockwise (or not) from the origin side.
    private void DrawRadial(Image img, Sprite? sprite, Rectangle dest, RColor tint)
    {
        float fill = img.fillAmount;
        // Angles on screen (y down): origin 0 bottom, 1 right, 2 top, 3 left.
        float start = (img.fillOrigin & 3) switch { 0 => MathF.PI / 2f, 1 => 0f, 2 => -MathF.PI / 2f, _ => MathF.PI };
        float dir = img.fillClockwise ? 1f : -1f;
        // A quarter fill gives 72 * 0.25 = 18 slices; a tiny fill still gets one.
        int segs = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fill));
        float sweep = MathF.Tau * fill;
        var centre = new Vector2(dest.X + (dest.Width / 2f), dest.Y + (dest.Height / 2f));
        Texture2D tex = sprite != null ? m_textures.Get(sprite.picture) : TextureCache.White;
        // Without a sprite the white texture is sampled over a unit rectangle, so the tint alone
        // gives the colour.
        Tavrel.Engine.Rect sr = sprite?.rect ?? new Tavrel.Engine.Rect(0, 0, 1, 1);
        float tw = Math.Max(1, tex.Width), th = Math.Max(1, tex.Height);
        // Either winding may come out of the fan: draw it with culling off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // The texture after Begin: a change of mode starts a draw with the default texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 prev = EdgePoint(centre, dest, start);
        for (int i = 1; i <= segs; i++)
        {
            // Each angle is computed from the start rather than by adding steps, so rounding
            // errors do not build up and the last one lands on the full sweep.
            float a = start + (dir * sweep * i / segs);
            Vector2 next = EdgePoint(centre, dest, a);
            // Screen y runs down, so this order is counter-clockwise on screen for either direction.
            if (dir > 0)
            {
                Vert(centre, dest, sr, tw, th);
                Vert(next, dest, sr, tw, th);
                Vert(prev, dest, sr, tw, th);
            }
            else
            {
                Vert(centre, dest, sr, tw, th);
                Vert(prev, dest, sr, tw, th);
                Vert(next, dest, sr, tw, th);
            }
            prev = next;
        }
        Rlgl.SetTexture(0);
        Rlgl.End();
        // rlgl only queues vertices, so the fan must be flushed before culling comes back on, or
        // it would be drawn with culling enabled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Maps a window point to the same relative place in the sprite's rectangle, then divides by
    /// the texture size to get 0..1 coordinates. The texture coordinate must precede the vertex,
    /// because rlgl attaches the current one to each vertex as it is added.
    /// </summary>
    private static void Vert(Vector2 p, Rectangle dest, Tavrel.Engine.Rect sr, float tw, float th)
    {
        float u = (sr.x + (sr.width * (p.X - dest.X) / dest.Width)) / tw;
        float v = (sr.y + (sr.height * (p.Y - dest.Y) / dest.Height)) / th;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Finds where a ray from the centre leaves the rectangle: the nearer of the distances to the
    /// vertical and the horizontal side wins. With half sizes 50 and 20, angle 0 gives t = 50,
    /// while 45 degrees gives min(70.7, 28.3) and so the point (20, 20) from the centre.
    /// </summary>
    private static Vector2 EdgePoint(Vector2 c, Rectangle r, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float hw = r.Width / 2f, hh = r.Height / 2f;
        // A ray almost parallel to a side never reaches it, so that distance becomes huge and the
        // other axis decides, without a division by zero.
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + (dx * t), c.Y + (dy * t));
    }

    /// <summary>The smallest text drawn, in window pixels, and the element scale from which text counts as at rest.</summary>
    public const float MinTextPx = 12f;
    public const float SettledScale = 0.75f;

    /// <summary>The smallest size text at rest was drawn at in the last frame (infinity when none was).</summary>
    public float SmallestTextPx { get; private set; } = float.PositiveInfinity;

    private void DrawText(Text txt, Letterbox box, float scale)
    {
        if (txt.text.Length == 0)
            return;
        RectTransform? rt = txt.rectTransform;
        if (rt == null)
            return;
        EColor c = txt.GetDrawColor();
        if (c.a <= 0.002f)
            return;
        // Text grows and shrinks with its element (a page popping in), not only with the canvas.
        float grow = ElementScale(rt, txt.canvas);
        if (txt.fontSize * scale * grow < 1f)
            return;
        Rectangle area = ToWindow(rt.GetScreenRect(), box);
        float px = txt.fontSize * scale * grow;
        // A small window (a landscape one letterboxes the game to a narrow strip) must not shrink text past
        // reading: text at rest never goes below the floor; text popping in or out still scales through it.
        if (grow >= SettledScale)
        {
            px = MathF.Max(px, MinTextPx);
            SmallestTextPx = MathF.Min(SmallestTextPx, px);
        }
        Font font = txt.bold ? m_fonts.Bold : m_fonts.Regular;
        TextLayout layout = LayoutFor(txt, font, txt.text, px, area.Width, txt.bold);
        (float ax, float ay) = Align(txt.alignment);
        layout.Draw(font, area, ax, ay, RaylibColor.From(c));
    }

    /// <summary>The element's scale relative to its canvas (1 when nothing between them is scaled).</summary>
    private static float ElementScale(RectTransform rt, Canvas? canvas)
    {
        float own = MathF.Abs(rt.lossyScale.Y);
        float root = canvas != null ? MathF.Abs(canvas.transform.lossyScale.Y) : 1f;
        // Dividing by the canvas's own scale avoids counting it twice, as the caller multiplies by
        // scaleFactor already. An element at 1 under a canvas at 2 gives 0.5; a canvas scaled to
        // nearly zero gives 1. Only the y axis is looked at.
        float k = root > 1e-6f ? own / root : 1f;
        return float.IsFinite(k) ? k : 1f;
    }

    /// <summary>
    /// Returns the layout cached for the key, rebuilding it when text, size, width or weight
    /// differ. The font itself is not compared, so callers must pass the font that belongs to the
    /// bold flag.
    /// </summary>
    private TextLayout LayoutFor(object key, Font font, string text, float px, float width, bool bold)
    {
        if (!m_layouts.TryGetValue(key, out TextLayout? layout))
        {
            layout = new TextLayout();
            m_layouts[key] = layout;
        }
        if (!layout.Matches(text, px, width, bold))
            layout.Build(font, text, px, width, bold);
        // Stamping on every use is what keeps the layout from being swept.
        layout.LastUsedFrame = m_frame;
        return layout;
    }

    /// <summary>
    /// Turns an anchor into fractions across and down the area, 0 being left or top and 1 right or
    /// bottom; a value not listed lands at the lower right.
    /// </summary>
    private static (float, float) Align(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    private void DrawToast(EngineContext ctx, Letterbox box)
    {
        ToastMessage? toast = ctx.FindSystem<ToastSystem>()?.Current;
        if (toast == null)
            return;
        float alpha = toast.Alpha(ctx.Clock.RealTime);
        if (alpha <= 0f)
            return;
        // Toast sizes are given for a picture 1920 units high. At a height of 960 the unit is 0.5,
        // so the font is 20 pixels and the padding 30 across and 20 down in total.
        float unit = box.Height / 1920f;
        float px = 40f * unit;
        float maxW = box.Width * 0.8f;
        // The wrap width leaves out the side padding, so wrapped text plus padding fits in 80
        // percent of the picture width.
        TextLayout layout = LayoutFor(toast, m_fonts.Regular, toast.text, px, maxW - (60f * unit), false);
        float textW = layout.WidestLine;
        float h = (layout.LineCount * layout.LineHeight) + (40f * unit);
        float w = MathF.Min(maxW, textW + (60f * unit));
        var pill = new Rectangle(box.X + ((box.Width - w) / 2f), box.Y + (box.Height * 0.8f), w, h);
        // The background reaches 220 of 255 at full alpha, so it stays slightly see-through while
        // the text becomes opaque; both fade together.
        Raylib.DrawRectangleRounded(pill, 1f, 12, new RColor((byte)30, (byte)30, (byte)36, (byte)(220 * alpha)));
        layout.Draw(m_fonts.Regular, pill, 0.5f, 0.5f, new RColor((byte)255, (byte)255, (byte)255, (byte)(255 * alpha)));
    }

    private void Sweep()
    {
        foreach (KeyValuePair<object, TextLayout> kv in m_layouts)
        {
            // A layout last used at frame 100 is 140 frames old at the sweep of frame 240 and is
            // dropped; one used at frame 120 is exactly 120 old and stays until the next sweep.
            if (m_frame - kv.Value.LastUsedFrame > SweepEvery)
                m_deadLayouts.Add(kv.Key);
        }
        // Keys are removed after the loop above, so the dictionary is not changed while it is
        // being enumerated.
        foreach (object k in m_deadLayouts)
            m_layouts.Remove(k);
        m_deadLayouts.Clear();
    }

    public void Dispose()
    {
        // The worker must be done with the fonts before they are freed.
        try
        {
            m_rasterising?.Wait();
        }
        catch (AggregateException)
        {
        }
        m_rasterising = null;
        m_fonts.Dispose();
    }
}
