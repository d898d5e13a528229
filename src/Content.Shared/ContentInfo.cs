/*
 * Locates the data folder next to the running program's own binaries.
 */
namespace Content.Shared;

public static class ContentInfo
{
    public static string DataFolder => Path.Combine(AppContext.BaseDirectory, "data");
}
