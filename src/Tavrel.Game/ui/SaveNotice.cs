using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Tells the player, once per run on the first start page, that this run's progress stays in memory:
/// the data folder could not be written, or another copy of the game owns it, so the game plays on with what it could read.
/// </summary>
public static class SaveNotice
{
    public const string Text = "Progress will not be saved!";

    /// <summary>The same, when the reason is another copy of the game playing on the same save.</summary>
    public const string InUseText = "The game is already open: progress will not be saved!";

    private static readonly ContextLocal<bool> s_shown = new();

    public static void ShowOnce()
    {
        if (s_shown.Value || !Prefs.SavingDisabled)
            return;
        s_shown.Value = true;
        PlatformServices.Current.Device.ShowToast(Prefs.InUseElsewhere ? InUseText : Text);
    }
}
