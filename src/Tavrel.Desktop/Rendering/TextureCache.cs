/*
 * Maps engine textures and canvas pictures to GPU textures, creating each on its first Get and
 * returning the stored handle afterwards. A version number kept beside the handle is compared on
 * each Get, and a difference copies the pixels into the same GPU texture. Entries stay until
 * Dispose, which frees them all.
 */
using Raylib_cs;
using ETexture = Tavrel.Engine.Texture;

namespace Tavrel.Desktop.Rendering;

/// <summary>Engine textures on the GPU, uploaded again when their pixels change.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// Keys compare by identity, so two textures with equal contents still get separate GPU copies.
    /// </summary>
    private readonly Dictionary<ETexture, (Texture2D tex, int version)> m_textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Tavrel.Engine.Picture, (Texture2D tex, int version)> m_pictures = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Wraps the default texture that rlgl owns; it is not stored in either dictionary, so Dispose
    /// leaves it alone.
    /// </summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Get(ETexture? t)
    {
        if (t == null)
            return White;
        if (m_textures.TryGetValue(t, out (Texture2D tex, int version) e))
        {
            if (e.version != t.version)
            {
                // Overwrites the existing texture in place, which relies on the size and RGBA
                // layout being unchanged since the first upload.
                fixed (byte* p = t.pixels)
                    Raylib.UpdateTexture(e.tex, p);
                m_textures[t] = (e.tex, t.version);
            }
            return e.tex;
        }
        Texture2D made;
        fixed (byte* p = t.pixels)
        {
            // The image only borrows the pinned managed pixels, so the upload must finish inside
            // the fixed block and the image must not be passed to UnloadImage.
            var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            made = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(made, t.smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(made, t.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        m_textures[t] = (made, t.version);
        return made;
    }

    /// <summary>A canvas picture on the GPU (bilinear, clamped), uploaded again when it changes.</summary>
    public Texture2D Get(Tavrel.Engine.Picture p)
    {
        if (m_pictures.TryGetValue(p, out (Texture2D tex, int version) e))
        {
            if (e.version != p.Version)
            {
                fixed (byte* px = p.Pixels)
                    Raylib.UpdateTexture(e.tex, px);
                m_pictures[p] = (e.tex, p.Version);
            }
            return e.tex;
        }
        Texture2D made;
        fixed (byte* px = p.Pixels)
        {
            var img = new Image { Data = px, Width = p.Width, Height = p.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            made = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(made, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(made, TextureWrap.Clamp);
        m_pictures[p] = (made, p.Version);
        return made;
    }

    /// <summary>
    /// Must run while the graphics context still exists. Clearing the dictionaries means a second
    /// call unloads nothing twice.
    /// </summary>
    public void Dispose()
    {
        foreach ((Texture2D tex, int _) in m_pictures.Values)
            Raylib.UnloadTexture(tex);
        m_pictures.Clear();
        foreach ((Texture2D tex, int _) in m_textures.Values)
            Raylib.UnloadTexture(tex);
        m_textures.Clear();
    }
}
