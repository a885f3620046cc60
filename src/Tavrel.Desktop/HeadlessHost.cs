using System.Diagnostics;
using Tavrel.Engine;

namespace Tavrel.Desktop;

/// <summary>The game loop with no window and no audio device, on a virtual screen.</summary>
public static class HeadlessHost
{
    public static int Run(HostOptions options, string dataDir)
    {
        using EngineContext ctx = GameStarter.Create(options, dataDir, options.Width, options.Height, headless: true);
        GameStarter.Start(ctx, options);
        var clock = Stopwatch.StartNew();
        double last = 0;
        const double frame = 1.0 / 60.0;
        FrameTimes? times = HostFrameTimes.For(options);
        for (int n = 0; options.Frames is not int max || n < max; n++)
        {
            float dt;
            if (times != null)
            {
                dt = times.Next();
            }
            else
            {
                // Pace real-time runs at 60 fps so a headless game does not spin a core.
                double now = clock.Elapsed.TotalSeconds;
                double wait = last + frame - now;
                if (wait > 0.001)
                    Thread.Sleep(TimeSpan.FromSeconds(wait));
                now = clock.Elapsed.TotalSeconds;
                dt = (float)(now - last);
                last = now;
            }
            ctx.Frame(dt);
            // The game's quit button saved the progress before asking.
            if (ctx.QuitRequested)
                break;
        }
        ctx.Log.Info("headless run ended after " + ctx.Clock.FrameCount + " frames");
        return Program.ExitOk;
    }
}
