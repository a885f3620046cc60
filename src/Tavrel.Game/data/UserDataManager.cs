using System.Globalization;
using Tavrel.Engine;
using Tavrel.Engine.Storage;

namespace Tavrel;

/// <summary>
/// Owns the player record. It is loaded (or made fresh) when the manager is created and written
/// in full, and flushed, after every change that goes through these operations.
/// </summary>
public sealed partial class UserDataManager : TSingleton<UserDataManager>
{
    public static string KEY_DATA_SAVE = "DataSave";

    /// <summary>Where a damaged record is kept aside (with the moment it was found) before a fresh or salvaged one replaces it.</summary>
    public const string UnreadableKeyPrefix = "DataSave.unreadable-";

    /// <summary>
    /// The level counter whose win has been paid (coins and reward progress). The level-up comes only when the
    /// player leaves the complete page, so a game closed there goes on at the next level when it starts again.
    /// </summary>
    public const string KEY_PAID_LEVEL = "DataSave.paidLevel";

    public UserDataSave m_userDataSave = new();

    public int Level => m_userDataSave.m_levelGame;

    public int BaseLevel => m_userDataSave.m_levelBaseGame;

    public int SpecLevel => m_userDataSave.m_levelSpecGame;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
            return;
        if (GetDataFromSave() == null)
            ResetMe();
        m_userDataSave = GetDataFromSave() ?? FreshRecord();
        CoverCatalogues(m_userDataSave);
        Save();
        CheckConsecutiveDays();
    }

    /// <summary>
    /// The stored record, or null when there is none. A damaged record is kept aside under another key (as it
    /// was stored) first: when it is a JSON object, what reads of it is salvaged and written back, the rest
    /// taking the fresh record's values; anything else counts as none, so a fresh record starts instead of a crash.
    /// </summary>
    public UserDataSave? GetDataFromSave()
    {
        StoredKind kind = Prefs.KindOf(KEY_DATA_SAVE);
        if (kind is StoredKind.Integer or StoredKind.Unreadable)
        {
            string kept = KeepAside();
            Debug.LogWarning("the saved player record is " + (kind == StoredKind.Integer ? "an integer" : "not a readable text")
                + "; it is kept unchanged under \"" + kept + "\" and a fresh record is started");
            return null;
        }
        string text = Prefs.GetString(KEY_DATA_SAVE);
        if (text.Length == 0)
            return null;
        var reset = new List<string>();
        UserDataSave fresh = FreshRecord();
        UserDataSave? record = JsonRecord.Salvage(text, fresh, reset, UserDataJson.Record);
        if (record != null)
            RepairImpossible(record, fresh, reset);
        if (record != null && reset.Count == 0)
            return record;
        string aside = KeepAside();
        if (record == null)
        {
            Debug.LogWarning("the saved player record could not be read; it is kept under \"" + aside + "\" and a fresh record is started");
            return null;
        }
        Prefs.SetString(KEY_DATA_SAVE, JsonRecord.ToJson(record, UserDataJson.Record));
        Prefs.Save();
        Debug.LogWarning("the saved player record was damaged; it is kept under \"" + aside + "\" and the rest was read, with fresh values for "
            + string.Join(", ", reset));
        return record;
    }

    /// <summary>
    /// Values no play can give (a hand-edited or foreign record): they are damage like a value that does not read,
    /// and take the fresh record's value. Spending checks the balance first, so no balance goes below 0.
    /// </summary>
    private static void RepairImpossible(UserDataSave d, UserDataSave fresh, List<string> reset)
    {
        d.m_levelGame = AtLeast(d.m_levelGame, 1, fresh.m_levelGame, nameof(d.m_levelGame), reset);
        d.m_money = AtLeast(d.m_money, 0, fresh.m_money, nameof(d.m_money), reset);
        d.m_daySave = AtLeast(d.m_daySave, 0, fresh.m_daySave, nameof(d.m_daySave), reset);
        d.m_dayLoginConsecutive = AtLeast(d.m_dayLoginConsecutive, 0, fresh.m_dayLoginConsecutive, nameof(d.m_dayLoginConsecutive), reset);
    }

    private static int AtLeast(int value, int least, int fresh, string name, List<string> reset)
    {
        if (value >= least)
            return value;
        if (!reset.Contains(name))
            reset.Add(name);
        return fresh;
    }

    private static string KeepAside()
    {
        string stamp = UnreadableKeyPrefix + DeviceClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stamp;
        for (int n = 2; Prefs.KindOf(aside) != StoredKind.None; n++)
            aside = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        Prefs.MoveKey(KEY_DATA_SAVE, aside);
        Prefs.Save();
        return aside;
    }

    public void ResetMe()
    {
        m_userDataSave = FreshRecord();
        // A fresh record has won nothing yet, whatever the record it replaces had.
        Prefs.DeleteKey(KEY_PAID_LEVEL);
        // Nor is it on the levels the old one was on.
        Prefs.DeleteKey(KEY_BASE_LEVEL_NAME);
        Prefs.DeleteKey(KEY_SPEC_LEVEL_NAME);
        Save();
    }

    private UserDataSave FreshRecord() => new()
    {
        m_levelGame = 1,
        m_levelBaseGame = 0,
        m_levelSpecGame = 0,
        m_bestScoreLevel = 0,
        m_bestScoreEndLess = 0,
        m_levelExp = 0,
        m_skinPackage = 0,
        m_darkMode = false,
        m_sound = true,
        m_music = true,
        m_vibrate = true,
        m_firstOpen = true,
        m_diamon = 0,
        m_money = 0,
        m_daySave = 0,
        m_dayLoginConsecutive = 0,
        m_rewardComplete = new RewardProgress(1, 0f),
        m_lastOpenDay = DateText(DeviceClock.Now),
        m_listItemData = ListItem(),
        m_listSkin = ListSkinPackage(),
    };

    public void Save()
    {
        Prefs.SetString(KEY_DATA_SAVE, JsonRecord.ToJson(m_userDataSave, UserDataJson.Record));
        // In the same flush as the record, so the names never describe other positions than it holds.
        WriteLevelNames();
        Prefs.Save();
    }

    /// <summary>Deletes every key of the store; the record in memory stays and the next write stores it again.</summary>
    public void ClearData()
    {
        Prefs.DeleteAll();
        Prefs.Save();
    }

    public void CheckAddNewData() => Save();

    /// <summary>
    /// Passes the level just played. Refused (and logged) while the last level load has failed: the level
    /// counter was raised before that load, and every further tap on the way out would raise it again.
    /// </summary>
    public void LevelUp()
    {
        LevelFactory? levels = LevelFactory.I;
        if (levels != null && levels.LastLoadFailed)
        {
            Debug.LogWarning("LevelUp ignored: the load of level " + m_userDataSave.m_levelGame.ToString(CultureInfo.InvariantCulture)
                + " failed, so it has not been played");
            return;
        }
        Advance(levels != null && levels.m_isSpecLevel);
    }

    private void Advance(bool special)
    {
        UserDataSave d = m_userDataSave;
        LevelFactory? levels = LevelFactory.I;
        d.m_levelGame = Plus(d.m_levelGame, 1);
        if (special)
        {
            d.m_levelSpecGame = Plus(d.m_levelSpecGame, 1);
            if (d.m_levelSpecGame >= (levels?.m_specialLevel.Count ?? 0))
                d.m_levelSpecGame = 0;
        }
        else
        {
            d.m_levelBaseGame = Plus(d.m_levelBaseGame, 1);
            if (d.m_levelBaseGame >= (levels?.m_listLevel.Count ?? 0))
                d.m_levelBaseGame = 0;
        }
        Prefs.DeleteKey(KEY_PAID_LEVEL);
        Save();
    }

    /// <summary>True when the win of the current level has been paid already.</summary>
    public bool IsWinPaid() =>
        Prefs.KindOf(KEY_PAID_LEVEL) == StoredKind.Integer && Prefs.GetInt(KEY_PAID_LEVEL) == m_userDataSave.m_levelGame;

    /// <summary>Pays a win's coins and marks the level paid, in one write.</summary>
    public void PayWin(int coins)
    {
        Prefs.SetInt(KEY_PAID_LEVEL, m_userDataSave.m_levelGame);
        AddMoney(coins);
    }

    /// <summary>
    /// At start: a level whose win was paid but not yet left (the game closed on the complete page) is passed
    /// now, so the player goes on at the next level instead of replaying one that would pay again.
    /// </summary>
    public void PassPaidWin()
    {
        if (!IsWinPaid())
            return;
        int level = m_userDataSave.m_levelGame;
        Debug.Log("level " + level.ToString(CultureInfo.InvariantCulture) + " was won and paid before the game closed; going on with the next level");
        Advance(LevelFactory.IsSpecialLevel(level));
    }

    public void AddMoney(int value)
    {
        m_userDataSave.m_money = Plus(m_userDataSave.m_money, value);
        Save();
    }

    // Counters stop at the ends of the 32-bit range instead of wrapping to the other sign.
    internal static int Plus(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public void SetBestScoreLevel(int scoreIn)
    {
        if (scoreIn > m_userDataSave.m_bestScoreLevel)
            m_userDataSave.m_bestScoreLevel = scoreIn;
        Save();
    }

    public void SetBestScoreEndless(int scoreIn)
    {
        if (scoreIn > m_userDataSave.m_bestScoreEndLess)
            m_userDataSave.m_bestScoreEndLess = scoreIn;
        Save();
    }

    public void SetBestLevel(int levelIn)
    {
        if (levelIn > m_userDataSave.m_levelGame)
            m_userDataSave.m_levelGame = levelIn;
        Save();
    }

    /// <summary>The fresh item list: owned, seen and (as the catalogue says) equipped for entries owned from the start.</summary>
    public List<ItemData> ListItem()
    {
        var list = new List<ItemData>();
        foreach (ItemConfig c in ItemCatalogue)
            list.Add(FreshItem(c));
        return list;
    }

    /// <summary>The fresh skin list: owned and equipped as the catalogue says, seen when both.</summary>
    public List<SkinPackage> ListSkinPackage()
    {
        var list = new List<SkinPackage>();
        foreach (SkinConfig c in SkinCatalogue)
            list.Add(FreshSkin(c));
        return list;
    }

    private static ItemData FreshItem(ItemConfig c) =>
        c.m_unlockType == ItemConfig.UnlockType.None ? new ItemData(true, true, c.m_isCurrent) : new ItemData(false, false, false);

    private static SkinPackage FreshSkin(SkinConfig c) => new(c.m_isUnlocked, c.m_isUnlocked && c.m_isCurrent, c.m_isCurrent);

    /// <summary>
    /// A record made before the catalogues grew has short lists; the missing positions are added
    /// the way a fresh list builds them, so every catalogue entry has its element.
    /// </summary>
    private void CoverCatalogues(UserDataSave d)
    {
        List<ItemConfig> items = ItemCatalogue;
        for (int i = d.m_listItemData.Count; i < items.Count; i++)
            d.m_listItemData.Add(FreshItem(items[i]));
        List<SkinConfig> skins = SkinCatalogue;
        for (int i = d.m_listSkin.Count; i < skins.Count; i++)
            d.m_listSkin.Add(FreshSkin(skins[i]));
    }

    internal static List<ItemConfig> ItemCatalogue => ItemFactory.I?.m_itemConfigs ?? [];

    internal static List<SkinConfig> SkinCatalogue => SkinFactory.I?.m_listSkin ?? [];

    /// <summary>The stored form of a start moment (see <see cref="StoredDate"/>).</summary>
    internal static string DateText(DateTime t) => StoredDate.Format(t);
}
