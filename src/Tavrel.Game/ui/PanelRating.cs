using Tavrel.Engine;

namespace Tavrel;

/// <summary>The rating prompt after a win; shown until the player has rated or refused for good.</summary>
public class PanelRating : ScriptBehaviour
{
    public const string ShowRateKey = "IS_SHOW_RATE";

    /// <summary>Shows the panel unless the player has already rated or refused.</summary>
    public void CheckShow()
    {
        if (Prefs.GetInt(ShowRateKey, 0) == 0)
            gameObject.SetActive(true);
    }
}
