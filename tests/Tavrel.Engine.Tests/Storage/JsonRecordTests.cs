/*
 * Pins down the JSON text that SampleJson produces for records made of public fields, and what it
 * accepts when reading back. ToJson is checked against exact strings, while FromJson and
 * TryFromJson cover strict reading, where one bad value refuses the whole text. Salvage covers
 * lenient reading: a bad value is replaced by the one at the same place in a fresh record, and its
 * path goes into a list that the caller passes in. The nested sample classes supply the field
 * shapes, and their initial values are chosen so that a test can tell a value that was read from
 * one that was left alone.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tavrel.Engine.Tests.Storage;

public sealed class JsonRecordTests
{
    [Fact]
    public void Writes_compact_text_with_fields_in_declaration_order()
    {
        // m_cache and Shown get values other than their defaults, so their absence from the
        // expected text shows they were skipped and not just left at a default. The second item
        // leaves m_weight unset, so its 1.5 comes from the initialiser in ItemSample.
        var record = new SaveSample
        {
            m_level = 7,
            m_sound = true,
            m_name = "Ada",
            m_speed = 12.5f,
            m_best = new ItemSample { m_id = 1, m_weight = 25f },
            m_items = [new ItemSample { m_id = 2, m_weight = 0.1f }, new ItemSample { m_id = 3 }],
            m_cache = 99,
            Shown = 8,
        };
        Assert.Equal(
            """{"m_level":7,"m_sound":true,"m_name":"Ada","m_speed":12.5,"m_best":{"m_id":1,"m_weight":25},"m_items":[{"m_id":2,"m_weight":0.1},{"m_id":3,"m_weight":1.5}]}""",
            SampleJson.ToJson(record));
    }

    [Fact]
    public void Default_record_writes_empty_text_and_empty_lists()
    {
        // Defaults are written out too: zero, false and empty values are not dropped, and m_weight
        // shows 1.5 because that is its initial value.
        Assert.Equal(
            """{"m_level":0,"m_sound":false,"m_name":"","m_speed":0,"m_best":{"m_id":0,"m_weight":1.5},"m_items":[]}""",
            SampleJson.ToJson(new SaveSample()));
    }

    [Fact]
    public void Reads_keys_in_any_order_ignoring_unknown_ones_and_keeping_constructor_values_for_missing_ones()
    {
        // The keys run against declaration order. The unknown key holds an object with a nested
        // array and a null, which the reader has to skip as a whole to reach m_level after it.
        SaveSample read = SampleJson.FromJson<SaveSample>(
            """{"m_items":[{"m_id":9}],"m_unknown":{"deep":[1,{"x":null}]},"m_level":4,"Shown":5,"m_cache":6,"s_shared":7,"m_sound":true}""");
        Assert.Equal(4, read.m_level);
        Assert.True(read.m_sound);
        Assert.Equal("", read.m_name);
        Assert.Equal(0f, read.m_speed);
        Assert.Equal(1.5f, read.m_best.m_weight);
        // The one element names only m_id, so its weight of 1.5 shows that list elements are also
        // built with their initialisers run.
        ItemSample item = Assert.Single(read.m_items);
        Assert.Equal(9, item.m_id);
        Assert.Equal(1.5f, item.m_weight);
        // Properties, ignored and static fields are never read.
        Assert.Equal(3, read.Shown);
        // The text offered 6 for this field and 7 for the static one, so 0 and 1 mean that neither
        // was touched.
        Assert.Equal(0, read.m_cache);
        Assert.Equal(1, SaveSample.s_shared);
    }

    [Fact]
    public void Missing_keys_keep_field_initialisers_that_are_not_zero()
    {
        // The initial values here differ from the zero or null of their types, so a reader that
        // created the object without running its initialisers would fail.
        InitialisedSample read = SampleJson.FromJson<InitialisedSample>("{}");
        Assert.Equal(3, read.m_lives);
        Assert.Equal("Nobody", read.m_owner);
        Assert.Equal([10, 20], read.m_scores);
        Assert.Equal(2.5f, read.m_inner.m_weight);
    }

    [Fact]
    public void Null_for_a_list_object_or_text_keeps_the_constructor_value()
    {
        // The nulls come before m_lives, so reading 1 for it also shows that the reader carried on
        // past them. Strict reading lets null pass for these three fields, whereas Salvage reports
        // a null for a list or object as a reset.
        InitialisedSample read = SampleJson.FromJson<InitialisedSample>("""{"m_scores":null,"m_inner":null,"m_owner":null,"m_lives":1}""");
        Assert.Equal(1, read.m_lives);
        Assert.Equal([10, 20], read.m_scores);
        Assert.NotNull(read.m_inner);
        Assert.Equal("Nobody", read.m_owner);
    }

    [Fact]
    public void Base_class_fields_come_first()
    {
        Assert.Equal("""{"m_baseFirst":1,"m_baseSecond":2,"m_derived":3}""",
            SampleJson.ToJson(new DerivedSample { m_baseFirst = 1, m_baseSecond = 2, m_derived = 3 }));
        // The derived key comes first here and m_baseSecond is missing, so it stays 0. Field order
        // is a rule for writing only.
        DerivedSample read = SampleJson.FromJson<DerivedSample>("""{"m_derived":6,"m_baseFirst":4}""");
        Assert.Equal((4, 0, 6), (read.m_baseFirst, read.m_baseSecond, read.m_derived));
    }

    [Theory]
    [InlineData(25f, "25")]
    [InlineData(12.5f, "12.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-3.75f, "-3.75")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(3.4028235e38f, "3.4028235E+38")]
    public void Floats_use_the_shortest_text_that_reads_back_exactly_in_any_culture(float value, string expected)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German text uses a decimal comma, so formatting with the current culture would turn
            // 12.5 into 12,5 and break the JSON.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            string json = SampleJson.ToJson(new FloatSample { m_value = value });
            Assert.Equal("{\"m_value\":" + expected + "}", json);
            // Comparing bits demands the very same float, not a near one: 0.33333334 has to give
            // back exactly 1f / 3f.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(SampleJson.FromJson<FloatSample>(json).m_value));
        }
        finally
        {
            // Runs even when an assertion throws, so the German culture does not leak into code
            // that runs later in the same context.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void Non_finite_floats_save_instead_of_failing(float value, string expected)
    {
        // JSON has no number form for these values, so they are written as quoted strings and read
        // back from them.
        string json = SampleJson.ToJson(new FloatSample { m_value = value });
        Assert.Equal("{\"m_value\":" + expected + "}", json);
        // Assert.Equal accepts NaN as equal to NaN, which the == operator would not.
        Assert.Equal(value, SampleJson.FromJson<FloatSample>(json).m_value);
    }

    [Theory]
    [InlineData("", "\"\"")]
    [InlineData("say \"hi\"\\", "\"say \\\"hi\\\"\\\\\"")]
    [InlineData("line\nbreak", "\"line\\nbreak\"")]
    [InlineData("Zoë & <Ünal> + 'x'", "\"Zoë & <Ünal> + 'x'\"")]
    public void Text_is_escaped_only_where_json_requires_and_reads_back(string text, string expected)
    {
        // Quotes, backslashes and control characters must be escaped. The default encoder of
        // System.Text.Json would also escape &, <, >, +, the apostrophe and non-ASCII letters,
        // which the last row rules out.
        string json = SampleJson.ToJson(new TextSample { m_text = text });
        Assert.Equal("{\"m_text\":" + expected + "}", json);
        Assert.Equal(text, SampleJson.FromJson<TextSample>(json).m_text);
    }

    [Fact]
    public void A_record_reads_back_equal()
    {
        var record = new SaveSample
        {
            m_level = -2,
            m_name = "x",
            m_speed = 0.3f,
            m_items = [new ItemSample { m_id = 5, m_weight = 7.25f }],
        };
        string json = SampleJson.ToJson(record);
        Assert.True(SampleJson.TryFromJson(json, out SaveSample? read));
        // SaveSample defines no equality of its own, so the two records are compared by their
        // written text. Fields that are not written, such as m_cache, are therefore outside this
        // check.
        Assert.Equal(json, SampleJson.ToJson(read));
    }

    [Fact]
    public void Salvage_of_a_number_list_takes_fresh_elements_and_zero_past_the_fresh_end()
    {
        var reset = new List<string>();
        // The fresh list is [10, 20]. Index 1 holds "x" and takes the fresh 20; index 3 holds
        // true, has no fresh counterpart and becomes 0. The good numbers 1 and 3 keep their
        // places, so the result is as long as the damaged list.
        InitialisedSample? read = SampleJson.Salvage("""{"m_scores":[1,"x",3,true]}""", new InitialisedSample(), reset);
        Assert.NotNull(read);
        Assert.Equal([1, 20, 3, 0], read.m_scores);
        Assert.Equal(["m_scores[1]", "m_scores[3]"], reset);
    }

    /// <summary>
    /// The rows cover broken syntax, a root that is no object, a second object after the first,
    /// wrong types, a fraction and a number beyond the int range (99999999999 against a maximum of
    /// 2147483647), and half surrogates in a value or a key.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{}{}")]
    [InlineData("{\"m_level\":\"seven\"}")]
    [InlineData("{\"m_level\":1.5}")]
    [InlineData("{\"m_level\":99999999999}")]
    [InlineData("{\"m_items\":{}}")]
    [InlineData("{\"m_level\":1")]
    [InlineData("{\"m_name\":\"\\ud800\"}")]
    [InlineData("{\"\\udc00\":1}")]
    public void Unreadable_text_gives_false_or_a_json_exception(string text)
    {
        Assert.False(SampleJson.TryFromJson(text, out SaveSample? record));
        Assert.Null(record);
        // Assert.Throws wants exactly JsonException, so an error of another type raised while
        // converting a value has to be turned into this one before it reaches the caller.
        Assert.Throws<JsonException>(() => SampleJson.FromJson<SaveSample>(text));
    }

    [Fact]
    public void Null_text_gives_false()
    {
        // The type argument is spelled out because neither null nor a discard lets the compiler
        // infer it.
        Assert.False(SampleJson.TryFromJson<SaveSample>(null, out _));
    }

    /// <summary>
    /// Its values differ from those of a new SaveSample, so the expected text shows where a value
    /// came from. An m_level of 1 means it was damaged and reset; 0 means the key was missing and
    /// the constructor value stayed.
    /// </summary>
    private static SaveSample FreshSample() => new()
    {
        m_level = 1,
        m_sound = true,
        m_name = "fresh",
        m_speed = 2f,
        m_best = new ItemSample { m_id = 7, m_weight = 8f },
        m_items = [new ItemSample { m_id = 70 }, new ItemSample { m_id = 71 }],
    };

    // Each row: damaged text, the record salvaged from it (as written back), the fields that took their fresh value.
    [Theory]
    [InlineData("""{"m_level":"12","m_name":"a"}""", """{"m_level":12,"m_sound":false,"m_name":"a","m_speed":0,"m_best":{"m_id":0,"m_weight":1.5},"m_items":[]}""", "")]
    [InlineData("""{"m_level":12.0,"m_speed":"2.5"}""", """{"m_level":12,"m_sound":false,"m_name":"","m_speed":2.5,"m_best":{"m_id":0,"m_weight":1.5},"m_items":[]}""", "")]
    [InlineData("""{"m_level":1e30,"m_name":"a"}""", """{"m_level":1,"m_sound":false,"m_name":"a","m_speed":0,"m_best":{"m_id":0,"m_weight":1.5},"m_items":[]}""", "m_level")]
    [InlineData("""{"m_level":12.5,"m_sound":1,"m_name":5}""", """{"m_level":1,"m_sound":true,"m_name":"fresh","m_speed":0,"m_best":{"m_id":0,"m_weight":1.5},"m_items":[]}""", "m_level,m_sound,m_name")]
    [InlineData("""{"m_level":null,"m_best":null,"m_items":null}""", """{"m_level":1,"m_sound":false,"m_name":"","m_speed":0,"m_best":{"m_id":7,"m_weight":8},"m_items":[{"m_id":70,"m_weight":1.5},{"m_id":71,"m_weight":1.5}]}""", "m_level,m_best,m_items")]
    [InlineData("""{"m_speed":"NaN","m_level":4}""", """{"m_level":4,"m_sound":false,"m_name":"","m_speed":2,"m_best":{"m_id":0,"m_weight":1.5},"m_items":[]}""", "m_speed")]
    [InlineData("""{"m_speed":1e40}""", """{"m_level":0,"m_sound":false,"m_name":"","m_speed":2,"m_best":{"m_id":0,"m_weight":1.5},"m_items":[]}""", "m_speed")]
    [InlineData("""{"m_speed":-1e400,"m_level":-1e400}""", """{"m_level":1,"m_sound":false,"m_name":"","m_speed":2,"m_best":{"m_id":0,"m_weight":1.5},"m_items":[]}""", "m_speed,m_level")]
    [InlineData("""{"m_best":{"m_weight":"-Infinity","m_id":"3"}}""", """{"m_level":0,"m_sound":false,"m_name":"","m_speed":0,"m_best":{"m_id":3,"m_weight":8},"m_items":[]}""", "m_best.m_weight")]
    [InlineData("""{"m_items":[null,{"m_id":3}]}""", """{"m_level":0,"m_sound":false,"m_name":"","m_speed":0,"m_best":{"m_id":0,"m_weight":1.5},"m_items":[{"m_id":70,"m_weight":1.5},{"m_id":3,"m_weight":1.5}]}""", "m_items[0]")]
    [InlineData("""{"m_items":[{"m_id":"x","m_weight":4},7,null]}""", """{"m_level":0,"m_sound":false,"m_name":"","m_speed":0,"m_best":{"m_id":0,"m_weight":1.5},"m_items":[{"m_id":70,"m_weight":4},{"m_id":71,"m_weight":1.5},{"m_id":0,"m_weight":1.5}]}""", "m_items[0].m_id,m_items[1],m_items[2]")]
    [InlineData("""{"m_items":{"m_id":1},"m_best":[]}""", """{"m_level":0,"m_sound":false,"m_name":"","m_speed":0,"m_best":{"m_id":7,"m_weight":8},"m_items":[{"m_id":70,"m_weight":1.5},{"m_id":71,"m_weight":1.5}]}""", "m_items,m_best")]
    // Escapes of half a character: valid JSON, but no text. A key of that kind is damage too, though no field has its name.
    [InlineData("""{"m_level":3,"m_name":"\ud800"}""", """{"m_level":3,"m_sound":false,"m_name":"fresh","m_speed":0,"m_best":{"m_id":0,"m_weight":1.5},"m_items":[]}""", "m_name")]
    [InlineData("""{"m_name":"a\udc00b","m_level":3}""", """{"m_level":3,"m_sound":false,"m_name":"fresh","m_speed":0,"m_best":{"m_id":0,"m_weight":1.5},"m_items":[]}""", "m_name")]
    [InlineData("""{"m_level":3,"\ud800x":1,"m_name":"a"}""", """{"m_level":3,"m_sound":false,"m_name":"a","m_speed":0,"m_best":{"m_id":0,"m_weight":1.5},"m_items":[]}""", "(unreadable key)")]
    [InlineData("""{"m_best":{"\udfff":2,"m_id":4},"m_level":3}""", """{"m_level":3,"m_sound":false,"m_name":"","m_speed":0,"m_best":{"m_id":4,"m_weight":1.5},"m_items":[]}""", "m_best.(unreadable key)")]
    [InlineData("""{"m_level":"\ud800","m_speed":"\udc00","m_name":"a"}""", """{"m_level":1,"m_sound":false,"m_name":"a","m_speed":2,"m_best":{"m_id":0,"m_weight":1.5},"m_items":[]}""", "m_level,m_speed")]
    [InlineData("""{"m_level":3,"m_name":"\ud83d\ude00"}""", """{"m_level":3,"m_sound":false,"m_name":"\uD83D\uDE00","m_speed":0,"m_best":{"m_id":0,"m_weight":1.5},"m_items":[]}""", "")]
    public void Salvage_keeps_what_reads_and_resets_the_rest_to_the_fresh_values(string text, string expected, string resetFields)
    {
        var reset = new List<string>();
        // For [{"m_id":"x","m_weight":4},7,null], element 0 keeps its weight of 4 and takes the
        // fresh id 70, element 1 becomes the whole fresh item 71, and element 2, past the fresh
        // end, becomes a new item with id 0 and weight 1.5. Numbers in quotes and 12.0 for an int
        // are accepted without a reset, but 12.5 is not.
        SaveSample? read = SampleJson.Salvage(text, FreshSample(), reset);
        Assert.NotNull(read);
        Assert.Equal(expected, SampleJson.ToJson(read));
        // Paths are listed in the order the text has them, not in declaration order. The empty
        // case is handled apart because splitting an empty string gives one empty entry, not an
        // empty list.
        Assert.Equal(resetFields.Length == 0 ? [] : resetFields.Split(','), reset);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{\"m_level\":1")]
    public void Salvage_gives_nothing_for_text_that_is_no_json_object(string text)
    {
        var reset = new List<string>();
        // Salvage repairs values, not structure: the cut-off last row is refused although its
        // m_level is complete. The reset list stays empty, so a null result reports no fields.
        Assert.Null(SampleJson.Salvage(text, FreshSample(), reset));
        Assert.Empty(reset);
    }

    /// <summary>
    /// The declaration order of these fields is part of the expected strings above, so moving or
    /// adding a written field changes those tests.
    /// </summary>
    public sealed class SaveSample
    {
        public static int s_shared = 1;
        public int m_level;
        public bool m_sound;
        public string m_name = "";
        public float m_speed;
        public ItemSample m_best = new();
        public List<ItemSample> m_items = [];
        [JsonIgnore]
        public int m_cache;
        /// <summary>
        /// This public field appears in none of the expected texts, so the writer has to honour
        /// NonSerialized as well as JsonIgnore.
        /// </summary>
        [NonSerialized]
        public int m_transient = 4;

        public int Shown { get; set; } = 3;
    }

    public sealed class ItemSample
    {
        public int m_id;
        /// <summary>
        /// Not zero, so an item built without its initialisers would show up as a weight of 0.
        /// </summary>
        public float m_weight = 1.5f;
    }

    public sealed class InitialisedSample
    {
        public int m_lives = 3;
        public string m_owner = "Nobody";
        public List<int> m_scores = [10, 20];
        /// <summary>
        /// The 2.5 differs from the 1.5 that ItemSample sets itself, so a test can tell this outer
        /// initialiser from the inner one.
        /// </summary>
        public ItemSample m_inner = new() { m_weight = 2.5f };
    }

    public class BaseSample
    {
        public int m_baseFirst;
        public int m_baseSecond;
    }

    public sealed class DerivedSample : BaseSample
    {
        public int m_derived;
    }

    public sealed class FloatSample
    {
        public float m_value;
    }

    public sealed class TextSample
    {
        public string m_text = "";
    }
}
