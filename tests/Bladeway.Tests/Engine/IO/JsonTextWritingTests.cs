using System.Text.Json;

namespace Bladeway.Tests.Engine.IO;

// The host's answers and its balance file were written by the serializer; the writer that
// replaced it must give the very same text, or the game reads the answers differently.
public sealed class JsonTextWritingTests
{
    [Theory]
    [InlineData("$")]
    [InlineData("")]
    [InlineData("元")]
    [InlineData("R$ \"quoted\" \\ back/slash")]
    [InlineData("tab\tnew\nline\u0001")]
    [InlineData("<b>&'</b>")]
    [InlineData("😀 €")]
    [InlineData(null)]
    public void A_quoted_string_is_what_the_serializer_writes(string? value) =>
        Assert.Equal(JsonSerializer.Serialize(value), JsonText.Quote(value));

    [Fact]
    public void An_object_of_strings_is_what_the_serializer_writes_for_a_dictionary()
    {
        var members = new[] { ("model", "desktop"), ("os", "Unix 6.1.0.\"x\""), ("language", "zh-CN <&>") };
        Assert.Equal(JsonSerializer.Serialize(members.ToDictionary(m => m.Item1, m => m.Item2)), JsonText.Object(members));
    }
}
