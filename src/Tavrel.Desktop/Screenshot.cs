/*
 * Saves the current frame's pixels to an image file, first creating the target folder; a folder or
 * export failure is logged and returned as false.
 */
using Raylib_cs;
using Image = Raylib_cs.Image;
using Tavrel.Engine;

namespace Tavrel.Desktop;

/// <summary>Writes what has been drawn so far this frame to a PNG (call before the frame ends).</summary>
internal static class Screenshot
{
    public static bool Write(string path, EngineContext ctx)
    {
        string full = Path.GetFullPath(path);
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (dir != null)
                Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ctx.Log.Error("screenshot: cannot make the folder for " + full + ": " + e.Message);
            return false;
        }
        // Raylib queues draw calls, so the batch is flushed first; otherwise the latest shapes
        // would be missing from the pixels read back.
        Rlgl.DrawRenderBatchActive();
        Image img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (ok)
            ctx.Log.Info("screenshot: " + full);
        else
            ctx.Log.Error("screenshot: could not write " + full);
        return ok;
    }
}
