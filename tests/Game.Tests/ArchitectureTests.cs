using System.Reflection;

namespace Game.Tests;

/// <summary>
/// The layers as the compiler sees them: each assembly of ours may reference only what the table
/// allows, so the battle server never carries client code and only the desktop backend talks to
/// the window and GPU library.
/// </summary>
public class ArchitectureTests
{
    static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["Platform"] = ["LiteNetLib"],
        ["Platform.Client"] = ["Platform"],
        ["Platform.Desktop"] = ["Platform", "Platform.Client", "Raylib-cs"],
        ["Game.Shared"] = ["Platform"],
        ["Game.Server"] = ["Platform", "Game.Shared"],
        ["Game.Client"] = ["Platform", "Platform.Client", "Game.Shared"],
        ["Content.Shared"] = ["Platform", "Game.Shared"],
        ["Content.Server"] = ["Platform", "Game.Shared", "Game.Server", "Content.Shared"],
        ["Content.Client"] = ["Platform", "Platform.Client", "Game.Shared", "Game.Client", "Content.Shared"],
        ["BattleServer"] = ["Platform", "Game.Shared", "Game.Server", "Content.Shared", "Content.Server"],
        ["Client"] = ["Platform", "Platform.Client", "Platform.Desktop", "Game.Shared", "Game.Client", "Content.Shared", "Content.Client"],
        ["LocalBackend"] = ["Microsoft.Data.Sqlite"],
    };

    static readonly string[] ClientAssemblies = ["Platform.Client", "Platform.Desktop", "Game.Client", "Content.Client", "Client", "Raylib-cs"];

    // Our assemblies and the packages whose place in the layers matters; the framework is not listed.
    static bool Watched(string name) => Allowed.ContainsKey(name) || name is "Raylib-cs" or "LiteNetLib" or "Microsoft.Data.Sqlite";

    /// <summary>One line per reference of <paramref name="assembly"/> that the table does not allow.</summary>
    static List<string> Violations(string assembly, IEnumerable<string> references) =>
        references.Where(Watched).Where(r => !Allowed[assembly].Contains(r))
            .Select(r => assembly + " must not reference " + r + " (allowed: " + string.Join(", ", Allowed[assembly]) + ")")
            .ToList();

    static IEnumerable<string> References(string assembly) =>
        Assembly.Load(assembly).GetReferencedAssemblies().Select(a => a.Name ?? "");

    public static TheoryData<string> Assemblies => new(Allowed.Keys);

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EachAssemblyReferencesOnlyWhatItsLayerAllows(string assembly)
    {
        var violations = Violations(assembly, References(assembly));
        Assert.True(violations.Count == 0, string.Join("\n", violations));
    }

    [Fact]
    public void AForbiddenReferenceIsReportedWithTheAllowedOnes()
    {
        Assert.Equal(["BattleServer must not reference Game.Client (allowed: Platform, Game.Shared, Game.Server, Content.Shared, Content.Server)"],
            Violations("BattleServer", ["System.Runtime", "Game.Shared", "Game.Client"]));
        Assert.Equal(["Game.Shared must not reference Raylib-cs (allowed: Platform)", "Game.Shared must not reference Game.Server (allowed: Platform)"],
            Violations("Game.Shared", ["Raylib-cs", "Game.Server", "System.Text.Json"]));
        Assert.Empty(Violations("Client", ["Game.Client", "Platform.Desktop", "System.Linq"]));
    }

    [Fact]
    public void TheBattleServerCarriesNoClientAssembly()
    {
        var seen = new HashSet<string>();
        var open = new Stack<string>(["BattleServer"]);
        while (open.Count > 0)
        {
            var name = open.Pop();
            if (!seen.Add(name)) continue;
            foreach (var r in References(name).Where(Allowed.ContainsKey)) open.Push(r);
        }
        Assert.Empty(seen.Intersect(ClientAssemblies));
        Assert.Contains("Game.Server", seen);

        // What the build puts into the server's output folder is listed in its dependency file.
        using var deps = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BattleServer.deps.json")));
        var shipped = deps.RootElement.GetProperty("libraries").EnumerateObject().Select(l => l.Name.Split('/')[0]).ToList();
        Assert.Contains("Game.Server", shipped);
        Assert.Empty(shipped.Intersect(ClientAssemblies));
    }
}
