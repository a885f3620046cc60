using System.Globalization;
using Tavrel.Desktop.Platform;
using Tavrel.Engine;

namespace Tavrel.Desktop.Release;

/// <summary>
/// What ends the process: the full error goes to the log, where a player's bug report finds it, and the
/// player is told where that is, on the console and (a window game has no console in sight) on the desktop.
/// </summary>
public static class CrashReport
{
    private static readonly TimeSpan s_notifyWait = TimeSpan.FromSeconds(3);

    /// <summary>Writes the report; <paramref name="tray"/> null finds notify-send on the PATH.</summary>
    /// <returns>The log file the report went to, or null when it could not be written.</returns>
    public static string? Write(string logDir, object error, TextWriter? console = null, INotificationTray? tray = null)
    {
        console ??= Console.Error;
        string text = "tavrel: stopped by an unexpected error: " + error;
        string? written = Append(logDir, text);
        console.WriteLine(text);
        console.WriteLine(written != null ? "tavrel: the report was written to " + written : "tavrel: the report could not be written to " + logDir);
        using var log = new Logger { WriteToConsole = false };
        tray ??= NotifySendTray.Find(log);
        if (tray != null && written != null)
        {
            tray.Show(new LocalNotification
            {
                title = "Tavrel stopped unexpectedly",
                body = "A report was written to " + written,
            }, static _ => { });
            tray.WaitForPending(s_notifyWait);
        }
        return written;
    }

    private static string? Append(string logDir, string text)
    {
        string path = Path.Combine(logDir, EngineContext.LogFileName);
        try
        {
            Directory.CreateDirectory(logDir);
            File.AppendAllText(path, DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture) + "error: " + text + Environment.NewLine);
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
