namespace Bladeway.Game.Bridge;

/// <summary>
/// How the run's requests to the host ended, for the run report: each request the host was asked
/// ends once, answered or given up; one that could not be made is refused; a given-up request's
/// answer that came after all is dropped as late.
/// </summary>
public static class HostRequestCounts
{
    /// <summary>Requests that reached the host.</summary>
    public static int Asked { get; internal set; }

    public static int Answered { get; internal set; }

    /// <summary>Requests that never reached the host: their code was taken, or nothing could receive the answer.</summary>
    public static int Refused { get; internal set; }

    /// <summary>Requests ended without their answer: the call failed or the time limit ran out.</summary>
    public static int GivenUp { get; internal set; }

    /// <summary>Answers to given-up requests that came after all, and were dropped.</summary>
    public static int LateDropped { get; internal set; }

    internal static void ResetForTests()
    {
        Asked = 0;
        Answered = 0;
        Refused = 0;
        GivenUp = 0;
        LateDropped = 0;
    }
}
