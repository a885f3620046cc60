namespace Tavrel.Engine;

/// <summary>A named region of a <see cref="Picture"/> (the whole picture unless told otherwise).</summary>
public sealed class Sprite
{
    public Sprite(string name, Picture picture)
        : this(name, picture, new Rect(0f, 0f, picture.Width, picture.Height))
    {
    }

    /// <summary><paramref name="rect"/> is in pixels of the picture, measured from its top-left.</summary>
    public Sprite(string name, Picture picture, Rect rect)
    {
        ArgumentNullException.ThrowIfNull(picture);
        this.name = name ?? "";
        this.picture = picture;
        this.rect = rect;
    }

    public string name { get; }

    public Picture picture { get; }

    public Rect rect { get; }

    public float width => rect.width;

    public float height => rect.height;

    /// <summary>Width over height.</summary>
    public float aspect => rect.height > 0f ? rect.width / rect.height : 1f;

    public override string ToString() => name;
}
