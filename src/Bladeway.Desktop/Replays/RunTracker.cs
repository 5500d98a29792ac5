using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Bladeway.Desktop.Diagnostics;
using Bladeway.Engine.Preferences;
using Bladeway.Engine.Runtime;
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;

namespace Bladeway.Desktop.Replays;

/// <summary>
/// Follows a run frame by frame and notes each level's end (the level's panel turning to its win
/// or loss state) as a <see cref="ReplayCheckpoint"/>: the score, the stored level, coins, best
/// score and a hash of the stored progress. A recording keeps them; a replay compares with them.
/// </summary>
public sealed class RunTracker
{
    /// <summary>Keys a window may write on its own (not the game), so a headless replay would not write them too.</summary>
    private const string PlatformPrefix = "window";

    private readonly GameEngine _engine;
    private string? _lastState;

    public RunTracker(GameEngine engine) => _engine = engine;

    public List<ReplayCheckpoint> Checkpoints { get; } = new();

    /// <summary>The score of every level that ended, in order.</summary>
    public List<int> LevelScores { get; } = new();

    public int LevelsWon { get; private set; }

    public int LevelsLost { get; private set; }

    /// <summary>Call after each frame; returns the checkpoint when a level ended in it.</summary>
    public ReplayCheckpoint? AfterFrame(int frame)
    {
        var state = GameManager.Instance?.UIGameplay?.anim?.currentStateName;
        var changed = state != _lastState;
        _lastState = state;
        if (!changed || state is not ("Win" or "Lost"))
        {
            return null;
        }
        if (state == "Win")
        {
            LevelsWon++;
        }
        else
        {
            LevelsLost++;
        }
        var score = ScoreManager.Instance?.Score ?? 0;
        LevelScores.Add(score);
        var point = Snapshot(frame, state == "Win" ? "win" : "loss", score);
        Checkpoints.Add(point);
        return point;
    }

    /// <summary>The run as it stands, as the final checkpoint.</summary>
    public ReplayCheckpoint End(int frame) => Snapshot(frame, "end", LevelScores.Count > 0 ? LevelScores[^1] : 0);

    private ReplayCheckpoint Snapshot(int frame, string kind, int score)
    {
        var prefs = _engine.Preferences;
        return new ReplayCheckpoint
        {
            Frame = frame,
            Kind = kind,
            Score = score,
            StoredLevel = prefs.GetInt("level", 1),
            Coins = Wallet.Instance?.Money ?? prefs.GetInt("money", 0),
            BestScore = prefs.GetInt("bestScore", 0),
            LevelsWon = LevelsWon,
            LevelsLost = LevelsLost,
            State = StateHash(prefs),
        };
    }

    /// <summary>A hash of every stored entry but the window's own, in key order.</summary>
    public static string StateHash(IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (prefs is not MemoryPreferenceStore store)
        {
            return "";
        }
        var sb = new StringBuilder();
        foreach (var (key, e) in store.Entries.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (key.StartsWith(PlatformPrefix, StringComparison.Ordinal))
            {
                continue;
            }
            var value = e.Kind switch
            {
                PrefKind.Int => e.Int.ToString(CultureInfo.InvariantCulture),
                PrefKind.Float => e.Float.ToString("R", CultureInfo.InvariantCulture),
                _ => e.Text ?? "",
            };
            sb.Append(key).Append('=').Append((int)e.Kind).Append(':').Append(value).Append('\n');
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())))[..16].ToLowerInvariant();
    }

    /// <summary>The run's figures for the report, the same whether recorded or replayed.</summary>
    public void AddTo(RunReport report, int frame)
    {
        ArgumentNullException.ThrowIfNull(report);
        var end = End(frame);
        var run = new JsonObject
        {
            ["levelsWon"] = end.LevelsWon,
            ["levelsLost"] = end.LevelsLost,
            ["storedLevel"] = end.StoredLevel,
            ["coins"] = end.Coins,
            ["bestScore"] = end.BestScore,
            ["levelScores"] = new JsonArray(LevelScores.Select(s => (JsonNode?)s).ToArray()),
            ["state"] = end.State,
        };
        report.Set("run", run);
    }
}
