using System.Globalization;

namespace Bladeway.Host;

// Adverts and rewarded videos, with the frequency cap a real advertising host keeps.
public sealed partial class HostApp
{
    internal void ShowAdvert(int level, string? entrance)
    {
        NoteLevel(level);
        if (!Settings.AdsReady)
        {
            _engine.Log.Info("[host] no advert loaded; nothing shown");
            return;
        }
        if (CapReason(level) is { } reason)
        {
            Record(_capped, reason);
            _engine.Log.Info($"[host] advert for \"{entrance}\" not shown: {reason}");
            return;
        }
        _lastAdvertAt = _engine.Time.realtimeSinceStartup;
        Record(_adverts, entrance ?? "");
        if (Interactive)
        {
            Open(new HostOverlay(HostOverlayKind.Interstitial, "Advertisement", "An advert from the host app.\nIt pays for the game you are playing.", Settings.InterstitialCloseSeconds));
        }
    }

    /// <summary>The analytics the host reads for itself: the level being played or just passed.</summary>
    internal void Track(string? operationCode, string? entrance)
    {
        if (operationCode is "qx_level_play" or "qx_level_pass" &&
            entrance is { } e && e.StartsWith("level_", StringComparison.Ordinal) &&
            int.TryParse(e.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out var level))
        {
            NoteLevel(operationCode == "qx_level_pass" ? level + 1 : level);
        }
    }

    // A real advertising host caps how often it interrupts: not before the player has played, and
    // not again within a minute of the last advert or of a rewarded video the player sat through.
    private string? CapReason(int level)
    {
        var now = _engine.Time.realtimeSinceStartup;
        if (level < Settings.AdsFromLevel)
        {
            return $"no adverts before level {Settings.AdsFromLevel} (level {level})";
        }
        if (_lastAdvertAt is { } ad && now - ad < Settings.AdGapSeconds)
        {
            return $"the last advert was {now - ad:0} s ago (gap {Settings.AdGapSeconds:0} s)";
        }
        if (_lastVideoAt is { } video && now - video < Settings.AdGapAfterVideoSeconds)
        {
            return $"a rewarded video ended {now - video:0} s ago (gap {Settings.AdGapAfterVideoSeconds:0} s)";
        }
        return null;
    }

    // A player's level only climbs; an advert after a won level still names the level just played.
    private void NoteLevel(int level) => PlayerLevel = Math.Max(PlayerLevel, level);

    private void VideoEnded() => _lastVideoAt = _engine.Time.realtimeSinceStartup;

    internal void StartVideo(FaultMode fault)
    {
        if (!Settings.VideosReady)
        {
            _engine.Log.Info("[host] no video loaded; answering 0");
            Answer(WatchVideoCode, "0", fault);
            return;
        }
        if (Interactive)
        {
            Open(new HostOverlay(HostOverlayKind.RewardedVideo, "Rewarded video", "Watch to the end to collect your reward.", Settings.VideoSeconds) { Fault = fault });
            return;
        }
        switch (Settings.Video)
        {
            case VideoBehaviour.Watch:
                VideoEnded();
                Answer(WatchVideoCode, "1", fault);
                break;
            case VideoBehaviour.Skip:
                VideoEnded();
                Answer(WatchVideoCode, "0", fault);
                break;
            default:
                _engine.Log.Info("[host] video started; it will never answer (settings)");
                break;
        }
    }
}
