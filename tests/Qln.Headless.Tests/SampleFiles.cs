namespace Qln.Headless.Tests;

/// <summary>The runner's sample levels and scripts, and the shipped content, read from the repository.</summary>
internal static class SampleFiles
{
    public static readonly string RepositoryRoot = FindRepositoryRoot();

    /// <summary>A file of src/Qln.Headless/Samples.</summary>
    public static string Sample(string name) => File.ReadAllText(Path.Combine(RepositoryRoot, "src", "Qln.Headless", "Samples", name));

    /// <summary>A file of content/ (the shipped levels).</summary>
    public static string Content(params string[] path) => File.ReadAllText(Path.Combine([RepositoryRoot, "content", .. path]));

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Qln.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Qln.slnx) was not found above the test's folder.");
    }
}
