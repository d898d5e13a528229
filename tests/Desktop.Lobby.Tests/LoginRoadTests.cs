using Desktop.Tests.Support;
using Game;
using LocalBackend;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// The road from start-up to the lobby in the real window against a local backend on free ports:
/// the login form under the busy mask, the device login, the server list with the account name,
/// and a click on "进入游戏" that ends in the lobby.
/// </summary>
[Collection(DesktopCollection.Name)]
public class LoginRoadTests
{
    static readonly Color Backdrop = new(22, 34, 58, 255), EnterGreen = new(20, 160, 70, 255);
    const int EnterX = 640, EnterY = 500;

    [Fact]
    public void TheLoginScreenLogsTheDeviceInAndEnteringAServerReachesTheLobby()
    {
        var data = Path.Combine(Path.GetTempPath(), "road-desktop-" + Guid.NewGuid().ToString("N"));
        using var backend = new Backend(new BackendSettings { HttpPort = 0, SocketPort = 0, DataFolder = data, PasswordIterations = 1000, NewRoleGuide = 1, MinBattleSeconds = 0 }).Start();
        try
        {
            var w = LiveWindow.Shared;
            w.Start(SceneNames.Login);
            w.On(() => HttpManager.Instance.customServerPort = backend.HttpPort.ToString());
            // The window fades in, then its first step raises the mask and sends the device login.
            Until(w, () => MaskWindow.isLocking, "the busy mask over the login form", realWait: false);
            using (var s = new Screenshot(w.Screenshot("road_1_login_busy")))
                Assert.True(s.CountNear(20, 20, 200, 100, Backdrop, 6) < 100, "the form is darkened by the busy mask");

            var list = Until(w, () => UIManager.Instance.FindWindow<ServerListWindow>() is { winStatus: WindowStatus.OnActive } l && l.serverData != null ? l : null, "the server list");
            w.Frames(30);
            var user = w.On(() => list.labelUserName!.Text);
            Assert.False(string.IsNullOrEmpty(user));
            using (var s = new Screenshot(w.Screenshot("road_2_server_list")))
                Assert.True(s.CountNear(EnterX - 100, EnterY - 20, 200, 40, EnterGreen, 20) > 2000, "the enter button");

            w.Click(EnterX, EnterY);
            Until(w, () => Platform.Engine.Scenes.ActiveScene?.Name == SceneNames.Main ? "" : null, "the lobby");
            w.Seconds(1.5f);
            w.Screenshot("road_3_lobby");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static T Until<T>(LiveWindow w, Func<T?> probe, string what, bool realWait = true) where T : class
    {
        for (int i = 0; i < 1500; i++)
        {
            if (w.On(probe) is { } found) return found;
            w.Frames(1);
            if (realWait) Thread.Sleep(5);
        }
        throw new TimeoutException("never reached: " + what);
    }

    static void Until(LiveWindow w, Func<bool> probe, string what, bool realWait = true) =>
        Until(w, () => probe() ? "" : null, what, realWait);
}
