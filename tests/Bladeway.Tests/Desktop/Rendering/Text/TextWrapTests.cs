using Bladeway.Desktop.Rendering.Text;

namespace Bladeway.Tests.Desktop.Rendering.Text;

public class TextWrapTests
{
    // Labels keep the spacing they were written with; host screens fold it.
    [Theory]
    [InlineData("Terms   ·   Privacy", 100f, true, new[] { "Terms   ·   Privacy" })]
    [InlineData("Terms   ·   Privacy", 100f, false, new[] { "Terms · Privacy" })]
    public void Spaces_are_kept_or_folded(string text, float width, bool keepSpaces, string[] expected)
    {
        Assert.Equal(expected, TextWrap.Lines(text, width, s => s.Length, keepSpaces));
    }
}
