namespace Game.Tests.Support;

public static class FolderCopy
{
    /// <summary>Copies every file under a folder into another, keeping the paths inside it; returns the copy.</summary>
    public static string Of(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }
}
