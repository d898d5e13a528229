/*
 * Runs one end-to-end test that starts two server processes, learns their ports from their output,
 * and passes those ports to a nested step runner that drives the shared window. The steps depend
 * on order: login points the client at the servers, and the lobby step continues from the state
 * login left. Game state is read through the window's On call, and progress is awaited by polling
 * between frames. Server output is added to a failure, and both processes are disposed either way.
 */
using System.Text.RegularExpressions;
using Desktop.Tests.Support;
using Platform.Engine;
using Platform.Widgets;

namespace Desktop.Tests;

/// <summary>
/// The whole game played once as a player plays it: the real client in the live window, driven by
/// real X input, against the local backend and the battle server run as their own processes on free
/// loopback ports, with a fresh data folder (a brand-new account and role). Each step saves a
/// screenshot (loop_NN_…) and checks what the game holds at that point.
/// </summary>
[Collection(DesktopCollection.Name)]
public class WholeLoopTests
{
    /// <summary>
    /// Both servers are started with port 0, so the real port is known only from this line. Group 1
    /// takes the digits after the token's last colon, and the space after them must be present to
    /// match.
    /// </summary>
    static readonly Regex BackendReady = new(@"LocalBackend ready http=[^ ]*:(\d+) ", RegexOptions.Compiled);
    static readonly Regex BattleReady = new(@"listening on [^ ]*:(\d+) ", RegexOptions.Compiled);
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void ANewPlayerGoesFromStartUpThroughTheLobbyAndItsScreens()
    {
        var data = Path.Combine(Path.GetTempPath(), "loop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var (backend, backendLine) = ServerProcess.Start("LocalBackend", BackendReady, StartTimeout,
            "--bind", "127.0.0.1", "--http-port", "0", "--socket-port", "0", "--data", data, "--new-role-guide", "1");
        // Declared outside the try so that the finally block can dispose it, or skip it when the
        // second server never started.
        ServerProcess? battle = null;
        try
        {
            (battle, var battleLine) = ServerProcess.Start("BattleServer", BattleReady, StartTimeout,
                "--host", "127.0.0.1", "--port", "0", "--rooms", "4");
            var run = new Loop(LiveWindow.Shared, int.Parse(backendLine.Groups[1].Value), int.Parse(battleLine.Groups[1].Value));
            try
            {
                run.StartUpAndLogin();
                run.ServerListToLobby();
            }
            catch (Exception e)
            {
                // The original exception text is kept and joined by both servers' output, since a
                // client-side timeout alone does not show what the servers did.
                throw new Xunit.Sdk.XunitException($"{e}\n--- local backend ---\n{backend.Output}\n--- battle server ---\n{battle.Output}");
            }
        }
        finally
        {
            // The servers go first because the backend was given this folder. A folder that cannot
            // be deleted is left behind rather than failing the test.
            battle?.Dispose();
            backend.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The steps, in the order a player meets them; each waits with a bound.</summary>
    sealed class Loop(LiveWindow w, int httpPort, int battlePort)
    {
        /// <summary>
        /// Raised before use, so the three steps save loop_01_login, loop_02_server_list and
        /// loop_03_lobby.
        /// </summary>
        int shot;

        Screenshot Shot(string name) => new(w.Screenshot($"loop_{++shot:00}_{name}"));

        public void StartUpAndLogin()
        {
            w.Start("Login");
            w.On(() =>
            {
                var http = HttpManager.Instance;
                http.useCustomServer = true;
                http.customServerIp = "127.0.0.1";
                http.customServerPort = httpPort.ToString();
                BattleNetContent.MatchServer = ("127.0.0.1", battlePort);
            });
            Assert.Equal("Login", w.On(() => Scenes.ActiveScene?.Name));
            // The saved device login goes out on its own under the busy mask.
            Until(() => MaskWindow.isLocking, "the busy mask over the login form", realWait: false);
            Shot("login").Dispose();
        }

        public void ServerListToLobby()
        {
            // The window can be found before it is active or has its server data, so the probe
            // yields null until both hold.
            var list = Until(() => UIManager.Instance.FindWindow<ServerListWindow>() is { winStatus: WindowStatus.OnActive } l && l.serverData != null ? l : null, "the server list");
            w.Seconds(0.5f);
            Assert.False(string.IsNullOrEmpty(w.On(() => list.labelUserName!.Text)), "the account name on the server list");
            // With no login data the comparison with null is false, so the assertion fails instead
            // of throwing.
            Assert.True(w.On(() => PlayerData.Instance.dataAccountLogin?.uid) > 0, "the account logged in");
            Shot("server_list").Dispose();

            ClickNamed(list.SceneObject, "btn_Enter");
            Until(() => Scenes.ActiveScene?.Name == "Main" && UIManager.Instance.FindWindow<MainUIWindow>() is { winStatus: WindowStatus.OnActive }, "the lobby");
            w.Seconds(1.5f);
            var role = w.On(() => PlayerData.Instance.role);
            Assert.NotNull(role);
            Assert.False(string.IsNullOrEmpty(w.On(() => UIManager.Instance.FindWindow<MainUIWindow>()!.lal_nickName?.Text)), "the nickname in the lobby's header");
            Shot("lobby").Dispose();
        }

        /// <summary>Clicks the middle of the named widget under <paramref name="root"/>.</summary>
        void ClickNamed(SceneObject root, string name)
        {
            var target = w.On(() => FindNamed(root.Transform, name)) ?? throw new InvalidOperationException($"no widget {name} under {root.Name}");
            Click(target);
        }

        void Click(SceneObject target)
        {
            var at = w.On(() =>
            {
                var widget = target.GetComponent<UIWidget>() ?? throw new InvalidOperationException($"{target.Name} is not a widget");
                var r = widget.Rect;
                return UIRoot.Of(target)!.UIToScreen((r.Min + r.Max) / 2f);
            });
            w.Click(at.X, at.Y);
        }

        /// <summary>
        /// Searches depth first without testing the starting node: a child's whole subtree comes
        /// before its next sibling, and the first match wins.
        /// </summary>
        static SceneObject? FindNamed(Transform t, string name)
        {
            foreach (var child in t.Children)
            {
                if (child.SceneObject.Name == name) return child.SceneObject;
                if (FindNamed(child, name) is { } found) return found;
            }
            return null;
        }

        /// <summary>
        /// Null from the probe means "not yet". It is tried before each frame, so a condition
        /// already met costs no frame. With the defaults, 1500 sleeps of 5 ms give the servers at
        /// least 7.5 seconds to answer.
        /// </summary>
        T Until<T>(Func<T?> probe, string what, bool realWait = true, int frames = 1500) where T : class
        {
            for (int i = 0; i < frames; i++)
            {
                if (w.On(probe) is { } found) return found;
                w.Frames(1);
                if (realWait) Thread.Sleep(5);
            }
            throw new TimeoutException("never reached: " + what);
        }

        /// <summary>
        /// Turns true into a non-null string and false into null, which selects the generic
        /// overload.
        /// </summary>
        void Until(Func<bool> probe, string what, bool realWait = true, int frames = 1500) =>
            Until(() => probe() ? "" : null, what, realWait, frames);
    }
}
