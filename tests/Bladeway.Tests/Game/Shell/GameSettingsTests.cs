/*
 * Checks how GameSettings reads its JSON, both from text through Parse and from a file through
 * LoadChecked. A bad member must not spoil the rest: it falls back or is left out, and the log
 * says so. EdgeFixture is created first in each test, as it captures the log.
 */
using Bladeway.Game.Shell;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Shell;

public class GameSettingsTests
{
    [Fact]
    public void The_shipped_settings_wait_fifteen_seconds_for_a_host_answer()
    {
        _ = new EdgeFixture();
        Assert.Equal(15f, GameSettings.Current.HostAnswerTimeoutSeconds);
    }

    /// <summary>
    /// Both ends of the range, 1 and 3600, are accepted. Values outside it, a number in quotes and
    /// null give 15 with a log line, while a missing member gives 15 silently, since leaving it out
    /// is allowed.
    /// </summary>
    [Theory]
    [InlineData("""{"hostAnswerTimeoutSeconds": 4.5}""", 4.5f, false)]
    [InlineData("""{"hostAnswerTimeoutSeconds": 3600}""", 3600f, false)]
    [InlineData("""{"hostAnswerTimeoutSeconds": 1}""", 1f, false)]
    [InlineData("""{"hostAnswerTimeoutSeconds": 0.5}""", 15f, true)]
    [InlineData("""{}""", 15f, false)]
    [InlineData("""{"hostAnswerTimeoutSeconds": 0}""", 15f, true)]
    [InlineData("""{"hostAnswerTimeoutSeconds": -2}""", 15f, true)]
    [InlineData("""{"hostAnswerTimeoutSeconds": 1e9}""", 15f, true)]
    [InlineData("""{"hostAnswerTimeoutSeconds": "15"}""", 15f, true)]
    [InlineData("""{"hostAnswerTimeoutSeconds": null}""", 15f, true)]
    public void The_host_answer_time_limit_is_a_number_of_seconds_from_one_to_an_hour(string json, float seconds, bool logged)
    {
        var f = new EdgeFixture();

        var settings = GameSettings.Parse(json, "test settings");

        Assert.Equal(seconds, settings.HostAnswerTimeoutSeconds);
        // The comparison works both ways: accepted values must not produce this line.
        Assert.Equal(logged, f.Logged("test settings: hostAnswerTimeoutSeconds must be a number of seconds from 1 to 3600; 15 used"));
    }

    // The install's settings read like every other file: a member whose bytes are not text, or
    // that nests too deep, costs itself, with a line naming it; the rest of the file holds.
    [Theory]
    [InlineData("not text", "\"storeUrl\": \"\xff\xfe\"", "JSON member storeUrl is not valid text; left out")]
    [InlineData("too deep", "\"storeUrl\": DEEP", "JSON member storeUrl nests deeper than 64 levels; left out")]
    public void A_bad_member_of_the_install_settings_costs_only_itself(string what, string member, string line)
    {
        var f = new EdgeFixture();
        var shipped = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, GameSettings.FileName)))!.AsObject();
        // The shipped storeUrl is removed so that the bad one added below is the only member of
        // that name.
        shipped.Remove("storeUrl");
        // The closing brace is cut off, the bad member appended and the brace put back. Written as
        // Latin-1, \xff and \xfe become single bytes that are not valid UTF-8; encoded as UTF-8
        // they would turn into good text. The 80 nested brackets exceed the limit of 64.
        var text = shipped.ToJsonString().TrimEnd('}') + ", " + member.Replace("DEEP", new string('[', 80) + new string(']', 80), StringComparison.Ordinal) + "}";
        var path = Path.Combine(Path.GetTempPath(), $"bladeway-settings-{Guid.NewGuid():N}.json");
        // With a byte-order mark, as some editors save it.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.Latin1.GetBytes(text)]);
        try
        {
            var settings = GameSettings.LoadChecked(path, out var problem);

            Assert.True(settings is not null, $"{what}: {problem}");
            Assert.Equal("", settings.StoreUrl);
            // Another member still has its shipped value, which shows that the rest of the file
            // was read.
            Assert.Equal((string)shipped["prefsCipherKey"]!, settings.PrefsCipherKey);
            Assert.Equal(1, f.CountLogged(line));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
