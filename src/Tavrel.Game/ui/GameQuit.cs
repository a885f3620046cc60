using Tavrel.Engine;

namespace Tavrel;

/// <summary>Leaving the game on the desktop: the progress is made durable first, then the host is asked to end.</summary>
public static class GameQuit
{
    public const string QuitLog = "quit: progress saved";

    public static void Now()
    {
        SaveProgress();
        Application.Quit();
    }

    /// <summary>The player record and every setting written to disk; also run by the host when the window is closed.</summary>
    public static void SaveProgress()
    {
        UserDataManager? data = UserDataManager.I;
        if (data != null)
            data.Save();
        bool saved = Prefs.Save();
        Debug.Log(saved ? QuitLog : "quit: progress kept in memory only (nothing could be written)");
    }
}
