namespace Bladeway.Tests.Support;

/// <summary>A theory that needs its own tmpfs mount (root on Linux); skipped, with the reason, elsewhere.</summary>
public sealed class MountTheoryAttribute : TheoryAttribute
{
    public MountTheoryAttribute()
    {
        if (ScratchMount.Unavailable is { } why)
        {
            Skip = "can't mount a scratch file system here: " + why;
        }
    }
}
