using Tavrel.Desktop.Audio;
using Tavrel.Engine;

namespace Tavrel.Desktop;

/// <summary>
/// The windowed game made ready on a worker while the main thread opens the window: the engine context with the
/// boot scene, and the pictures its first frame shows (the sound device opens later: <see cref="LateAudioBackend"/>).
/// None of it touches the window or GL, which stay on the main thread, and the main thread touches none of it until
/// <see cref="Finish"/> hands it over.
/// </summary>
internal sealed class WindowStartup : IDisposable
{
    private readonly Task<Ready> m_work;
    private bool m_taken;

    private WindowStartup(Task<Ready> work) => m_work = work;

    /// <summary>The context, the letterbox of the window size it was made for, and its sound, whose device is not open yet.</summary>
    public readonly record struct Ready(EngineContext Context, Letterbox Box, LateAudioBackend Audio);

    /// <summary>
    /// Starts the work for a window of <paramref name="width"/> by <paramref name="height"/>: the size it is asked
    /// for when it is not open yet (should it open at another, its first frame takes that as a resize).
    /// </summary>
    public static WindowStartup Begin(HostOptions options, string dataDir, int width, int height) =>
        new(Task.Run(() => Prepare(options, dataDir, Letterbox.Fit(width, height))));

    private static Ready Prepare(HostOptions options, string dataDir, Letterbox box)
    {
        EngineContext ctx = GameStarter.Create(options, dataDir, box.Width, box.Height, headless: false);
        Logger log = ctx.Log;
        var audio = new LateAudioBackend(RaylibAudioBackend.TryOpen, device =>
            log.Info("host: audio " + (device?.Name ?? "silent (no sound device)")));
        ctx.GetSystem<AudioSystem>().Backend = audio;
        log.Info("host: window " + box.WindowWidth + "x" + box.WindowHeight);
        GameStarter.Start(ctx, options);
        ContentWarmUp.PaintShown(ctx);
        return new Ready(ctx, box, audio);
    }

    /// <summary>Waits for the work and takes what it made; what it threw is thrown here.</summary>
    public Ready Finish()
    {
        if (m_taken)
            throw new InvalidOperationException("the start-up was taken already");
        m_taken = true;
        return m_work.GetAwaiter().GetResult();
    }

    /// <summary>When the window's side failed first: waits for the work and closes what it made.</summary>
    public void Dispose()
    {
        if (m_taken)
            return;
        m_taken = true;
        try
        {
            m_work.GetAwaiter().GetResult().Context.Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The window's failure is the one reported; this work's own failure would only hide it.
        }
    }
}
