namespace Desktop.Tests.Support;

/// <summary>This assembly's tests share its one window and run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopCollection
{
    public const string Name = "Desktop";
}
