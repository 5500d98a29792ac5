/*
 * Checks how sound table rows are grouped into families of numbered variants: FamilyOf splits one
 * name, and a SoundFamilies built from the table gives the names and rows.
 */
using Bladeway.Game.Shell;

namespace Bladeway.Tests.Game.Shell;

public sealed class SoundFamiliesTests
{
    /// <summary>
    /// The split is at the last underscore, so a_1_2 belongs to a_1. What follows must be plain
    /// digits that fit an int, which rules out a sign, a space and 99999999999, and the part before
    /// it must not be empty.
    /// </summary>
    [Theory]
    [InlineData("cut_crisp_2", "cut_crisp")]
    [InlineData("wood_1", "wood")]
    [InlineData("a_1_2", "a_1")]
    [InlineData("cut_egg_10", "cut_egg")]
    [InlineData("bgm_orchard", null)]
    [InlineData("click", null)]
    [InlineData("_1", null)]
    [InlineData("wood_", null)]
    [InlineData("wood_-1", null)]
    [InlineData("wood_ 1", null)]
    [InlineData("wood_99999999999", null)]
    public void A_row_is_a_variant_of_the_family_before_its_last_underscore_when_a_number_follows(string row, string? family) =>
        Assert.Equal(family, SoundFamilies.FamilyOf(row));

    [Fact]
    public void Families_keep_the_tables_order_and_a_name_that_is_no_family_has_no_rows()
    {
        // The rows are interleaved so that order counts: families appear by their first row.
        // cut_egg is also a prefix of cut_eggplant, which would mix their rows if matching went by
        // prefix.
        var table = new[] { "cut_egg_1", "click", "cut_eggplant_1", "cut_egg_2", "wood_1", "cut_eggplant_2" }
            .Select(n => new AudioCfg { name = n });
        var families = new SoundFamilies(table);
        Assert.Equal(["cut_egg", "cut_eggplant", "wood"], families.Names);
        Assert.Equal(["cut_egg_1", "cut_egg_2"], families.Rows("cut_egg").Select(r => r.name));
        Assert.Empty(families.Rows("click"));
        Assert.False(families.Contains("cut"));
    }
}
