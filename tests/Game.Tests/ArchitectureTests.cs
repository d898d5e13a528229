using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Game.Tests;

/// <summary>
/// The layers as the compiler sees them: each assembly of ours may reference only what the table
/// allows, so the battle server never carries client code and only the desktop backend talks to
/// the window and GPU library. Beyond the references, the types themselves: the assemblies the
/// battle server runs neither define nor use a type of the client's namespaces, and nothing in the
/// server's output folder does.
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
        ["Game.Client"] = ["Platform", "Platform.Client", "Game.Shared", "Game.Protocol"],
        ["Content.Shared"] = ["Platform", "Game.Shared"],
        ["Content.Server"] = ["Platform", "Game.Shared", "Game.Server", "Content.Shared"],
        ["Content.Client"] = ["Platform", "Platform.Client", "Game.Shared", "Game.Client", "Content.Shared"],
        ["BattleServer"] = ["Platform", "Game.Shared", "Game.Server", "Content.Shared", "Content.Server"],
        ["Client"] = ["Platform", "Platform.Client", "Platform.Desktop", "Game.Shared", "Game.Client", "Game.Protocol", "Content.Shared", "Content.Client"],
        ["LocalBackend"] = ["Microsoft.Data.Sqlite", "Game.Protocol"],
        ["Game.Protocol"] = [],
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

    /// <summary>What only draws or takes a player's input; the battle server runs none of it.</summary>
    static readonly string[] ClientNamespaces =
    [
        "Platform.Widgets", "Platform.Canvas", "Platform.Tween", "Platform.Input", "Platform.Audio",
        "Platform.Ads", "Platform.Analytics", "Platform.LobbyLink", "Platform.Desktop", "Raylib_cs",
    ];

    /// <summary>The assemblies the battle server runs.</summary>
    static readonly string[] ServerSide = ["Platform", "Game.Shared", "Game.Server", "Content.Shared", "Content.Server", "BattleServer"];

    static bool IsClientNamespace(string ns) =>
        ClientNamespaces.Any(c => ns == c || ns.StartsWith(c + ".", StringComparison.Ordinal));

    static string PathOf(string assembly) => Path.Combine(AppContext.BaseDirectory, assembly + ".dll");

    /// <summary>
    /// The full names of the types an assembly file defines and of those it refers to in other
    /// assemblies; a nested type is named by its outermost type's namespace. Empty for a file without
    /// metadata (a native library).
    /// </summary>
    static (List<string> Defined, List<string> Referenced) TypesOf(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        if (!pe.HasMetadata) return ([], []);
        var md = pe.GetMetadataReader();
        string Def(TypeDefinitionHandle h)
        {
            var t = md.GetTypeDefinition(h);
            var outer = t.GetDeclaringType();
            return outer.IsNil ? Join(md.GetString(t.Namespace), md.GetString(t.Name)) : Def(outer) + "+" + md.GetString(t.Name);
        }
        string Ref(TypeReferenceHandle h)
        {
            var t = md.GetTypeReference(h);
            return t.ResolutionScope.Kind == HandleKind.TypeReference
                ? Ref((TypeReferenceHandle)t.ResolutionScope) + "+" + md.GetString(t.Name)
                : Join(md.GetString(t.Namespace), md.GetString(t.Name));
        }
        return (md.TypeDefinitions.Select(Def).ToList(), md.TypeReferences.Select(Ref).ToList());
    }

    static string Join(string ns, string name) => ns.Length == 0 ? name : ns + "." + name;

    static string NamespaceOf(string fullName)
    {
        var outer = fullName.Split('+')[0];
        int dot = outer.LastIndexOf('.');
        return dot < 0 ? "" : outer[..dot];
    }

    /// <summary>The namespaces an assembly file defines types in or uses types of.</summary>
    static SortedSet<string> NamespacesUsed(string path)
    {
        var (defined, referenced) = TypesOf(path);
        return new(defined.Concat(referenced).Select(NamespaceOf).Where(n => n.Length > 0), StringComparer.Ordinal);
    }

    /// <summary>One line per client namespace a server-side assembly uses.</summary>
    static List<string> NamespaceViolations(string assembly, IEnumerable<string> namespaces) =>
        namespaces.Where(IsClientNamespace)
            .Select(n => assembly + " uses " + n + ", which only the client runs")
            .ToList();

    public static TheoryData<string> ServerSideAssemblies => new(ServerSide);

    [Theory]
    [MemberData(nameof(ServerSideAssemblies))]
    public void WhatTheBattleServerRunsUsesNoClientNamespace(string assembly)
    {
        var violations = NamespaceViolations(assembly, NamespacesUsed(PathOf(assembly)));
        Assert.True(violations.Count == 0, string.Join("\n", violations));
    }

    [Fact]
    public void EveryNamespaceOfTheClientPlatformIsAClientOneOrSharedWithTheCore()
    {
        var core = NamespacesUsed(PathOf("Platform"));
        var unlisted = TypesOf(PathOf("Platform.Client")).Defined.Select(NamespaceOf).Distinct()
            .Where(n => n.Length > 0 && !IsClientNamespace(n) && !core.Contains(n)).ToList();
        Assert.True(unlisted.Count == 0, "Platform.Client defines types in " + string.Join(", ", unlisted)
            + ", which neither the client namespaces list nor the core shares");
    }

    [Fact]
    public void AClientNamespaceInAServerAssemblyIsReportedByName()
    {
        // The client platform itself as the offender: its widgets, read from its metadata.
        var used = NamespacesUsed(PathOf("Platform.Client"));
        Assert.Contains("Platform.Engine", used);
        var violations = NamespaceViolations("Game.Shared", used);
        Assert.Contains("Game.Shared uses Platform.Widgets, which only the client runs", violations);
        Assert.Contains("Game.Shared uses Platform.Tween, which only the client runs", violations);
        Assert.DoesNotContain(violations, v => v.Contains("Platform.Engine") || v.Contains("Platform.Rendering"));
        Assert.Equal(["BattleServer uses Platform.Ads.Sdk, which only the client runs"],
            NamespaceViolations("BattleServer", ["System", "Platform.Ads.Sdk", "Platform.Adsense", "Platform.Netcode"]));
    }

    /// <summary>
    /// One line per client library a dependency file lists, and per client type (one of the client
    /// namespaces, or a type the client platform defines) that a file of an output folder defines
    /// or uses.
    /// </summary>
    static List<string> ShippedViolations(string depsJson, IEnumerable<string> files, ISet<string> clientTypes)
    {
        using var deps = System.Text.Json.JsonDocument.Parse(depsJson);
        var lines = deps.RootElement.GetProperty("libraries").EnumerateObject().Select(l => l.Name.Split('/')[0])
            .Where(ClientAssemblies.Contains).Select(l => "the dependency file lists " + l).ToList();
        foreach (var file in files)
        {
            var (defined, referenced) = TypesOf(file);
            bool Client(string t) => IsClientNamespace(NamespaceOf(t)) || clientTypes.Contains(t);
            lines.AddRange(defined.Where(Client).Select(t => Path.GetFileName(file) + " defines " + t));
            lines.AddRange(referenced.Where(Client).Distinct().Select(t => Path.GetFileName(file) + " uses " + t));
        }
        return lines;
    }

    static HashSet<string> ClientPlatformTypes() =>
        TypesOf(PathOf("Platform.Client")).Defined.Where(t => !t.StartsWith('<')).ToHashSet();

    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return dir.FullName;
        throw new InvalidOperationException("the source tree was not found above the tests");
    }

    [Fact]
    public void TheBattleServersOutputHoldsNoClientType()
    {
        // Its own output folder, built beside the tests in the same configuration.
        var configuration = typeof(ArchitectureTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()!.Configuration;
        var output = Path.Combine(RepoRoot(), "src", "BattleServer", "bin", configuration, new DirectoryInfo(AppContext.BaseDirectory).Name);
        var files = Directory.GetFiles(output, "*.dll", SearchOption.AllDirectories);
        Assert.Contains(files, f => Path.GetFileName(f) == "Game.Server.dll");
        var violations = ShippedViolations(File.ReadAllText(Path.Combine(output, "BattleServer.deps.json")), files, ClientPlatformTypes());
        Assert.True(violations.Count == 0, string.Join("\n", violations));
    }

    [Fact]
    public void AClientTypeInTheServersOutputIsReportedByName()
    {
        const string deps = """{ "libraries": { "Game.Server/1.0.0": {}, "Platform.Client/1.0.0": {} } }""";
        var clientTypes = ClientPlatformTypes();
        Assert.Contains("Platform.Rendering.Camera", clientTypes);
        var violations = ShippedViolations(deps, [PathOf("Platform.Client"), PathOf("Game.Client"), PathOf("Game.Server")], clientTypes);
        Assert.Contains("the dependency file lists Platform.Client", violations);
        Assert.Contains("Platform.Client.dll defines Platform.Widgets.UILabel", violations);
        Assert.Contains("Platform.Client.dll defines Platform.Analytics.AnalyticsSdk", violations);
        Assert.Contains("Game.Client.dll uses Platform.Tween.Tween", violations);
        // A drawing-only type outside the client namespaces, and nothing of the server.
        Assert.Contains("Game.Client.dll uses Platform.Rendering.Light", violations);
        Assert.DoesNotContain(violations, v => v.StartsWith("Game.Server.dll", StringComparison.Ordinal) || v.EndsWith("MeshRenderer", StringComparison.Ordinal));
    }
}
