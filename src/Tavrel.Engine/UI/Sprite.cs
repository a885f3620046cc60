namespace Tavrel.Engine;

/// <summary>A named region of a <see cref="Picture"/> (the whole picture unless told otherwise).</summary>
public sealed class Sprite
{
    private readonly Lock? m_paintLock;
    private Picture? m_picture;
    private Func<Picture>? m_paint;

    public Sprite(string name, Picture picture)
        : this(name, picture, new Rect(0f, 0f, picture.Width, picture.Height))
    {
    }

    /// <summary><paramref name="rect"/> is in pixels of the picture, measured from its top-left.</summary>
    public Sprite(string name, Picture picture, Rect rect)
    {
        ArgumentNullException.ThrowIfNull(picture);
        this.name = name ?? "";
        m_picture = picture;
        this.rect = rect;
    }

    /// <summary>
    /// A whole picture of <paramref name="width"/> by <paramref name="height"/> pixels that <paramref name="paint"/>
    /// makes the first time <see cref="picture"/> is read (drawn, uploaded), on that thread. Layout needs only the size.
    /// </summary>
    public Sprite(string name, int width, int height, Func<Picture> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        this.name = name ?? "";
        rect = new Rect(0f, 0f, width, height);
        m_paint = paint;
        m_paintLock = new Lock();
    }

    public string name { get; }

    public Picture picture => Volatile.Read(ref m_picture) ?? Paint();

    /// <summary>False while a sprite painted on first use has not been asked for its picture yet.</summary>
    public bool isPainted => Volatile.Read(ref m_picture) != null;

    public Rect rect { get; }

    public float width => rect.width;

    public float height => rect.height;

    /// <summary>Width over height.</summary>
    public float aspect => rect.height > 0f ? rect.width / rect.height : 1f;

    public override string ToString() => name;

    // Art is shared by every context of a process, so two threads may ask at once: one paints, the other waits.
    private Picture Paint()
    {
        lock (m_paintLock!)
        {
            if (m_picture != null)
                return m_picture;
            Picture painted = m_paint!();
            if (painted.Width != (int)rect.width || painted.Height != (int)rect.height)
                throw new InvalidOperationException("the sprite " + name + " was painted at another size than it was declared");
            m_paint = null;
            Volatile.Write(ref m_picture, painted);
            return painted;
        }
    }
}
