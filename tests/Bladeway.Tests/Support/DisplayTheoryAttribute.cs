namespace Bladeway.Tests.Support;

/// <summary>A theory that needs a display: a real one (DISPLAY) or a virtual one through xvfb-run.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!ProgramRunner.HasDisplay && ProgramRunner.XvfbRun is null)
        {
            Skip = "no DISPLAY and no xvfb-run on this machine";
        }
    }
}
