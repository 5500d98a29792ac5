/*
 * Pins down how GameSettings reads the host answer time limit, both from the shipped settings and
 * from JSON given to Parse. A value that cannot be used is replaced by 15 and logged, while an
 * absent one takes 15 silently.
 */
using Bladeway.Game.Shell;
using Bladeway.Tests.Game.Bridge;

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
    /// The range is above 0 up to and including 3600. The string "15" is rejected for its kind
    /// although its text matches the default, and an explicit null is logged where a missing member
    /// is not.
    /// </summary>
    [Theory]
    [InlineData("""{"hostAnswerTimeoutSeconds": 4.5}""", 4.5f, false)]
    [InlineData("""{"hostAnswerTimeoutSeconds": 3600}""", 3600f, false)]
    [InlineData("""{}""", 15f, false)]
    [InlineData("""{"hostAnswerTimeoutSeconds": 0}""", 15f, true)]
    [InlineData("""{"hostAnswerTimeoutSeconds": -2}""", 15f, true)]
    [InlineData("""{"hostAnswerTimeoutSeconds": 1e9}""", 15f, true)]
    [InlineData("""{"hostAnswerTimeoutSeconds": "15"}""", 15f, true)]
    [InlineData("""{"hostAnswerTimeoutSeconds": null}""", 15f, true)]
    public void The_host_answer_time_limit_is_a_positive_number_of_seconds(string json, float seconds, bool logged)
    {
        var f = new EdgeFixture();

        var settings = GameSettings.Parse(json, "test settings");

        Assert.Equal(seconds, settings.HostAnswerTimeoutSeconds);
        // Compared with the flag in both directions, so accepted values must also stay silent. The
        // second argument of Parse becomes the prefix of the message.
        Assert.Equal(logged, f.Logged("test settings: hostAnswerTimeoutSeconds must be a number of seconds above 0 and at most 3600; 15 used"));
    }
}
