namespace Game.Client;

/// <summary>Whether this is a development build, where content mistakes are worth a warning.</summary>
static class DevelopmentBuild
{
    public static bool IsOn => AppSettings.IsDevelopmentBuild;
}
