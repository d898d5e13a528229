using Content.Client.Lobby;
using Content.Client.UI;
using Game.Tests.Net;
using Game.Tests.Support;
using LocalBackend;
using Platform.Engine;
using Platform.Widgets;

namespace Game.Tests.Lobby;

/// <summary>
/// The real login scene and lobby against a local backend on free ports, stepped headless.
/// </summary>
public sealed class RoadFixture : IDisposable
{
    public NetHarness Net { get; }
    public LogWatch Log { get; }

    public RoadFixture(Action<BackendSettings>? configure = null, BackendHost? host = null, bool developmentBuild = false)
    {
        Net = new NetHarness(configure, host, developmentBuild);
        LLog.isLog = true;
        MaskWindow.iconIndex = 0;
        Content.Shared.ContentRegistry.RegisterAll();
        UILayouts.RegisterAll();
        Content.Client.BattleClientContent.Register();
        LobbyContent.Register();
        LoginContent.Register();
        Log = LogWatch.Start();
    }

    public void Boot() => Scenes.Load(SceneNames.Login);

    public T? Window<T>() where T : WindowBase =>
        SceneObject.FindObjectsOfType<T>().FirstOrDefault(w => w.IsAlive && w.winStatus == WindowStatus.OnActive);

    /// <summary>Steps until a window of that type is open and its begin step has run.</summary>
    public T WaitFor<T>(string what) where T : WindowBase
    {
        Net.StepUntil(() => Window<T>() != null, what: what);
        Net.Step(2);
        return Window<T>()!;
    }

    public bool InLobby => Scenes.ActiveScene?.Name == SceneNames.Main;

    /// <summary>Boots the login scene and steps until the server list shows its servers.</summary>
    public ServerListWindow ServerList()
    {
        Boot();
        var list = WaitFor<ServerListWindow>("server list");
        Net.StepUntil(() => list.serverData != null, what: "the servers");
        return list;
    }

    /// <summary>Enters the chosen server and steps until the lobby is the active scene.</summary>
    public void EnterLobby(ServerListWindow list)
    {
        list.OnLoginClick();
        Net.StepUntil(() => InLobby, what: "the lobby");
    }

    /// <summary>
    /// The whole road: boots, enters the first server and waits for the lobby's main window and for
    /// the requests it sends on opening (the box corner's fetch raises the busy mask) to be answered.
    /// </summary>
    public MainUIWindow ToLobby()
    {
        EnterLobby(ServerList());
        var main = WaitFor<MainUIWindow>("main window");
        Net.StepUntil(() => !MaskWindow.isLocking, what: "the lobby's opening requests");
        return main;
    }

    /// <summary>Steps until the road gave up with a tip and the list is usable again.</summary>
    public string WaitForFailure(ServerListWindow list, int guardMs = 15000)
    {
        Net.StepUntil(() => !list.IsEntering, guardMs: guardMs, what: "the road to give up");
        Assert.False(MaskWindow.isLocking);
        Assert.True(list.IsAlive);
        return TipText;
    }

    public static string TipText => TipsPanel.Instance?.tipLabel is { } l && l.SceneObject.ActiveSelf ? l.Text : "";

    public static void Click(SceneObject obj) => obj.GetComponent<UIButton>()!.Click();

    public void Dispose()
    {
        try { Log.Dispose(); }
        finally { Net.Dispose(); }
    }
}
