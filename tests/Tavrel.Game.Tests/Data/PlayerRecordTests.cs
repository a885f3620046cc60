/*
 * Checks how the player record is loaded, repaired, changed and written back as JSON under one key
 * of the store. A typical test opens a harness, puts a stored text in place, then makes the data
 * manager, which loads the record at once; the order matters, since text stored later would not be
 * seen by that load. Damaged input is salvaged field by field where possible, and its untouched
 * source is kept under a second key stamped with the harness clock. Tests that need rows the
 * store's own calls would not write go to the SQLite file directly, between two harness runs on
 * the same directory.
 */
using Tavrel.Engine;
using Tavrel.Engine.Storage;

namespace Tavrel.Game.Tests.Data;

public sealed class PlayerRecordTests
{
    /// <summary>
    /// Compared character for character, so adding, renaming or reordering a saved field means
    /// changing this text too. The open day is the harness clock's starting time, and both lists
    /// have two elements to match the catalogues of MakeTwoByTwo.
    /// </summary>
    private const string FreshText =
        "{\"m_levelGame\":1,\"m_levelBaseGame\":0,\"m_levelSpecGame\":0,\"m_levelExp\":0,\"m_bestScoreLevel\":0," +
        "\"m_bestScoreEndLess\":0,\"m_lives\":0,\"m_diamon\":0,\"m_money\":0,\"m_skinPackage\":0,\"m_darkMode\":false," +
        "\"m_sound\":true,\"m_music\":true,\"m_vibrate\":true,\"m_firstOpen\":true,\"m_daySave\":0,\"m_dayLoginConsecutive\":0," +
        "\"m_lastOpenDay\":\"2026-03-01T10:00:00.0000000\",\"m_versionCode\":\"\",\"m_rewardComplete\":{\"m_id\":1,\"m_percent\":0}," +
        "\"m_listItemData\":[{\"m_isUnlock\":true,\"m_isUserKnew\":true,\"m_isCurrent\":true},{\"m_isUnlock\":false,\"m_isUserKnew\":false,\"m_isCurrent\":false}]," +
        "\"m_listSkin\":[{\"m_isUnlock\":true,\"m_isUserKnew\":true,\"m_isCurrent\":true},{\"m_isUnlock\":false,\"m_isUserKnew\":false,\"m_isCurrent\":false}]}";

    /// <summary>
    /// Loads or creates the record as it builds the scene, so a harness must be open and the stored
    /// text already set. In both catalogues the first entry is owned and equipped and the second is
    /// locked.
    /// </summary>
    private static UserDataManager MakeTwoByTwo() => DataScene.Make(
        [DataScene.Item(ItemConfig.ItemType.Ring, ItemConfig.UnlockType.None, current: true), DataScene.Item(ItemConfig.ItemType.Band)],
        [DataScene.Skin(true, true), DataScene.Skin()]);

    [Fact]
    public void A_first_start_writes_the_fresh_record_in_field_order()
    {
        using var h = new GameHarness();
        UserDataManager m = MakeTwoByTwo();
        // Nothing here asks for a save: making the manager on an empty store has already written
        // the record.
        Assert.Equal(FreshText, Prefs.GetString(UserDataManager.KEY_DATA_SAVE));
        Assert.Equal(1, m.Level);
    }

    [Fact]
    public void Keys_in_any_order_load_and_unknown_keys_are_ignored()
    {
        using var h = new GameHarness();
        // Money comes before level, the reward's two fields are swapped, and "extra" holds an
        // array, so the reader must skip a whole nested value and not just a plain one.
        Prefs.SetString("DataSave", "{\"m_money\":450,\"extra\":[1,2],\"m_levelGame\":7,\"m_rewardComplete\":{\"m_percent\":50,\"m_id\":3}}");
        UserDataManager m = MakeTwoByTwo();
        Assert.Equal(7, m.Level);
        Assert.Equal(450, m.m_userDataSave.m_money);
        Assert.Equal(3, m.m_userDataSave.m_rewardComplete.m_id);
        Assert.Equal(50f, m.m_userDataSave.m_rewardComplete.m_percent);
    }

    /// <summary>
    /// Constructor values are not the fresh record's values: a missing m_sound reads as false and a
    /// missing reward id as 0, where a first start writes true and 1.
    /// </summary>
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
        // Read straight after the load, with no save in between, so the filled-in keys must have
        // been written by the load itself.
        string stored = Prefs.GetString("DataSave");
        foreach (string key in new[] { "m_versionCode", "m_rewardComplete", "m_vibrate", "m_listSkin" })
            Assert.Contains("\"" + key + "\"", stored, StringComparison.Ordinal);
    }

    /// <summary>
    /// These texts have no complete JSON object at the root, so nothing is salvaged. The last row
    /// shows it: level 5 is legible in the cut-off object, yet the player starts at level 1.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("{\"m_levelGame\":5")]
    public void An_unreadable_record_is_kept_aside_and_a_fresh_one_starts(string damaged)
    {
        using var h = new GameHarness();
        Prefs.SetString("DataSave", damaged);
        UserDataManager m = MakeTwoByTwo();
        Assert.Equal(1, m.Level);
        Assert.Equal(damaged, Prefs.GetString(UserDataManager.UnreadableKeyPrefix + "20260301-100000"));
        Assert.True(h.Context.Log.Contains("could not be read"));
    }

    // Catalogues of MakeTwoByTwo: item 0 owned and equipped from the start, item 1 for coins; skin 0 owned and equipped.
    // Each row: stored text; then level, coins, sound, reward percent and the fields named as reset ("" when the record
    // reads as it is, and then nothing is kept aside).
    [Theory]
    [InlineData("{\"m_levelGame\":2,\"m_money\":30,\"m_listSkin\":[null]}", 2, 30, false, 0f, "m_listSkin[0]")]
    [InlineData("{\"m_levelGame\":3,\"m_listItemData\":[{\"m_isUnlock\":true,\"m_isUserKnew\":true,\"m_isCurrent\":false},null],\"m_listSkin\":[null,null]}", 3, 0, false, 0f, "m_listItemData[1], m_listSkin[0], m_listSkin[1]")]
    [InlineData("{\"m_levelGame\":5,\"m_money\":\"12\"}", 5, 12, false, 0f, "")]
    [InlineData("{\"m_levelGame\":5.0,\"m_money\":12.0}", 5, 12, false, 0f, "")]
    [InlineData("{\"m_levelGame\":5,\"m_money\":1e30}", 5, 0, false, 0f, "m_money")]
    [InlineData("{\"m_levelGame\":5,\"m_money\":null}", 5, 0, false, 0f, "m_money")]
    [InlineData("{\"m_levelGame\":5,\"m_money\":\"lots\"}", 5, 0, false, 0f, "m_money")]
    [InlineData("{\"m_levelGame\":5,\"m_money\":40,\"m_sound\":1}", 5, 40, true, 0f, "m_sound")]
    [InlineData("{\"m_levelGame\":5,\"m_money\":40,\"m_sound\":false,\"m_lastOpenDay\":20260301}", 5, 40, false, 0f, "m_lastOpenDay")]
    [InlineData("{\"m_levelGame\":\"x\",\"m_money\":7,\"m_music\":true}", 1, 7, false, 0f, "m_levelGame")]
    [InlineData("{\"m_levelGame\":6,\"m_rewardComplete\":{\"m_id\":2,\"m_percent\":\"NaN\"}}", 6, 0, false, 0f, "m_rewardComplete.m_percent")]
    [InlineData("{\"m_levelGame\":6,\"m_rewardComplete\":{\"m_id\":2,\"m_percent\":\"-Infinity\"}}", 6, 0, false, 0f, "m_rewardComplete.m_percent")]
    [InlineData("{\"m_levelGame\":6,\"m_rewardComplete\":{\"m_id\":2,\"m_percent\":50}}", 6, 0, false, 50f, "")]
    // Half a surrogate pair escaped in a text or a key: valid JSON, but no text to read.
    [InlineData("{\"m_levelGame\":3,\"m_money\":600,\"m_sound\":true,\"m_lastOpenDay\":\"\\ud800\"}", 3, 600, true, 0f, "m_lastOpenDay")]
    [InlineData("{\"m_levelGame\":3,\"m_money\":600,\"m_versionCode\":\"1.\\udc00\"}", 3, 600, false, 0f, "m_versionCode")]
    [InlineData("{\"m_levelGame\":3,\"\\udc00m_money\":1,\"m_money\":600}", 3, 600, false, 0f, JsonRecord.UnreadableKey)]
    [InlineData("{\"m_levelGame\":3,\"m_money\":600,\"m_rewardComplete\":{\"\\ud800\":1,\"m_percent\":25}}", 3, 600, false, 25f, "m_rewardComplete." + JsonRecord.UnreadableKey)]
    // Values the game never writes: a level counter below the first level, a negative balance or streak.
    [InlineData("{\"m_levelGame\":0,\"m_money\":600}", 1, 600, false, 0f, "m_levelGame")]
    [InlineData("{\"m_levelGame\":-4,\"m_money\":600}", 1, 600, false, 0f, "m_levelGame")]
    [InlineData("{\"m_levelGame\":3,\"m_money\":-1}", 3, 0, false, 0f, "m_money")]
    [InlineData("{\"m_levelGame\":-2147483648,\"m_money\":-2147483648,\"m_sound\":true}", 1, 0, true, 0f, "m_levelGame, m_money")]
    [InlineData("{\"m_levelGame\":3,\"m_money\":5,\"m_daySave\":-1,\"m_dayLoginConsecutive\":-7}", 3, 5, false, 0f, "m_daySave, m_dayLoginConsecutive")]
    public void A_damaged_record_keeps_every_field_that_reads(string stored, int level, int money, bool sound, float percent, string resetFields)
    {
        // A field that is present but unusable takes its fresh value, while a missing one takes
        // the constructor's. So m_sound given as 1 becomes true and is listed as reset, but rows
        // without m_sound expect false and list nothing. Numbers are read leniently if they fit:
        // "12" and 12.0 both give 12 coins, while 1e30 is outside the int range and resets to 0.
        using var h = new GameHarness();
        Prefs.SetString("DataSave", stored);
        UserDataManager m = MakeTwoByTwo();
        UserDataSave d = m.m_userDataSave;
        Assert.Equal(level, m.Level);
        Assert.Equal(money, d.m_money);
        Assert.Equal(sound, d.m_sound);
        Assert.Equal(percent, d.m_rewardComplete.m_percent);

        // Every list element is there, the salvaged positions as a fresh list has them.
        Assert.Equal([true, false], d.m_listItemData.Select(i => i.m_isUnlock));
        // The equipped flag is left out because one row stores it as false for item 0. Only these
        // two flags are expected to be true in every row.
        Assert.True(d.m_listItemData[0].m_isUnlock && d.m_listItemData[0].m_isUserKnew);
        Assert.Equal([true, false], d.m_listSkin.Select(s => s.m_isCurrent));
        // The repaired record must already be in the store, identical to the one in memory, or the
        // next start would meet the same damage again.
        Assert.Equal(JsonRecord.ToJson(d, UserDataJson.Record), Prefs.GetString("DataSave"));

        // The stamp comes from the harness clock, which is why the key can be written out in full.
        const string aside = UserDataManager.UnreadableKeyPrefix + "20260301-100000";
        if (resetFields.Length == 0)
        {
            // Lenient conversions such as "12" to 12 do not count as damage, so they leave neither
            // a copy nor a log line.
            Assert.False(Prefs.HasKey(aside));
            Assert.False(h.Context.Log.Contains("damaged"));
        }
        else
        {
            // The copy is the text as it was stored, not the repaired form, so values that were
            // reset can still be looked up there.
            Assert.Equal(stored, Prefs.GetString(aside));
            // One line covers the whole record however many fields were reset; their paths are
            // joined with commas, as in "m_levelGame, m_money".
            Assert.Equal(1, h.Context.Log.Recent.Count(l => l.Contains("player record was damaged", StringComparison.Ordinal)));
            Assert.True(h.Context.Log.Contains("with fresh values for " + resetFields));
        }
    }

    /// <summary>
    /// Boots the full game and not just the data scene, because the level load also works with
    /// these lists. Both hold a single null, so the load has to replace that element as well as
    /// extend the lists.
    /// </summary>
    [Fact]
    public void A_null_skin_in_the_record_no_longer_breaks_the_level_load()
    {
        using var h = new GameHarness();
        Prefs.SetString("DataSave", "{\"m_levelGame\":2,\"m_levelBaseGame\":1,\"m_listSkin\":[null],\"m_listItemData\":[null]}");
        h.BootMain();
        h.Frames(3);
        Assert.Equal(2, UserDataManager.I!.Level);
        Assert.NotNull(LevelFactory.I!.m_currentLevel);
        Assert.False(LevelFactory.I.LastLoadFailed);
        Assert.DoesNotContain(UserDataManager.I.m_userDataSave.m_listSkin, s => s == null);
        Assert.DoesNotContain(UserDataManager.I.m_userDataSave.m_listItemData, i => i == null);
    }

    // Rows another program or a broken disk left under the record's key: the store cannot give them as a text.
    [Theory]
    [InlineData(1, "42")]
    [InlineData(0, "NULL")]
    [InlineData(0, "x'FFFE7B7D'")]
    [InlineData(0, "CAST(x'7BC3287D' AS TEXT)")]
    public void A_record_row_of_the_wrong_type_is_kept_aside_unchanged_before_a_fresh_record(int type, string valueSql)
    {
        using var dir = new TempDir();
        string db = Path.Combine(dir.Path, KeyValueStore.FileName);
        // Opening the store and writing an unrelated key creates the database file and its kv
        // table. Disposing the harness before the raw insert ends its use of the file.
        using (new GameHarness(dir.Path))
            Prefs.SetInt("other", 1);
        // The value is joined in as SQL because the rows need expressions such as a blob literal
        // or a CAST, which a bound text parameter could not express.
        Execute(db, "INSERT INTO kv VALUES ('DataSave', " + type + ", " + valueSql + ")");
        // Takes the type column, SQLite's own storage class and the quoted value together, so a
        // copy that changed any of the three would not compare equal.
        string original = Query(db, "SELECT type || ' ' || typeof(value) || ' ' || quote(value) FROM kv WHERE key = 'DataSave'");

        using (var h = new GameHarness(dir.Path))
        {
            UserDataManager m = MakeTwoByTwo();
            Assert.Equal(1, m.Level);
            Assert.True(h.Context.Log.Contains("it is kept unchanged under \"" + UserDataManager.UnreadableKeyPrefix + "20260301-100000\""));
        }
        // The row must have been copied as it stood: had it passed through a text conversion, its
        // storage class or bytes could differ.
        Assert.Equal(original, Query(db, "SELECT type || ' ' || typeof(value) || ' ' || quote(value) FROM kv WHERE key = 'DataSave.unreadable-20260301-100000'"));
        // The record's own key now holds a proper text row with the fresh record, so the next
        // start can read it normally.
        Assert.StartsWith("0 text '{\"m_levelGame\":1,", Query(db, "SELECT type || ' ' || typeof(value) || ' ' || quote(value) FROM kv WHERE key = 'DataSave'"), StringComparison.Ordinal);
    }

    // Hand-edited or foreign records in a real store file. Each row: the stored text, then the level and coins the game
    // goes on with and whether the text was damage (kept aside byte for byte). A start date no day can follow is
    // repaired by the streak check, which starts the streak again.
    [Theory]
    [InlineData("{\"m_levelGame\":3,\"m_money\":600,\"m_lastOpenDay\":\"\\ud800\"}", 3, 600, true)]
    [InlineData("{\"m_levelGame\":3,\"m_money\":600,\"m_versionCode\":\"\\udc00\\ud800\"}", 3, 600, true)]
    [InlineData("{\"\\ud800\":0,\"m_levelGame\":3,\"m_money\":600}", 3, 600, true)]
    [InlineData("{\"m_levelGame\":0,\"m_money\":600}", 1, 600, true)]
    [InlineData("{\"m_levelGame\":-3,\"m_money\":-600}", 1, 0, true)]
    [InlineData("{\"m_levelGame\":3,\"m_money\":600,\"m_daySave\":4,\"m_lastOpenDay\":\"9999-12-31T12:00:00.0000000\"}", 3, 600, false)]
    [InlineData("{\"m_levelGame\":3,\"m_money\":600,\"m_daySave\":4,\"m_lastOpenDay\":\"0001-01-01T00:00:00.0000000\"}", 3, 600, false)]
    public void A_hand_edited_record_on_disk_is_repaired_and_what_was_damage_kept_aside_unchanged(string stored, int level, int money, bool damage)
    {
        using var dir = new TempDir();
        string db = Path.Combine(dir.Path, KeyValueStore.FileName);
        using (new GameHarness(dir.Path))
            Prefs.SetInt("other", 1);
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // could keep it open while the harness uses it or the directory is deleted.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + db + ";Pooling=False"))
        {
            connection.Open();
            using Microsoft.Data.Sqlite.SqliteCommand insert = connection.CreateCommand();
            // The text is bound as a parameter, so its quotes and backslash escapes reach the row
            // exactly as given.
            insert.CommandText = "INSERT INTO kv VALUES ('DataSave', 0, $text)";
            insert.Parameters.AddWithValue("$text", stored);
            insert.ExecuteNonQuery();
        }
        // Hex compares the stored bytes themselves, whatever they would read as.
        string original = Query(db, "SELECT hex(value) FROM kv WHERE key = 'DataSave'");

        using (var h = new GameHarness(dir.Path))
        {
            UserDataManager m = MakeTwoByTwo();
            // The day count is 0 in each row: the two rows that store 4 have it restarted because
            // of their dates, and the others never had one.
            Assert.Equal((level, money, 0), (m.Level, m.m_userDataSave.m_money, m.m_userDataSave.m_daySave));
            Assert.Equal(UserDataManager.DateText(h.Now), m.m_userDataSave.m_lastOpenDay);
        }
        // Read from the file after the harness is disposed, so this shows what was written to disk
        // and not only what was in memory.
        UserDataSave back = JsonRecord.FromJson(Query(db, "SELECT value FROM kv WHERE key = 'DataSave'"), UserDataJson.Record);
        Assert.Equal((level, money), (back.m_levelGame, back.m_money));
        // A date repaired by the streak check is not damage, so those rows must leave no copy and
        // the query finds no row.
        Assert.Equal(damage ? original : "(no row)", Query(db, "SELECT hex(value) FROM kv WHERE key = 'DataSave.unreadable-20260301-100000'"));
    }

    /// <summary>
    /// Runs one statement on its own unpooled connection. Call it only between harness runs, as the
    /// callers here do.
    /// </summary>
    private static void Execute(string db, string sql)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + db + ";Pooling=False");
        connection.Open();
        using Microsoft.Data.Sqlite.SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns the first column of the first row. A missing row, a NULL and a value that is not
    /// text all come back as "(no row)", so queries should select text, through hex, quote or
    /// joining where needed.
    /// </summary>
    private static string Query(string db, string sql)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + db + ";Pooling=False");
        connection.Open();
        using Microsoft.Data.Sqlite.SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() as string ?? "(no row)";
    }

    // 2147483600 coins and two wins once gave a negative balance; the level counters stop the same way.
    [Theory]
    [InlineData(2147483600, 200, 2, int.MaxValue)]
    [InlineData(-2147483600, -200, 2, int.MinValue)]
    [InlineData(100, -30, 2, 40)]
    public void Coins_stop_at_the_ends_of_the_range_instead_of_wrapping(int start, int step, int times, int expected)
    {
        using var h = new GameHarness();
        UserDataManager m = MakeTwoByTwo();
        // The balance is set directly to start near a limit. 2147483600 + 200 would pass
        // 2147483647, so the first step already stops there and the second must stay. The last row
        // is ordinary arithmetic: 100 - 30 - 30 = 40.
        m.m_userDataSave.m_money = start;
        for (int i = 0; i < times; i++)
            m.AddMoney(step);
        Assert.Equal(expected, m.m_userDataSave.m_money);
    }

    [Fact]
    public void The_level_counters_stop_at_the_largest_value()
    {
        using var h = new GameHarness();
        UserDataManager m = MakeTwoByTwo();
        // Both counters start at the maximum, where adding one unchecked would wrap to a negative
        // number. Level stays at the maximum, while BaseLevel reads 0 after the step.
        m.m_userDataSave.m_levelGame = int.MaxValue;
        m.m_userDataSave.m_levelBaseGame = int.MaxValue;
        m.LevelUp();
        Assert.Equal(int.MaxValue, m.Level);
        Assert.Equal(0, m.BaseLevel);
    }

    [Fact]
    public void A_record_shorter_than_the_catalogues_is_extended_like_a_fresh_list()
    {
        using var h = new GameHarness();
        // One item is stored for a catalogue of three, and no skin for a catalogue of two.
        Prefs.SetString("DataSave", "{\"m_levelGame\":2,\"m_listItemData\":[{\"m_isUnlock\":true,\"m_isUserKnew\":true,\"m_isCurrent\":false}],\"m_listSkin\":[]}");
        UserDataManager m = DataScene.Make(
            [DataScene.Item(ItemConfig.ItemType.Ring), DataScene.Item(ItemConfig.ItemType.Band, ItemConfig.UnlockType.None, current: true), DataScene.Item(ItemConfig.ItemType.Ring)],
            [DataScene.Skin(true, true), DataScene.Skin()]);
        List<ItemData> items = m.m_userDataSave.m_listItemData;
        Assert.Equal(3, items.Count);
        // Stored entries win over the catalogue: item 0 is locked there but stays unlocked as
        // recorded. The added entries follow the catalogue, so item 1 arrives equipped and item 2
        // locked.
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
            // Changed on the object after the last write, and disposing the harness does not save
            // it. The second run therefore still finds sound on, while the coins and the level,
            // written by their own methods, survive.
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
        // Set only in memory, so the stored text still has level 1. In the row 2, 3, 3 the level
        // does not rise, yet the store must then show 3, which proves that SetBestLevel wrote.
        m.m_userDataSave.m_levelGame = before;
        m.SetBestLevel(input);
        Assert.Equal(after, m.Level);
        // The comma after the number stops a longer one, such as 30, from matching 3.
        Assert.Contains("\"m_levelGame\":" + after + ",", Prefs.GetString("DataSave"), StringComparison.Ordinal);
    }

    /// <summary>
    /// AddMoney has no floor at zero, so 50 - 80 gives -30. The balance alone does not refuse a
    /// purchase.
    /// </summary>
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
        // A key outside the record, to show that clearing empties the whole store and not just the
        // player's data.
        Prefs.SetString("IS_SHOW_RATE", "1");
        m.AddMoney(10);
        m.ClearData();
        Assert.False(Prefs.HasKey("DataSave"));
        Assert.False(Prefs.HasKey("IS_SHOW_RATE"));
        Assert.Equal(10, m.m_userDataSave.m_money);
        // Writes the record still held in memory, so the 10 coins return to the store after a
        // clear. Clearing alone therefore does not reset a running game.
        m.CheckAddNewData();
        Assert.True(JsonRecord.TryFromJson(Prefs.GetString("DataSave"), UserDataJson.Record, out UserDataSave? back));
        Assert.Equal(10, back!.m_money);
    }
}
