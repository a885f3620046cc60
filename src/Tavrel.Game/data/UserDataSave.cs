namespace Tavrel;

/// <summary>
/// The whole of the player's progress, stored as one compact JSON object whose keys are these
/// fields in this order. List element i always describes catalogue entry i.
/// </summary>
public sealed class UserDataSave
{
    public int m_levelGame;
    public int m_levelBaseGame;
    public int m_levelSpecGame;
    public int m_levelExp;
    public int m_bestScoreLevel;
    public int m_bestScoreEndLess;
    public int m_lives;
    public int m_diamon;
    public int m_money;
    public int m_skinPackage;
    public bool m_darkMode;
    public bool m_sound;
    public bool m_music;
    public bool m_vibrate;
    public bool m_firstOpen;
    public int m_daySave;
    public int m_dayLoginConsecutive;
    public string m_lastOpenDay = "";
    public string m_versionCode = "";
    public RewardProgress m_rewardComplete = new(0, 0f);
    public List<ItemData> m_listItemData = [];
    public List<SkinPackage> m_listSkin = [];
}
