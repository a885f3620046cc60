using Tavrel.Engine;

namespace Tavrel;

/// <summary>The reward-skin progress bar and the daily start streak.</summary>
public sealed partial class UserDataManager
{
    public void UpdateRewardProgress()
    {
        RewardProgress r = m_userDataSave.m_rewardComplete;
        r.m_percent = Mathf.Clamp(r.m_percent + 25f, 0f, 100f);
        Save();
    }

    /// <summary>
    /// Claims (<paramref name="isGot"/>) or passes up the reward skin, then moves on to the next one at 0.
    /// Past the end of the catalogue there is no skin to hand out, so a claim gives nothing.
    /// </summary>
    public void UnlockRewardProgress(bool isGot)
    {
        RewardProgress r = m_userDataSave.m_rewardComplete;
        List<SkinPackage> skins = m_userDataSave.m_listSkin;
        if (isGot && r.m_id >= 0 && r.m_id < skins.Count)
        {
            skins[r.m_id].m_isUnlock = true;
            skins[r.m_id].m_isUserKnew = true;
            SetCurrentSkin(r.m_id);
        }
        r.m_id += 1;
        r.m_percent = 0f;
        Save();
    }

    /// <summary>True while the reward bar points at a skin of the catalogue.</summary>
    public bool HasRewardSkin => m_userDataSave.m_rewardComplete.m_id >= 0 && m_userDataSave.m_rewardComplete.m_id < SkinCatalogue.Count;

    /// <summary>
    /// The streak check of each start: a start on the calendar day after the previous one grows the
    /// streak; another start on the same day leaves it; anything else (a gap, a clock set back,
    /// an unreadable date) breaks it.
    /// </summary>
    public void CheckConsecutiveDays()
    {
        UserDataSave d = m_userDataSave;
        DateTime now = DeviceClock.Now;
        bool known = StoredDate.TryParse(d.m_lastOpenDay, out DateTime last);
        if (known && last.AddDays(1).Date == now.Date)
        {
            d.m_daySave = Plus(d.m_daySave, 1);
            d.m_lastOpenDay = DateText(now);
            SetDayConsecutive();
        }
        else if (known && last.Date == now.Date)
        {
            d.m_lastOpenDay = DateText(now);
        }
        else
        {
            if (!known)
                Debug.LogWarning("the last start date \"" + d.m_lastOpenDay + "\" could not be read; the streak starts again");
            d.m_daySave = 0;
            d.m_lastOpenDay = DateText(now);
        }
        Save();
    }

    public void SetDayConsecutive()
    {
        if (m_userDataSave.m_daySave > m_userDataSave.m_dayLoginConsecutive)
            m_userDataSave.m_dayLoginConsecutive = m_userDataSave.m_daySave;
        Save();
    }
}
