namespace Game;

/// <summary>Whether this is a development build, where content mistakes are worth a warning.</summary>
static class DevelopmentBuild
{
#if DEBUG
    public static bool IsOn => true;
#else
    public static bool IsOn => false;
#endif
}
