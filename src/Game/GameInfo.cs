/*
 * Holds the title as a compile-time constant, which referencing assemblies copy when built.
 */
namespace Game;

public static class GameInfo
{
    public const string Title = "鬼抓人";
}
