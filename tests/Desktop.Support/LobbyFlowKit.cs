using System.Diagnostics;
using LocalBackend;
using Platform.Engine;

namespace Desktop.Tests.Support;

/// <summary>
/// What the lobby-flow desktop runs share: a local backend with its test commands on free ports,
/// clicks and waits in the live window, screenshots, and requests made from the client.
/// </summary>
public static class LobbyFlowKit
{
    public sealed class TestBackend : IDisposable
    {
        public readonly LocalBackend.Backend Host;
        readonly string folder = Path.Combine(Path.GetTempPath(), "lobby-desktop-" + Guid.NewGuid().ToString("N"));

        public TestBackend()
        {
            Host = new LocalBackend.Backend(new BackendSettings
            {
                HttpPort = 0, SocketPort = 0, DataFolder = folder, PasswordIterations = 1000, DevCommands = true, MinBattleSeconds = 0,
            }).Start();
        }

        public void Dispose()
        {
            Host.Dispose();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    public static LiveWindow W => LiveWindow.Shared;

    /// <summary>
    /// Starts the client's login scene against the backend (with any further settings made before the
    /// template data is filled), logs the device and its role in as the server list does, then loads
    /// the lobby.
    /// </summary>
    public static void EnterLobby(TestBackend backend, string udid, Action? configure = null)
    {
        W.Start(SceneNames.Login);
        W.On(() =>
        {
            SocketManager.Instance.ServerPort = backend.Host.SocketPort;
            HttpManager.Instance.customServerPort = backend.Host.HttpPort.ToString();
            configure?.Invoke();
            Content.Shared.ContentRegistry.FillTemplateData();
        });
        DataAccountLoginR? login = null;
        W.On(() => HttpProtocol.Call_AccountLoginNew(new DataAccountLoginNew { udid = udid, device = "pc|Desktop" }, r => login = r));
        Until(() => login, "the device login");
        DataRoleLoginR? role = null;
        W.On(() => SocketProtocol.RoleLogin(new DataRoleLogin { channel = "1", userId = login!.data!.uid, access_token = login.data.access_token }, r => role = r));
        Until(() => role, "the role login");
        W.On(() =>
        {
            var d = role!.d!;
            PlayerData.Instance.dataAccountLogin = login!.data;
            CommonParseData.UpdateMoneyData(d.money);
            var systems = GameSystemManager.Instance;
            if (!systems.isInit) systems.Init();
            systems.mBagSystem?.Init(d);
            systems.mRoleSystem?.InitRole(d);
            LoadingHelper.LoadMainScene();
        });
    }

    // Layout pixels from a widget position (origin at the centre, y up).
    public static (float x, float y) At(float ux, float uy) => (640 + ux, 360 - uy);

    public static void Click((float x, float y) p) => W.Click(p.x, p.y);

    /// <summary>Steps frames by the wall clock for a span of real time, as the desktop host does.</summary>
    public static void RealSeconds(float s)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        var loop = FrameLoop.Wall(W.World, () =>
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;
            return dt;
        }, maxStep: 0.1f);
        while (clock.Elapsed.TotalSeconds < s)
        {
            Thread.Sleep(10);
            W.On(() => loop.RunFrame());
        }
    }

    /// <summary>
    /// Steps frames until the probe finds something. Gives up only once ten seconds of game time
    /// (for what the client does itself: a window's opening, a countdown) and the real-time limit
    /// (for the backend's replies) are both spent, so a loaded machine, which draws slowly, still
    /// gets every frame a fast one would. The limits only guard against a hang; they are never
    /// what a test measures.
    /// </summary>
    public static T Until<T>(Func<T?> probe, string what) where T : class
    {
        var clock = Stopwatch.StartNew();
        for (int frames = 0; frames < 10 / LiveWindow.Step || clock.Elapsed < LiveWindow.WaitLimit; frames += 3)
        {
            if (W.On(probe) is { } found) return found;
            W.Frames(3);
        }
        throw new TimeoutException("timed out waiting for " + what);
    }

    public static void UntilTrue(Func<bool> probe, string what) =>
        Until(() => probe() ? "yes" : null, what);

    public static T? Open<T>() where T : WindowBase =>
        SceneObject.FindObjectsOfType<T>().FirstOrDefault(w => w.IsAlive && w.SceneObject.ActiveInHierarchy && w.winStatus == WindowStatus.OnActive);

    public static string Plain(string? text) => System.Text.RegularExpressions.Regex.Replace(text ?? "", @"\[[0-9A-Fa-f]{6,8}\]|\[-\]", "");

    public static string Shot(string name)
    {
        var path = W.Screenshot(name);
        Assert.True(File.Exists(path));
        return path;
    }

    public static void Request<TReply>(Action<Action<TReply>> send, string what) where TReply : class
    {
        TReply? reply = null;
        W.On(() => send(r => reply = r));
        Until(() => reply, what);
    }

    public static (float x, float y) OnScreen(SceneObject o) => W.On(() => At(o.Transform.Position.X, o.Transform.Position.Y));
}
