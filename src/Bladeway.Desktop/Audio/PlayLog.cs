using System.Text.Json.Nodes;

namespace Bladeway.Desktop.Audio;

/// <summary>
/// What the backend was asked to play, for the run report: a count per clip and the first plays
/// with their wall-clock time and gain, so a recording of the sound output can be lined up with
/// them (tools/sound-check.sh). Kept whether or not a sound device is there.
/// </summary>
public sealed class PlayLog
{
    /// <summary>Plays listed one by one; the counts go on past it.</summary>
    public const int MaxEvents = 2000;

    // Sized once: grown while the game plays, the log would be garbage of the report's own.
    private readonly Dictionary<string, int> _counts = new(64, StringComparer.Ordinal);
    private readonly List<(string Clip, long UnixMs, float Gain)> _events = new(MaxEvents);

    public void Record(string clip, float gain, long unixMs)
    {
        _counts[clip] = _counts.GetValueOrDefault(clip) + 1;
        if (_events.Count < MaxEvents)
        {
            _events.Add((clip, unixMs, float.IsFinite(gain) ? gain : 0f));
        }
    }

    public JsonObject ToJson(bool device)
    {
        var plays = new JsonObject();
        foreach (var (clip, n) in _counts.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            plays[clip] = n;
        }
        var events = new JsonArray();
        foreach (var (clip, at, gain) in _events)
        {
            events.Add((JsonNode)new JsonObject { ["clip"] = clip, ["unixMs"] = at, ["gain"] = Math.Round(gain, 4) });
        }
        return new JsonObject { ["device"] = device, ["plays"] = plays, ["events"] = events };
    }
}
