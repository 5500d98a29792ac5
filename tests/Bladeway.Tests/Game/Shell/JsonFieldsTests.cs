/*
 * Tests the JsonFields helpers, which parse text without throwing and read single members by the
 * form they are written in. ParseObject gives null for anything but an object, and the TryGet
 * methods answer false for a member of the wrong kind.
 */
using Bladeway.Game.Shell;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Shell;

public class JsonFieldsTests
{
    /// <summary>
    /// The written form decides, not the value: 2e1 equals 20 but counts as a real because of its
    /// exponent. 99999999999 is too large for an int and is not a real either, so both calls refuse
    /// it.
    /// </summary>
    [Theory]
    [InlineData("20", true, 20, false)]
    [InlineData("-3", true, -3, false)]
    [InlineData("20.0", false, 0, true)]
    [InlineData("2e1", false, 0, true)]
    [InlineData("0.29", false, 0, true)]
    [InlineData("1E-2", false, 0, true)]
    [InlineData("\"20\"", false, 0, false)]
    [InlineData("true", false, 0, false)]
    [InlineData("null", false, 0, false)]
    [InlineData("99999999999", false, 0, false)]
    public void Integers_and_reals_are_told_apart_by_their_own_text(string member, bool isInt, int intValue, bool isReal)
    {
        var obj = JsonFields.ParseObject($$"""{"m":{{member}}}""")!.Value;

        Assert.Equal(isInt, JsonFields.TryGetInt(obj, "m", out var i));
        Assert.Equal(intValue, i);
        Assert.Equal(isReal, JsonFields.TryGetReal(obj, "m", out _));
    }

    /// <summary>
    /// Numbers keep their exact text, so 1.50 is not shortened to 1.5. A missing member gives null.
    /// </summary>
    [Theory]
    [InlineData("""{"m":"1"}""", "1")]
    [InlineData("""{"m":1}""", "1")]
    [InlineData("""{"m":true}""", "true")]
    [InlineData("""{"m":1.50}""", "1.50")]
    [InlineData("""{"n":1}""", null)]
    public void The_text_form_is_a_string_s_value_or_the_raw_json(string json, string? expected)
    {
        Assert.Equal(expected, JsonFields.GetText(JsonFields.ParseObject(json)!.Value, "m"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":")]
    public void Anything_but_an_object_is_not_an_object(string? text)
    {
        Assert.Null(JsonFields.ParseObject(text));
    }

    [Fact]
    public void Deep_nesting_costs_what_nests_instead_of_throwing()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        var deep = new string('[', 10_000) + new string(']', 10_000);

        var parsed = JsonFields.Parse(deep);

        // The outer array survives and only its member [0], which nests too deep, is left out,
        // hence "[]".
        Assert.Equal("[]", parsed?.GetRawText());
        Assert.True(f.Logged($"JSON member [0] nests deeper than {JsonFields.MaxDepth} levels; left out"));
    }
}
