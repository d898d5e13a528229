/*
 * Finds, by reflection, the static fields of the program's own assemblies that can still be
 * reassigned, and compares their names with a hand-kept list. MutableStatics turns types into
 * dotted "Type.field" names, Reasons builds the list in the same form, and Violations compares the
 * two in both directions. An unlisted field fails the test, and so does an entry that no longer
 * matches a field, so the list cannot go stale. The second test runs the same path over a small
 * nested type, which shows that the filter and both messages work without depending on the real
 * assemblies.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game.Tests;

/// <summary>
/// Every mutable static field of our assemblies is state shared by all worlds of a process. Each one
/// is listed here with the reason it stays, so a new one is a decision and not an accident.
/// </summary>
public class StaticFieldTests
{
    /// <summary>
    /// Simple assembly names, resolved with Assembly.Load. Only assemblies named here are scanned,
    /// so a new one needs an entry; a name that cannot be loaded throws and fails the test before
    /// any comparison.
    /// </summary>
    static readonly string[] OurAssemblies =
        ["Platform", "Platform.Client", "Platform.Desktop", "Game.Shared", "Game.Server", "Game.Client", "Content.Shared",
         "Content.Server", "Content.Client", "BattleServer", "Client", "LocalBackend"];

    /// <summary>
    /// Keys must equal the names MutableStatics builds, character for character and including case.
    /// The reasons are for the reader: the comparison uses only the keys.
    /// </summary>
    static readonly Dictionary<string, string> AllowList = Reasons(
        ("[ThreadStatic]: the world entered on this thread, the one this thread's last World.Create made, and the world a thread of its own hands its work to",
            ["Platform.Engine.World.current", "Platform.Engine.World.created", "Platform.Engine.World.home"]),
        ("a limit or hook of the client's wire format that tests replace to reach its edge cases",
            ["Game.Client.MessageConverter.MaxBodyLength", "Game.Client.MessageConverter.CompressionSwitch", "Game.Client.GetOSSHttpsDataProtocol.MaxDocumentBytes"]),
        ("the game's text colours and grey threshold, public fields as the game gives them; nothing writes them",
            ["Game.Client.TextColor.brown", "Game.Client.TextColor.brownNew", "Game.Client.TextColor.darkBlue", "Game.Client.TextColor.darkGreen", "Game.Client.TextColor.darkPurple", "Game.Client.TextColor.gray", "Game.Client.TextColor.green", "Game.Client.TextColor.greenNew", "Game.Client.TextColor.lakeBlueNew", "Game.Client.TextColor.orange", "Game.Client.TextColor.purple", "Game.Client.TextColor.red", "Game.Client.TextColor.skyBlue", "Game.Client.TextColor.strokeColor", "Game.Client.TextColor.strokeColorNew", "Game.Client.TextColor.uiTextureGraytTreshold", "Game.Client.TextColor.yellow", "Game.Client.TextColor.yellowNew"]),
        ("the CPU frequency files the quality check reads, public fields as the game gives them; nothing writes them",
            ["Game.Client.FPSManager.kCpuInfoCurFreqFilePath", "Game.Client.OneAndOnly.kCpuInfoCurFreqFilePath", "Game.Client.OneAndOnly.kCpuInfoMaxFreqFilePath", "Game.Client.OneAndOnly.kCpuInfoMinFreqFilePath"]),
        ("[ThreadStatic] scratch list, filled and read within one call, so worlds on other threads never share it",
            ["Game.Shared.BattleQuery.scratch", "Game.Shared.GroundMovement.blockBounds", "Game.Shared.GroundMovement.hits", "Platform.Canvas.CanvasRoot.handlerScratch", "Platform.Canvas.CanvasRoot.walkScratch", "Platform.Rendering.Camera.scratch", "Platform.Widgets.WidgetDrawing.widgetScratch"]),
        ("the control whose handlers are running, set and reset around the call",
            ["Platform.Widgets.UIButton.Current", "Platform.Widgets.UIToggle.Current"]),
        ("an interlocked counter that only hands out distinct numbers (creation order, request sequence, slot index); any start value works",
            ["Platform.Widgets.UIPanel.nextOrder", "Platform.Widgets.UIWidget.nextOrder", "Game.Client.SocketProxy.s_sequence", "Platform.Engine.World.slotCount"]),
        ("the desktop backend bakes the glyphs of the process's one window, hooked before any world is made",
            ["Platform.Widgets.UIFont.CharactersRequested"]),
        ("the socket library's logger is one per process (NetDebug.Logger), so its sink, limit and lines a second are too",
            ["Platform.Netcode.LiteNetLog.limit", "Platform.Netcode.LiteNetLog.sink", "Platform.Netcode.LiteNetLog.MaxLinesPerSecond"]),
        ("the window library calls back into static functions: the callbacks chained before ours and the one window hooked",
            ["Platform.Desktop.Input.GlfwInputEvents.hookedWindow", "Platform.Desktop.Input.GlfwInputEvents.prevButton", "Platform.Desktop.Input.GlfwInputEvents.prevChar", "Platform.Desktop.Input.GlfwInputEvents.prevCursor", "Platform.Desktop.Input.GlfwInputEvents.prevKey", "Platform.Desktop.Input.GlfwInputEvents.prevScroll"]));

    /// <summary>
    /// Turns each group around, so that one reason shared by several fields becomes one entry per
    /// field.
    /// </summary>
    static Dictionary<string, string> Reasons(params (string Reason, string[] Fields)[] groups)
    {
        var map = new Dictionary<string, string>();
        // Add, unlike the indexer, throws on a repeated key, so a field listed under two reasons
        // breaks the type's initialisation instead of silently keeping the last reason.
        foreach (var (reason, fields) in groups)
            foreach (var f in fields) map.Add(f, reason);
        return map;
    }

    /// <summary>"Type.field" for each static field that can be written after the type is set up; a
    /// static auto-property is named by its property.</summary>
    internal static IEnumerable<string> MutableStatics(IEnumerable<Type> types) =>
        from t in types
        where !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.Name.Contains('<')
        from f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !f.IsInitOnly && !f.IsLiteral
        let name = f.Name.StartsWith('<') && f.Name.EndsWith(">k__BackingField") ? f.Name[1..f.Name.IndexOf('>')] : f.Name
        where !name.StartsWith('<')
        select TypeName(t) + "." + name;

    /// <summary>
    /// Recurses outwards through the declaring types and starts from the namespace, joining with
    /// dots where Type.FullName would put a plus sign. Fixture below gives "Game.Tests", then
    /// "Game.Tests.StaticFieldTests", then "Game.Tests.StaticFieldTests.Fixture". A top-level type
    /// without a namespace has an empty prefix and is named alone, with no leading dot.
    /// </summary>
    static string TypeName(Type t) =>
        (t.DeclaringType is { } outer ? TypeName(outer) : t.Namespace is { Length: > 0 } ns ? ns : "") is { Length: > 0 } prefix
            ? prefix + "." + StripArity(t.Name) : StripArity(t.Name);

    /// <summary>
    /// Cuts the generic arity, so "Cache`1" becomes "Cache"; a name without a backtick is returned
    /// whole. Types that differ only in arity therefore share one name.
    /// </summary>
    static string StripArity(string name) => name.IndexOf('`') is var i and >= 0 ? name[..i] : name;

    /// <summary>One line per field missing from <paramref name="allowed"/> and per entry that names no field.</summary>
    internal static List<string> Violations(IEnumerable<string> found, IReadOnlyDictionary<string, string> allowed)
    {
        // Reflection promises no order, so the ordinal sort keeps the messages stable from run to
        // run. The list is materialised because both directions of the comparison read it.
        var seen = found.Distinct().Order(StringComparer.Ordinal).ToList();
        // Unlisted fields come first, then stale entries, each part in ordinal order; an empty
        // result means both sides agree.
        return seen.Where(f => !allowed.ContainsKey(f))
            .Select(f => f + " is a mutable static field: make it a world module, readonly or a constant, or list it with its reason")
            .Concat(allowed.Keys.Except(seen).Order(StringComparer.Ordinal).Select(f => f + " is listed but no longer a mutable static field: take it off the list"))
            .ToList();
    }

    [Fact]
    public void EveryMutableStaticFieldIsListedWithItsReason()
    {
        // GetTypes also returns nested and non-public types, so no separate walk into them is
        // needed. The query is lazy: the assemblies load when Violations enumerates it.
        var found = OurAssemblies.SelectMany(a => MutableStatics(Assembly.Load(a).GetTypes()));
        var violations = Violations(found, AllowList);
        // Joining the lines shows every violation in one failing run.
        Assert.True(violations.Count == 0, string.Join("\n", violations));
    }

    /// <summary>A type with one static of each kind the check tells apart.</summary>
    public static class Fixture
    {
        /// <summary>
        /// Skipped as a literal.
        /// </summary>
        public const int Limit = 3;
        /// <summary>
        /// Skipped because the field cannot be reassigned; the check looks at the field, not at the
        /// contents of the list it holds.
        /// </summary>
        public static readonly List<int> Fixed = [];
        public static int counter;
        /// <summary>
        /// Stored in a field named "&lt;Setting&gt;k__BackingField"; the slice between the angle
        /// brackets gives back "Setting".
        /// </summary>
        public static string Setting { get; set; } = "";
        /// <summary>
        /// Reported itself, as a plain writable field. Its lambda also makes the compiler nest a
        /// helper class with static fields of its own, which the filter has to leave out.
        /// </summary>
        public static Func<int> Read = () => Limit;
    }

    [Fact]
    public void AnUnlistedStaticIsNamedAndAStaleEntryIsReported()
    {
        // Takes the types nested in Fixture as well, so that the lambda's helper class reaches the
        // filter and its exclusion is really tested.
        var types = typeof(Fixture).Assembly.GetTypes().Where(t => t == typeof(Fixture) || t.DeclaringType == typeof(Fixture));
        // One entry matches a real field and silences it, the other matches nothing. Of the three
        // names found, Read and Setting remain, sorted ordinally, and the stale entry follows as
        // the third line.
        var allowed = new Dictionary<string, string>
        {
            ["Game.Tests.StaticFieldTests.Fixture.counter"] = "a counter of the fixture",
            ["Game.Tests.Gone.field"] = "a field that was removed",
        };
        // Constants, readonly fields and the compiler's cached lambdas are not listed; a static
        // auto-property is named by its property.
        Assert.Equal([
            "Game.Tests.StaticFieldTests.Fixture.Read is a mutable static field: make it a world module, readonly or a constant, or list it with its reason",
            "Game.Tests.StaticFieldTests.Fixture.Setting is a mutable static field: make it a world module, readonly or a constant, or list it with its reason",
            "Game.Tests.Gone.field is listed but no longer a mutable static field: take it off the list",
        ], Violations(MutableStatics(types), allowed));
    }
}
