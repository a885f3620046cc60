/*
 * Pins the stored JSON text of UserDataSave. Odd builds the record and Golden holds its expected
 * text; the first test compares the two, then reads Golden back through both Salvage and
 * TryFromJson. The second test pins how a computed float is written.
 */
using Tavrel.Engine.Storage;

namespace Tavrel.Game.Tests.Data;

/// <summary>
/// The player record with awkward values (non-finite and fractional floats, quotes, markup and non-Latin
/// text), byte for byte as the first releases stored it: a serializer change must not touch saves on disk.
/// </summary>
public sealed class StoredRecordGoldenTests
{
    private const string Golden = """"
        {"m_levelGame":42,"m_levelBaseGame":0,"m_levelSpecGame":0,"m_levelExp":-3,"m_bestScoreLevel":2147483647,"m_bestScoreEndLess":0,"m_lives":0,"m_diamon":0,"m_money":1000000,"m_skinPackage":0,"m_darkMode":true,"m_sound":false,"m_music":false,"m_vibrate":false,"m_firstOpen":false,"m_daySave":0,"m_dayLoginConsecutive":0,"m_lastOpenDay":"2027-01-03T04:05:06.0000000+01:00","m_versionCode":"1.2 \"beta\" <é> ✋ \\ \u0007","m_rewardComplete":{"m_id":3,"m_percent":"NaN"},"m_listItemData":[{"m_isUnlock":true,"m_isUserKnew":false,"m_isCurrent":true},{"m_isUnlock":false,"m_isUserKnew":false,"m_isCurrent":false}],"m_listSkin":[{"m_isUnlock":false,"m_isUserKnew":true,"m_isCurrent":false}]}
        """";

    private static UserDataSave Odd() => new()
    {
        m_levelGame = 42,
        m_levelExp = -3,
        m_bestScoreLevel = int.MaxValue,
        m_money = 1_000_000,
        m_darkMode = true,
        m_sound = false,
        m_lastOpenDay = "2027-01-03T04:05:06.0000000+01:00",
        m_versionCode = "1.2 \"beta\" <é> ✋ \\ \u0007",
        m_rewardComplete = new RewardProgress(3, float.NaN),
        m_listItemData = [new ItemData(true, false, true), new ItemData()],
        m_listSkin = [new SkinPackage(false, true, false)],
    };

    [Fact]
    public void An_odd_record_is_stored_as_before_and_reads_back_unchanged()
    {
        Assert.Equal(Golden, JsonRecord.ToJson(Odd(), UserDataJson.Record));
        var reset = new List<string>();
        // Salvage lists each field it had to reset by its path; here only the NaN percent is
        // reset.
        UserDataSave? back = JsonRecord.Salvage(Golden, new UserDataSave(), reset, UserDataJson.Record);
        Assert.NotNull(back);
        Assert.Equal(["m_rewardComplete.m_percent"], reset);
        // The plain read keeps the NaN, so writing the result again gives the same text, which
        // compares all stored fields at once.
        Assert.True(JsonRecord.TryFromJson(Golden, UserDataJson.Record, out UserDataSave? plain));
        Assert.Equal(Golden, JsonRecord.ToJson(plain, UserDataJson.Record));
    }

    [Fact]
    public void Fractional_floats_keep_their_shortest_text()
    {
        // As a float the sum rounds to the same value as 0.3f; widened to double it would print as
        // 0.30000001192092896.
        var record = new UserDataSave { m_rewardComplete = new RewardProgress(1, 0.1f + 0.2f) };
        string json = JsonRecord.ToJson(record, UserDataJson.Record);
        Assert.Contains("\"m_rewardComplete\":{\"m_id\":1,\"m_percent\":0.3}", json);
    }
}
