using Content.Client.Lobby;
using Content.Client.UI;
using Game.Tests.Net;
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

    public RoadFixture(Action<BackendSettings>? configure = null, BackendHost? host = null)
    {
        Net = new NetHarness(configure, host);
        LLog.isLog = true;
        MaskWindow.iconIndex = 0;
        Content.Shared.ContentRegistry.RegisterAll();
        UILayouts.RegisterAll();
        Content.Client.BattleClientContent.Register();
        LobbyContent.Register();
        LoginContent.Register();
    }

    public void Boot() => Scenes.Load(LoginContent.LoginScene);

    public T? Window<T>() where T : WindowBase =>
        SceneObject.FindObjectsOfType<T>().FirstOrDefault(w => w.IsAlive && w.winStatus == WindowStatus.OnActive);

    /// <summary>Steps until a window of that type is open and its begin step has run.</summary>
    public T WaitFor<T>(string what) where T : WindowBase
    {
        Net.StepUntil(() => Window<T>() != null, what: what);
        Net.Step(2);
        return Window<T>()!;
    }

    public bool InLobby => Scenes.ActiveScene?.Name == LoadingHelper.MainScene;

    public static string TipText => TipsPanel.Instance?.tipLabel is { } l && l.SceneObject.ActiveSelf ? l.Text : "";

    public static void Click(SceneObject obj) => obj.GetComponent<UIButton>()!.Click();

    public void Dispose() => Net.Dispose();
}
