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

    /// <summary>Where an unreadable record is kept aside (with the moment it was found) before a fresh one replaces it.</summary>
    public const string UnreadableKeyPrefix = "DataSave.unreadable-";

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
    /// The stored record, or null when there is none. A record that cannot be read is kept aside
    /// under another key and counts as none, so a damaged save starts a fresh record instead of a crash.
    /// </summary>
    public UserDataSave? GetDataFromSave()
    {
        string text = Prefs.GetString(KEY_DATA_SAVE);
        if (text.Length == 0)
            return null;
        if (JsonRecord.TryFromJson(text, out UserDataSave? record) && record != null)
            return record;
        string aside = UnreadableKeyPrefix + DeviceClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        Prefs.SetString(aside, text);
        Prefs.DeleteKey(KEY_DATA_SAVE);
        Prefs.Save();
        Debug.LogWarning("the saved player record could not be read; it is kept under \"" + aside + "\" and a fresh record is started");
        return null;
    }

    public void ResetMe()
    {
        m_userDataSave = FreshRecord();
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
        Prefs.SetString(KEY_DATA_SAVE, JsonRecord.ToJson(m_userDataSave));
        Prefs.Save();
    }

    /// <summary>Deletes every key of the store; the record in memory stays and the next write stores it again.</summary>
    public void ClearData()
    {
        Prefs.DeleteAll();
        Prefs.Save();
    }

    public void CheckAddNewData() => Save();

    public void LevelUp()
    {
        UserDataSave d = m_userDataSave;
        d.m_levelGame += 1;
        LevelFactory? levels = LevelFactory.I;
        if (levels != null && levels.m_isSpecLevel)
        {
            d.m_levelSpecGame += 1;
            if (d.m_levelSpecGame >= levels.m_specialLevel.Count)
                d.m_levelSpecGame = 0;
        }
        else
        {
            d.m_levelBaseGame += 1;
            if (d.m_levelBaseGame >= (levels?.m_listLevel.Count ?? 0))
                d.m_levelBaseGame = 0;
        }
        Save();
    }

    public void AddMoney(int value)
    {
        m_userDataSave.m_money += value;
        Save();
    }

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

    /// <summary>The device's general date-and-time form: short date, a blank, long time.</summary>
    internal static string DateText(DateTime t) => t.ToString("G", CultureInfo.CurrentCulture);
}
