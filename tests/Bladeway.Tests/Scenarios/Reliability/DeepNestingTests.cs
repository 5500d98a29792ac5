using System.Text;
using System.Text.Json;
using Bladeway.Game.Shell;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios.Reliability;

/// <summary>
/// Nesting deeper than a reader allows used to fail the whole text: a whole table, the whole
/// preference file or host settings. Now it costs the member that nests (the nearest named one),
/// and the line names it.
/// </summary>
public sealed class DeepNestingTests
{
    private static string Nest(int levels) => new string('[', levels) + "1" + new string(']', levels);

    [Theory]
    [InlineData("""{"a":1,"b":[[[1]]]}""", """{"a":1}""", "b")]
    [InlineData("""[{"k":1,"v":{"x":{"y":2}}}]""", """[{"k":1,"v":{}}]""", "[0].v.x")]
    [InlineData("""[[[[1]]],{"k":1}]""", """[{"k":1}]""", "[0]")]
    [InlineData("""{"a":{"b":[[1]],"c":2}}""", """{"a":{"c":2}}""", "a.b")]
    [InlineData("""{"a":[[1]],"b":{"c":{}}}""", """{"a":[[1]],"b":{"c":{}}}""", null)]
    public void The_nearest_named_member_that_nests_too_deep_is_left_out(string json, string expected, string? dropped)
    {
        var said = new List<(string Path, string Why)>();

        using var doc = JsonText.Parse(Encoding.UTF8.GetBytes(json), new JsonDocumentOptions { MaxDepth = 3 }, (path, why) => said.Add((path, why)));

        using var want = JsonDocument.Parse(expected);
        Assert.Equal(want.RootElement.GetRawText(), doc.RootElement.GetRawText());
        Assert.Equal(dropped is null ? [] : [(dropped, "nests deeper than 3 levels")], said);
    }

    [Fact]
    public void Nesting_far_past_the_limit_still_costs_only_its_member()
    {
        var said = new List<string>();

        using var doc = JsonText.Parse(Encoding.UTF8.GetBytes($$"""{"keep":1,"deep":{{Nest(100_000)}}}"""), default, said.Add);

        Assert.Equal("""{"keep":1}""", doc.RootElement.GetRawText());
        Assert.Equal(["deep"], said);
    }

    [Fact]
    public void A_table_record_keeps_its_other_members()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        var plain = $$"""[{"key":1,"name":{{Nest(100)}},"volume":80},{"key":2,"name":"click","volume":50}]""";

        var all = ConfigMgr.Instance.GetAllConfig<AudioCfg>(Encoding.UTF8.GetBytes(ConfigMgr.Scramble(plain)), "Deep");

        Assert.Equal([1, 2], all.Select(r => r.Key));
        Assert.Equal(0.8f, all[0].Volume);
        Assert.Equal("Audio/click", all[1].Path);
        Assert.True(f.Logged($"JSON member [0].name nests deeper than {JsonFields.MaxDepth} levels; left out"));
    }

    [Fact]
    public void Host_settings_keep_every_other_member()
    {
        var log = new LogService();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        var s = HostSettings.Parse($$"""{ "versionCode": 33, "currency": {{Nest(200)}}, "mode": "plain" }""", log);

        Assert.Equal(33, s.VersionCode);
        Assert.Equal(HostMode.Plain, s.Mode);
        Assert.Equal(HostSettings.Default.Currency, s.Currency);
        Assert.Single(lines.Lines, l => l.message == "[host] settings member currency nests deeper than 64 levels; using the default");
    }
}
