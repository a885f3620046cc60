using Tavrel.Engine;
using Tavrel.Engine.Storage;

namespace Tavrel.Game.Tests.Data;

public sealed class PlayerRecordTests
{
    private const string FreshText =
        "{\"m_levelGame\":1,\"m_levelBaseGame\":0,\"m_levelSpecGame\":0,\"m_levelExp\":0,\"m_bestScoreLevel\":0," +
        "\"m_bestScoreEndLess\":0,\"m_lives\":0,\"m_diamon\":0,\"m_money\":0,\"m_skinPackage\":0,\"m_darkMode\":false," +
        "\"m_sound\":true,\"m_music\":true,\"m_vibrate\":true,\"m_firstOpen\":true,\"m_daySave\":0,\"m_dayLoginConsecutive\":0," +
        "\"m_lastOpenDay\":\"03/01/2026 10:00:00\",\"m_versionCode\":\"\",\"m_rewardComplete\":{\"m_id\":1,\"m_percent\":0}," +
        "\"m_listItemData\":[{\"m_isUnlock\":true,\"m_isUserKnew\":true,\"m_isCurrent\":true},{\"m_isUnlock\":false,\"m_isUserKnew\":false,\"m_isCurrent\":false}]," +
        "\"m_listSkin\":[{\"m_isUnlock\":true,\"m_isUserKnew\":true,\"m_isCurrent\":true},{\"m_isUnlock\":false,\"m_isUserKnew\":false,\"m_isCurrent\":false}]}";

    private static UserDataManager MakeTwoByTwo() => DataScene.Make(
        [DataScene.Item(ItemConfig.ItemType.Ring, ItemConfig.UnlockType.None, current: true), DataScene.Item(ItemConfig.ItemType.Band)],
        [DataScene.Skin(true, true), DataScene.Skin()]);

    [Fact]
    public void A_first_start_writes_the_fresh_record_in_field_order()
    {
        using var h = new GameHarness();
        UserDataManager m = MakeTwoByTwo();
        Assert.Equal(FreshText, Prefs.GetString(UserDataManager.KEY_DATA_SAVE));
        Assert.Equal(1, m.Level);
    }

    [Fact]
    public void Keys_in_any_order_load_and_unknown_keys_are_ignored()
    {
        using var h = new GameHarness();
        Prefs.SetString("DataSave", "{\"m_money\":450,\"extra\":[1,2],\"m_levelGame\":7,\"m_rewardComplete\":{\"m_percent\":50,\"m_id\":3}}");
        UserDataManager m = MakeTwoByTwo();
        Assert.Equal(7, m.Level);
        Assert.Equal(450, m.m_userDataSave.m_money);
        Assert.Equal(3, m.m_userDataSave.m_rewardComplete.m_id);
        Assert.Equal(50f, m.m_userDataSave.m_rewardComplete.m_percent);
    }

    [Fact]
    public void Missing_keys_take_the_constructor_values_and_are_written_back_at_once()
    {
        using var h = new GameHarness();
        Prefs.SetString("DataSave", "{\"m_levelGame\":4,\"m_money\":20}");
        UserDataManager m = MakeTwoByTwo();
        UserDataSave d = m.m_userDataSave;
        Assert.False(d.m_sound);
        Assert.Equal(0, d.m_rewardComplete.m_id);
        Assert.Equal("", d.m_versionCode);
        string stored = Prefs.GetString("DataSave");
        foreach (string key in new[] { "m_versionCode", "m_rewardComplete", "m_vibrate", "m_listSkin" })
            Assert.Contains("\"" + key + "\"", stored, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("{\"m_money\":\"lots\"}")]
    public void An_unreadable_record_is_kept_aside_and_a_fresh_one_starts(string damaged)
    {
        using var h = new GameHarness();
        Prefs.SetString("DataSave", damaged);
        UserDataManager m = MakeTwoByTwo();
        Assert.Equal(1, m.Level);
        Assert.Equal(damaged, Prefs.GetString(UserDataManager.UnreadableKeyPrefix + "20260301-100000"));
        Assert.True(h.Context.Log.Contains("could not be read"));
    }

    [Fact]
    public void A_record_shorter_than_the_catalogues_is_extended_like_a_fresh_list()
    {
        using var h = new GameHarness();
        Prefs.SetString("DataSave", "{\"m_levelGame\":2,\"m_listItemData\":[{\"m_isUnlock\":true,\"m_isUserKnew\":true,\"m_isCurrent\":false}],\"m_listSkin\":[]}");
        UserDataManager m = DataScene.Make(
            [DataScene.Item(ItemConfig.ItemType.Ring), DataScene.Item(ItemConfig.ItemType.Band, ItemConfig.UnlockType.None, current: true), DataScene.Item(ItemConfig.ItemType.Ring)],
            [DataScene.Skin(true, true), DataScene.Skin()]);
        List<ItemData> items = m.m_userDataSave.m_listItemData;
        Assert.Equal(3, items.Count);
        Assert.True(items[0].m_isUnlock);
        Assert.True(items[1].m_isCurrent);
        Assert.False(items[2].m_isUnlock);
        Assert.Equal(2, m.m_userDataSave.m_listSkin.Count);
        Assert.True(m.m_userDataSave.m_listSkin[0].m_isCurrent);
    }

    [Fact]
    public void The_record_survives_a_restart_and_a_crash_loses_only_what_was_never_written()
    {
        using var dir = new TempDir();
        using (var h = new GameHarness(dir.Path))
        {
            UserDataManager m = MakeTwoByTwo();
            m.AddMoney(200);
            m.LevelUp();
            m.m_userDataSave.m_sound = false;
        }
        using (var h = new GameHarness(dir.Path))
        {
            UserDataManager m = MakeTwoByTwo();
            Assert.Equal(200, m.m_userDataSave.m_money);
            Assert.Equal(2, m.Level);
            Assert.True(m.m_userDataSave.m_sound);
        }
    }

    [Theory]
    [InlineData(5, 3, 5)]
    [InlineData(2, 3, 3)]
    public void Best_level_only_rises_but_always_writes(int input, int before, int after)
    {
        using var h = new GameHarness();
        UserDataManager m = MakeTwoByTwo();
        m.m_userDataSave.m_levelGame = before;
        m.SetBestLevel(input);
        Assert.Equal(after, m.Level);
        Assert.Contains("\"m_levelGame\":" + after + ",", Prefs.GetString("DataSave"), StringComparison.Ordinal);
    }

    [Fact]
    public void Spending_more_than_the_balance_leaves_it_negative()
    {
        using var h = new GameHarness();
        UserDataManager m = MakeTwoByTwo();
        m.AddMoney(50);
        m.AddMoney(-80);
        Assert.Equal(-30, m.m_userDataSave.m_money);
    }

    [Fact]
    public void Clear_data_empties_the_store_but_not_the_record_in_memory()
    {
        using var h = new GameHarness();
        UserDataManager m = MakeTwoByTwo();
        Prefs.SetString("IS_SHOW_RATE", "1");
        m.AddMoney(10);
        m.ClearData();
        Assert.False(Prefs.HasKey("DataSave"));
        Assert.False(Prefs.HasKey("IS_SHOW_RATE"));
        Assert.Equal(10, m.m_userDataSave.m_money);
        m.CheckAddNewData();
        Assert.True(JsonRecord.TryFromJson(Prefs.GetString("DataSave"), out UserDataSave? back));
        Assert.Equal(10, back!.m_money);
    }
}
