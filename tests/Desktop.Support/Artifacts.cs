/*
 * Finds the screenshot folder once, on first use, and creates it then, so a path from Shot can be
 * written to without further setup.
 */
namespace Desktop.Tests.Support;

/// <summary>Where the tests leave their screenshots: artifacts/screenshots at the repository's top.</summary>
public static class Artifacts
{
    public static string Screenshots { get; } = Find();

    public static string Shot(string name) => Path.Combine(Screenshots, name + ".png");

    static string Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Game.sln"))) dir = dir.Parent;
        // With no Game.sln in any parent folder, dir ends up null and the temp folder becomes the
        // root.
        var root = dir?.FullName ?? Path.GetTempPath();
        var path = Path.Combine(root, "artifacts", "screenshots");
        Directory.CreateDirectory(path);
        return path;
    }
}
