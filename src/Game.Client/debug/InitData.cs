// The names are the game's own; lower-case type names are kept on purpose.
#pragma warning disable CS8981
namespace Game.Client;

/// <summary>A sample record: one text.</summary>
public class dddd
{
    public string fffff = "";
}

/// <summary>A sample record holding a map of <see cref="dddd"/>; nothing uses it.</summary>
public class InitData
{
    public Dictionary<string, dddd> ttt = new() { ["test"] = new dddd { fffff = "test" } };
}
