using System.Globalization;
using Raylib_cs;
using Tavrel.Engine;
using Image = Raylib_cs.Image;

namespace Tavrel.Desktop.Release;

/// <summary>Writes the game's icon as PNGs in the freedesktop icon theme layout: DIR/&lt;n&gt;x&lt;n&gt;/apps/&lt;id&gt;.png.</summary>
public static class IconWriter
{
    /// <returns>The files written, smallest first.</returns>
    /// <exception cref="IOException">A file could not be written.</exception>
    public static IReadOnlyList<string> Write(string dir)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var written = new List<string>();
        foreach (int size in AppIcon.Sizes)
        {
            string n = size.ToString(CultureInfo.InvariantCulture);
            string folder = Path.Combine(dir, n + "x" + n, "apps");
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, AppInfo.Id + ".png");
            if (!WritePng(AppIcon.Paint(size), path))
                throw new IOException("could not write " + path);
            written.Add(path);
        }
        return written;
    }

    // The image library encodes without a window: no graphics context is needed to write a file.
    private static unsafe bool WritePng(Picture picture, string path)
    {
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.ExportImage(image, path);
        }
    }
}
