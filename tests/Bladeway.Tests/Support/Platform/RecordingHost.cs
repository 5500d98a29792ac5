using Bladeway.Game.Platform;

namespace Bladeway.Tests.Support.Platform;

/// <summary>
/// A host that answers from what the test set and writes down every call. Requests answered
/// later wait in <see cref="Waiting"/> until the test answers or fails them, or are answered at
/// once with <see cref="LotteryReply"/>, <see cref="CreditsReply"/> or <see cref="VideoReply"/>
/// when those are set.
/// </summary>
internal sealed class RecordingHost : IHost
{
    public string LevelAbData { get; set; } = "";

    public bool Facade { get; set; }

    public bool SlotReady { get; set; }

    public string? LotteryReply { get; set; }

    public string? CreditsReply { get; set; }

    public string? VideoReply { get; set; }

    /// <summary>Every call by name, with its arguments as text.</summary>
    public List<string> Calls { get; } = [];

    public List<(string Name, Action<string> Answer, Action? Failed)> Waiting { get; } = [];

    public int CountOf(string name) => Calls.Count(c => c == name || c.StartsWith(name + " ", StringComparison.Ordinal));

    public string GetLevelAbData()
    {
        Calls.Add("GetLevelAbData");
        return LevelAbData;
    }

    public void NewLevel() => Calls.Add("NewLevel");

    public bool GetFacadeData()
    {
        Calls.Add("GetFacadeData");
        return Facade;
    }

    public bool SlotIsReady(int scene)
    {
        Calls.Add($"SlotIsReady {scene}");
        return SlotReady;
    }

    public void OpenSlotScene(int scene) => Calls.Add($"OpenSlotScene {scene}");

    public void PlayFullAd(int level, string entrance) => Calls.Add($"PlayFullAd {level} {entrance}");

    public bool WatchVideo(Action<string> callback, Action? failed)
    {
        Calls.Add("WatchVideo");
        Later("WatchVideo", VideoReply, callback, failed);
        return true;
    }

    public void StartLottery(int scene, Action<string> callback, Action? failed)
    {
        Calls.Add($"StartLottery {scene}");
        Later("StartLottery", LotteryReply, callback, failed);
    }

    public void GetCredits(Action<string> callback, Action? failed)
    {
        Calls.Add("GetCredits");
        Later("GetCredits", CreditsReply, callback, failed);
    }

    public void Upload103(string operationCode, string statisticsObject, string entrance, string tab, string remark) =>
        Calls.Add($"Upload103 {operationCode} {entrance} {tab} {remark}");

    /// <summary>Answers the oldest waiting request of <paramref name="name"/>.</summary>
    public void Answer(string name, string reply) => Take(name).Answer(reply);

    /// <summary>Gives the oldest waiting request of <paramref name="name"/> up.</summary>
    public void Fail(string name) => Take(name).Failed?.Invoke();

    private (string Name, Action<string> Answer, Action? Failed) Take(string name)
    {
        var i = Waiting.FindIndex(w => w.Name == name);
        Assert.True(i >= 0, $"no {name} request waits");
        var w = Waiting[i];
        Waiting.RemoveAt(i);
        return w;
    }

    private void Later(string name, string? reply, Action<string> callback, Action? failed)
    {
        if (reply is not null)
        {
            callback(reply);
            return;
        }
        Waiting.Add((name, callback, failed));
    }
}
