using Platform.Desktop;
using Platform.Engine;

namespace Client;

/// <summary>
/// The desktop host: opens the window, installs the game's content into a fresh engine world, boots
/// a scene and runs the frame loop at 60 frames per second (or as fast as it can, or a fixed number
/// of fixed steps for scripted runs).
/// </summary>
public sealed class ClientHost(ClientArgs args)
{
    /// <summary>The window's title: the game's name.</summary>
    public const string Title = "鬼抓人 (Ghost Tag)";
    const float FixedStep = 1f / 60f;
    /// <summary>A frame longer than this (a stall, a debugger) is stepped as this long.</summary>
    const float MaxStep = 0.1f;

    public int Run()
    {
        DesktopBackend backend;
        try
        {
            backend = new DesktopBackend(new DesktopOptions
            {
                Title = Title,
                Uncapped = args.Uncapped || args.Frames is not null,
            });
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            throw new ClientStartException($"could not open the game window: {e.Message}");
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            throw new ClientStartException($"could not load the game's fonts: {e.Message}");
        }

        using (backend)
        {
            var world = World.Create(new WorldOptions
            {
                Headless = false,
                DevelopmentBuild = args.Dev,
                ConsoleEcho = Console.Out,
                // Development lines are still written (listeners and tests see them); the console
                // shows them only when asked, warnings and errors always.
                EchoInfo = args.Verbose,
                Install = _ => ClientContent.Install(),
            });
            try
            {
                backend.Attach(world);
                // The game's own log follows --verbose; the login scene's boot object applies the
                // same switch through its HideLLog setting.
                Game.Shared.LLog.isLog = args.Verbose;
                Content.Client.Lobby.LoginContent.HideLLog = !args.Verbose;
                // A named scene is joined straight; otherwise the server is where lobby matches go.
                if (args.Scene is not null) BattleNetContent.Direct = args.Battle;
                else if (args.Battle is { } server) BattleNetContent.MatchServer = (server.Host, server.Port);
                string scene = ChooseScene();
                if (scene != SceneNames.Login) ClientContent.PrepareDirectBoot();
                Scenes.Load(scene);
                ConfigureServers();

                // A scripted run steps fixed frames so that it plays the same way every time.
                var loop = args.Frames is null
                    ? FrameLoop.Wall(world, () => backend.Window.FrameTime, MaxStep)
                    : FrameLoop.Fixed(world, FixedStep);
                while (!backend.Window.CloseRequested)
                {
                    loop.RunFrame();
                    if (args.Frames is int n && loop.Frames >= n) break;
                }
                if (args.ScreenshotPath is not null)
                {
                    backend.Window.SaveScreenshot(args.ScreenshotPath);
                    Console.WriteLine($"screenshot saved: {args.ScreenshotPath}");
                }
            }
            finally
            {
                backend.Detach();
                world.Dispose();
            }
        }
        return 0;
    }

    // The HTTP manager is a run-long component of its own; the booted scene's windows send their
    // first request one frame after they open, so setting it right after the load is in time.
    void ConfigureServers()
    {
        if (args.AccountServer is null && !args.Compress) return;
        var http = Game.Client.HttpManager.Instance;
        if (args.AccountServer is var (host, port))
        {
            http.useCustomServer = true;
            http.customServerIp = host;
            http.customServerPort = port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        http.compressNetData = args.Compress;
    }

    string ChooseScene()
    {
        if (args.Scene is not null)
        {
            if (!Scenes.IsRegistered(args.Scene))
                throw new ClientStartException($"no scene named '{args.Scene}'. Scenes: {string.Join(", ", ClientContent.BootableScenes())}");
            return args.Scene;
        }
        if (Scenes.IsRegistered(SceneNames.Login)) return SceneNames.Login;
        // with no login scene yet, the single-player battle boots
        if (Scenes.IsRegistered(SceneNames.LocalBattle))
        {
            Console.WriteLine($"the scene '{SceneNames.Login}' does not exist yet; booting '{SceneNames.LocalBattle}'");
            return SceneNames.LocalBattle;
        }
        throw new ClientStartException($"the scene '{SceneNames.Login}' does not exist yet; name a scene to boot: {string.Join(", ", ClientContent.BootableScenes())}");
    }
}
