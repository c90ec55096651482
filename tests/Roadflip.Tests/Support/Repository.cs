namespace Roadflip.Tests.Support;

/// <summary>The checkout the tests run from, for tests that read its source, content or build files.</summary>
public static class Repository
{
    private static readonly Lazy<string> s_root = new(FindRoot);

    /// <summary>The folder holding Roadflip.sln, above the test output.</summary>
    public static string Root => s_root.Value;

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Roadflip.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository was not found above the test folder.");
    }
}
