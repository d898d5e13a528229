namespace Desktop.Tests.Support;

/// <summary>Tests that open windows share one display and run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopCollection
{
    public const string Name = "Desktop";
}
