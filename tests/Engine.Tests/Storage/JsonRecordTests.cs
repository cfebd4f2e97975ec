/*
 * Pins down how JsonRecord turns plain classes with public fields into JSON and back. The nested
 * types supply the fields: some tests serialize one, parse the text into a new object and compare,
 * while the tables feed hand-written text and expect either a value or a FormatException. Field
 * initializers matter, because a member missing from the text leaves its initializer in place.
 * Error messages are checked for where the text went wrong, as a path such as $.lanes[1] or a byte
 * position.
 */
namespace NimboRacer.Engine.Tests;

public sealed class JsonRecordTests
{
    public sealed class Counters
    {
        public int selectContentUniqueCount;
        public int showInterUniqueCount;
    }

    /// <summary>
    /// The gap at 1 and 2 lets a number lie between two members and still be no value of the enum,
    /// which the error cases rely on.
    /// </summary>
    public enum Kind
    {
        Bus = 0,
        Taxi = 3,
    }

    public sealed class Rule
    {
        /// <summary>
        /// Neither initializer is zero, so a member missing from the text, which leaves 3 or 5, can
        /// be told from one read as zero.
        /// </summary>
        public Kind kind = Kind.Taxi;
        public int amount = 5;
    }

    public class Base
    {
        public int baseField = 1;
    }

    /// <summary>Every supported field type, declared out of alphabetical order on purpose.</summary>
    public sealed class Everything : Base
    {
        public string zName = "car";
        public long big = 1L << 40;
        public bool on = true;
        public double ratio = 0.5;
        public float speed = 1.5f;
        public Kind kind = Kind.Bus;
        public int[] lanes = { -1, 0, 1 };
        public List<string> names = new() { "a" };
        public Rule rule = new();
        public Rule[] rules = { new() };
        public List<Rule> ruleList = new();

        /// <summary>
        /// A property, so it must stay out of the text; the initializer 9 shows whether reading
        /// left it alone.
        /// </summary>
        public int NotAField { get; set; } = 9;
    }

    [Fact]
    public void Fields_are_written_in_declaration_order_without_spaces()
    {
        var counters = new Counters { selectContentUniqueCount = 2, showInterUniqueCount = 10 };

        Assert.Equal("{\"selectContentUniqueCount\":2,\"showInterUniqueCount\":10}", JsonRecord.ToJson(counters));
    }

    [Fact]
    public void Every_field_type_is_written_base_first_and_properties_are_left_out()
    {
        Assert.Equal(
            "{\"baseField\":1,\"zName\":\"car\",\"big\":1099511627776,\"on\":true,\"ratio\":0.5,\"speed\":1.5,\"kind\":0,"
            + "\"lanes\":[-1,0,1],\"names\":[\"a\"],\"rule\":{\"kind\":3,\"amount\":5},\"rules\":[{\"kind\":3,\"amount\":5}],\"ruleList\":[]}",
            JsonRecord.ToJson(new Everything()));
    }

    [Fact]
    public void Every_field_type_reads_back()
    {
        // Each member set directly on Everything differs from its initializer, so a field that was
        // not read back would show.
        var written = new Everything
        {
            baseField = -4,
            zName = "ünï \"quoted\"",
            big = long.MinValue,
            on = false,
            ratio = double.Epsilon,
            speed = -0.1f,
            kind = Kind.Taxi,
            lanes = new[] { 7 },
            names = new() { "x", "" },
            rule = new Rule { amount = 1 },
            rules = new Rule[0],
            ruleList = new() { new Rule { kind = Kind.Bus, amount = 2 } },
            NotAField = 1,
        };

        var read = JsonRecord.FromJson<Everything>(JsonRecord.ToJson(written));

        // The classes define no equality, so both objects are compared through their JSON.
        Assert.Equal(JsonRecord.ToJson(written), JsonRecord.ToJson(read));
        Assert.Equal(9, read.NotAField);
        Assert.Equal(Kind.Bus, read.ruleList[0].kind);
    }

    [Fact]
    public void Non_finite_floats_are_written_and_read_back()
    {
        var record = new Everything { speed = float.NaN, ratio = double.NegativeInfinity };

        string json = JsonRecord.ToJson(record);
        var read = JsonRecord.FromJson<Everything>(json);

        // JSON has no number form for these values, so they travel as quoted strings.
        Assert.Contains("\"ratio\":\"-Infinity\",\"speed\":\"NaN\"", json);
        Assert.True(float.IsNaN(read.speed));
        Assert.Equal(double.NegativeInfinity, read.ratio);
    }

    [Fact]
    public void Missing_member_keeps_the_field_initializer_and_unknown_members_are_ignored()
    {
        // The nested unknown member has to be skipped whole, inner null included, for kind after
        // it to be read.
        var read = JsonRecord.FromJson<Rule>("{\"extra\":{\"deep\":[1,{\"x\":null}]},\"kind\":0,\"unknown\":\"z\"}");

        Assert.Equal(Kind.Bus, read.kind);
        Assert.Equal(5, read.amount);
        Assert.Equal(0, JsonRecord.FromJson<Counters>("{\"showInterUniqueCount\":4}").selectContentUniqueCount);
    }

    [Fact]
    public void Non_generic_reading_gives_the_asked_type()
    {
        var read = JsonRecord.FromJson("{\"amount\":8}", typeof(Rule));

        Assert.Equal(8, Assert.IsType<Rule>(read).amount);
    }

    /// <summary>
    /// Syntax errors are placed by byte: the text {"amount": is 10 bytes long, so its early end is
    /// reported at position 10, as is the stray brace in the next case. A value of the wrong type
    /// is placed by its path instead.
    /// </summary>
    [Theory]
    [InlineData("", "LineNumber: 0 | BytePositionInLine: 0")]
    [InlineData("{\"amount\":", "BytePositionInLine: 10")]
    [InlineData("{\"amount\":}", "BytePositionInLine: 10")]
    [InlineData("amount=5", "BytePositionInLine: 0")]
    [InlineData("{\"amount\":\"5\"}", "$.amount")]
    [InlineData("{\"amount\":1.5}", "$.amount")]
    [InlineData("{\"kind\":\"Taxi\"}", "$.kind")]
    [InlineData("[1]", "$")]
    [InlineData("null", "null")]
    public void Malformed_text_throws_a_format_exception_saying_where(string json, string where)
    {
        var e = Assert.Throws<FormatException>(() => JsonRecord.FromJson<Rule>(json));

        Assert.Contains("Rule", e.Message);
        Assert.Contains(where, e.Message);
        // A bare null is well-formed JSON, so that case is not required to carry a parser
        // exception.
        if (json != "null") Assert.IsType<System.Text.Json.JsonException>(e.InnerException);
    }

    [Theory]
    [InlineData("{\"zName\":\"a\\ud800\"}", "$.zName")]          // an escaped lone surrogate
    [InlineData("{\"names\":[\"\\udc00b\"]}", "$.names[0]")]
    [InlineData("{\"kind\":1}", "$.kind")]                          // not a value of the enum
    [InlineData("{\"kind\":-3}", "$.kind")]
    [InlineData("{\"rule\":{\"kind\":2147483648}}", "$.rule.kind")]
    [InlineData("{\"speed\":1e39}", "$.speed")]                    // beyond float
    [InlineData("{\"speed\":-1e39}", "$.speed")]
    [InlineData("{\"ratio\":1e400}", "$.ratio")]                   // beyond double
    [InlineData("{\"speed\":\"fast\"}", "$.speed")]
    [InlineData("{\"baseField\":2147483648}", "$.baseField")]      // beyond int
    [InlineData("{\"lanes\":[1,-2147483649]}", "$.lanes[1]")]
    [InlineData("{\"big\":9223372036854775808}", "$.big")]         // beyond long
    [InlineData("{\"baseField\":null}", "$.baseField")]            // null for a value field
    [InlineData("{\"speed\":null}", "$.speed")]
    [InlineData("{\"on\":null}", "$.on")]
    [InlineData("{\"kind\":null}", "$.kind")]
    [InlineData("{\"lanes\":[1,null]}", "$.lanes[1]")]
    [InlineData("{\"rules\":[{\"amount\":null}]}", "$.rules[0].amount")]
    [InlineData("\uFEFF\uFEFF{}", "LineNumber: 0")]                  // one mark is read, not two
    public void Out_of_range_values_nulls_and_bad_strings_are_format_errors_naming_the_path(string json, string where)
    {
        // Several cases sit one past a limit, such as 2147483648 for int, where an unchecked
        // conversion would wrap; 1e39 would become infinity as a float.
        var e = Assert.Throws<FormatException>(() => JsonRecord.FromJson<Everything>(json));

        Assert.Contains("Everything", e.Message);
        Assert.Contains(where, e.Message);
    }

    [Theory]
    [InlineData(0xD800, "{\"zName\":\"a#\"}", "$.zName")]
    [InlineData(0xDC00, "{\"names\":[\"#b\"]}", "$.names[0]")]
    [InlineData(0xDBFF, "{\"on\":true,#}", "BytePositionInLine: 11")]
    public void A_raw_lone_surrogate_in_the_text_is_a_format_error_not_a_replacement_character(int surrogate, string template, string where)
    {
        // Built here: attribute strings cannot hold a lone surrogate.
        string json = template.Replace('#', (char)surrogate);
        // Encoding to UTF-8 replaces a lone surrogate by default, which would let the first two
        // texts parse with altered data. In the third it stands outside a string, at byte 11 after
        // {"on":true, and is reported by position.
        var e = Assert.Throws<FormatException>(() => JsonRecord.FromJson<Everything>(json));
        Assert.Contains(where, e.Message);
    }

    [Theory]
    [InlineData("\uFEFF{\"amount\":8}", Kind.Taxi, 8)]             // a leading byte order mark
    [InlineData("{\"kind\":0,\"amount\":-2147483648}", Kind.Bus, int.MinValue)]
    [InlineData("{\"kind\":3,\"amount\":2147483647}", Kind.Taxi, int.MaxValue)]
    public void Edge_values_inside_their_range_are_read(string json, Kind kind, int amount)
    {
        // The first case omits kind, so the expected Taxi is the initializer.
        var read = JsonRecord.FromJson<Rule>(json);
        Assert.Equal((kind, amount), (read.kind, read.amount));
    }

    [Fact]
    public void The_largest_finite_float_reads_back()
    {
        // The shortest text for float.MaxValue, 3.4028235E+38, is slightly above its exact value,
        // so a range check made in double would refuse it.
        var read = JsonRecord.FromJson<Everything>(JsonRecord.ToJson(new Everything { speed = float.MaxValue, ratio = -double.MaxValue }));
        Assert.Equal((float.MaxValue, -double.MaxValue), (read.speed, read.ratio));
    }
}
