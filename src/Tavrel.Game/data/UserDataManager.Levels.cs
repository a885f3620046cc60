using System.Globalization;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The record's two list positions kept on the same levels when a new version plays the catalogues in another order.
/// Beside the record (whose format stays as it is) the store keeps the template names at those positions; at start the
/// positions are looked up again by those names.
/// </summary>
public sealed partial class UserDataManager
{
    /// <summary>The template of the next ordinary level, at <see cref="BaseLevel"/> when it was written.</summary>
    public const string KEY_BASE_LEVEL_NAME = "DataSave.baseLevelName";

    /// <summary>The template of the next special level, at <see cref="SpecLevel"/> when it was written.</summary>
    public const string KEY_SPEC_LEVEL_NAME = "DataSave.specLevelName";

    private LevelFactory? m_followed;

    /// <summary>
    /// At start, once the catalogues are known and before anything plays or passes a level: each position goes to
    /// where its level now stands (the nearest such place when a template comes more than once). A level no longer in
    /// its catalogue, or a record older than the names, keeps its position, so the player goes on as deep into the
    /// list as they were; a player who has passed no level yet keeps the start. From here on every write keeps the
    /// names with the record.
    /// </summary>
    public void FollowCatalogues(LevelFactory levels)
    {
        UserDataSave d = m_userDataSave;
        m_followed = levels;
        // A player who has passed nothing yet starts where the new order starts.
        if (d.m_levelGame <= 1)
        {
            Save();
            return;
        }
        d.m_levelBaseGame = Refind(KEY_BASE_LEVEL_NAME, levels.m_listLevel, d.m_levelBaseGame, "ordinary");
        d.m_levelSpecGame = Refind(KEY_SPEC_LEVEL_NAME, levels.m_specialLevel, d.m_levelSpecGame, "special");
        Save();
    }

    private static int Refind(string key, List<LevelConfig> list, int position, string kind)
    {
        if (list.Count == 0)
            return position;
        int wrapped = ((position % list.Count) + list.Count) % list.Count;
        string stored = Prefs.KindOf(key) == Engine.Storage.StoredKind.Text ? Prefs.GetString(key) : "";
        if (stored.Length == 0 || NameAt(list, wrapped) == stored)
            return wrapped;
        int found = -1;
        for (int i = 0; i < list.Count; i++)
        {
            // Ties go to the earlier place: better to meet a level again than to miss one.
            if (NameAt(list, i) == stored && (found < 0 || Math.Abs(i - position) < Math.Abs(found - position)))
                found = i;
        }
        if (found < 0)
        {
            Debug.Log("the " + kind + " level " + stored + " the player was on is no longer played; going on at position "
                + wrapped.ToString(CultureInfo.InvariantCulture));
            return wrapped;
        }
        Debug.Log("the " + kind + " level " + stored + " moved from position " + position.ToString(CultureInfo.InvariantCulture)
            + " to " + found.ToString(CultureInfo.InvariantCulture));
        return found;
    }

    private void WriteLevelNames()
    {
        LevelFactory? levels = m_followed;
        if (levels == null)
            return;
        UserDataSave d = m_userDataSave;
        WriteName(KEY_BASE_LEVEL_NAME, levels.m_listLevel, d.m_levelBaseGame);
        WriteName(KEY_SPEC_LEVEL_NAME, levels.m_specialLevel, d.m_levelSpecGame);
    }

    private static void WriteName(string key, List<LevelConfig> list, int position)
    {
        if (list.Count == 0)
            return;
        string name = NameAt(list, ((position % list.Count) + list.Count) % list.Count);
        if (Prefs.GetString(key) != name)
            Prefs.SetString(key, name);
    }

    private static string NameAt(List<LevelConfig> list, int i) => list[i].m_levelTemplate?.name ?? "";
}
