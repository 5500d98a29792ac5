namespace Bladeway.Tests.Support;

/// <summary>A fact that needs its own tmpfs mount (root on Linux); skipped, with the reason, elsewhere.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (ScratchMount.Unavailable is { } why)
        {
            Skip = "can't mount a scratch file system here: " + why;
        }
    }
}
