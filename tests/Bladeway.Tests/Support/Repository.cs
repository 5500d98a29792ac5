namespace Bladeway.Tests.Support;

/// <summary>The checkout the tests were built from, for tests that read its files.</summary>
internal static class Repository
{
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Bladeway.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("no Bladeway.sln above " + AppContext.BaseDirectory);
    }
}
