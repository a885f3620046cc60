using System.Diagnostics;
using Raylib_cs;

namespace Tavrel.Desktop.Rendering;

/// <summary>
/// The canvas fonts: the TrueType sans shipped beside the program (regular and bold), else a system
/// one found at run time through fontconfig or the usual paths, loaded large with smooth filtering;
/// raylib's built-in bitmap font only when none can be found.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>
    /// Pixel height at which the glyphs are rasterised; text of other sizes is scaled from this.
    /// </summary>
    public const int BaseSize = 64;

    /// <summary>The largest glyphs loaded: enough for the biggest captions on a 4K monitor's window.</summary>
    public const int MaxSize = 160;

    /// <summary>
    /// Glyphs as large as the monitor's pixels will draw them, so text on a tall (high-DPI) screen is drawn
    /// from glyphs of its own size rather than stretched from small ones.
    /// </summary>
    public static int SizeFor(int monitorHeight) => Math.Clamp((int)MathF.Round(BaseSize * monitorHeight / 1080f), BaseSize, MaxSize);

    /// <summary>The size the glyphs were loaded at.</summary>
    public int Size { get; private set; } = BaseSize;

    /// <summary>
    /// Tried in order, and the first existing file wins.
    /// </summary>
    private static readonly string[] s_regularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
    ];

    private static readonly string[] s_boldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
    ];

    public const string BundledRegular = "DejaVuSans.ttf";
    public const string BundledBold = "DejaVuSans-Bold.ttf";

    /// <summary>
    /// False for the built-in font, which belongs to raylib.
    /// </summary>
    private bool m_ownsRegular;
    private bool m_ownsBold;

    public Font Regular { get; private set; }

    public Font Bold { get; private set; }

    /// <summary>Where the regular font came from, or null for the built-in fallback.</summary>
    public string? RegularPath { get; private set; }

    private RasterisedFont? m_pendingRegular;
    private RasterisedFont? m_pendingBold;

    /// <summary>Finds and rasterises the fonts, then puts them on the GPU (the window's thread).</summary>
    public void Load(int size = BaseSize)
    {
        Rasterise(size);
        Upload();
    }

    /// <summary>
    /// Finds the fonts and rasterises their glyphs without touching the GPU, so it may run on a worker while the
    /// window's thread does other work; <see cref="Upload"/> finishes on the window's thread.
    /// </summary>
    public void Rasterise(int size = BaseSize)
    {
        Size = Math.Clamp(size, BaseSize, MaxSize);
        int[] codepoints = Codepoints();
        m_pendingRegular = RasteriseOne(Bundled(BundledRegular) ?? Find("sans-serif", s_regularPaths), codepoints, Size);
        m_pendingBold = RasteriseOne(Bundled(BundledBold) ?? Find("sans-serif:bold", s_boldPaths), codepoints, Size);
    }

    /// <summary>The rasterised fonts as textures, or the built-in font where none was found (GL thread).</summary>
    public void Upload()
    {
        (Regular, RegularPath, m_ownsRegular) = UploadOne(ref m_pendingRegular);
        (Font bold, string? boldPath, bool ownsBold) = UploadOne(ref m_pendingBold);
        if (boldPath == null)
        {
            bold = Regular;
            ownsBold = false;
        }
        Bold = bold;
        m_ownsBold = ownsBold;
    }

    private static RasterisedFont? RasteriseOne(string? path, int[] codepoints, int size) =>
        path == null ? null : RasterisedFont.Make(path, size, codepoints);

    private static (Font, string?, bool) UploadOne(ref RasterisedFont? pending)
    {
        RasterisedFont? r = pending;
        pending = null;
        if (r != null)
        {
            Font f = r.Upload();
            if (Raylib.IsFontValid(f) && f.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                return (f, r.Path, true);
            }
            Raylib.UnloadFont(f);
        }
        return (Raylib.GetFontDefault(), null, false);
    }

    /// <summary>Printable ASCII, Latin-1 and the few typographic marks game texts use.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange([0x2019, 0x2018, 0x201C, 0x201D, 0x2026, 0x2013, 0x2014, 0x2022, 0x20AC, 0x2713, 0x2605]);
        return [.. list];
    }

    /// <summary>The font shipped in the fonts folder beside the program, when it is there.</summary>
    public static string? Bundled(string file)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "fonts", file);
        return File.Exists(path) ? path : null;
    }

    private static string? Find(string pattern, string[] fallbacks)
    {
        string? fromFc = FontConfig(pattern);
        // fc-match answers with its closest match, which may be in another font format, so the
        // extension and the file's existence are checked before it is accepted.
        if (fromFc != null && IsTrueType(fromFc) && File.Exists(fromFc))
            return fromFc;
        foreach (string p in fallbacks)
        {
            if (File.Exists(p))
                return p;
        }
        return null;
    }

    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    // Run with an argument list, never through a shell.
    private static string? FontConfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Limits the output to the bare file path.
            psi.ArgumentList.Add("--format=%{file}");
            psi.ArgumentList.Add(pattern);
            using Process? p = Process.Start(psi);
            if (p == null)
                return null;
            // Output is read before waiting, because a child blocked on a full pipe would not
            // exit.
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        m_pendingRegular?.Dispose();
        m_pendingBold?.Dispose();
        m_pendingRegular = m_pendingBold = null;
        if (m_ownsBold)
            Raylib.UnloadFont(Bold);
        if (m_ownsRegular)
            Raylib.UnloadFont(Regular);
        m_ownsBold = m_ownsRegular = false;
    }
}
