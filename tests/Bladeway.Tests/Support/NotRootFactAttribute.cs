namespace Bladeway.Tests.Support;

/// <summary>A fact that needs file permissions to bite: root writes into read-only folders anyway.</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Unix permissions only";
        }
        else if (Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root")
        {
            Skip = "running as root: a read-only folder is still writable";
        }
    }
}
