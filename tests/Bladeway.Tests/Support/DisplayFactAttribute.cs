namespace Bladeway.Tests.Support;

/// <summary>A fact that needs a display: a real one (DISPLAY) or a virtual one through xvfb-run.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!ProgramRunner.HasDisplay && ProgramRunner.XvfbRun is null)
        {
            Skip = "no DISPLAY and no xvfb-run on this machine";
        }
    }
}
