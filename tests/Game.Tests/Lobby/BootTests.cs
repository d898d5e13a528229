/*
 * Checks the start of the game: the boot component with its once-a-second events and log switches,
 * the login scene, and the way back to the lobby through the loading scene. The smaller tests set
 * up a world with Boot and add a GameManager by hand, while the login and lobby tests use
 * RoadFixture and LobbyFixture. Static settings such as LLog.isLog and the LoadingHelper fields
 * are shared across these steps.
 */
using Game.Tests.Support;
using Platform.Engine;

namespace Game.Tests.Lobby;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so these do not overlap with others in
/// "Net".
/// </summary>
[Collection("Net")]
public class BootTests
{
    static void Boot()
    {
        GameWorld.Create();
        Content.Client.UI.UILayouts.RegisterAll();
    }

    [Fact]
    public void Once_a_second_event_raises_at_start_then_every_second()
    {
        Boot();
        using var log = LogWatch.Start();
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        int once = 0, twice = 0;
        Do a = () => once++, b = () => twice++;
        manager.AddInvokeEventNotRepeat(a);
        // The second registration is ignored, while AddInvokeEvent below takes b twice and so
        // calls it twice a second.
        manager.AddInvokeEventNotRepeat(a);
        manager.AddInvokeEvent(b);
        manager.AddInvokeEvent(b);
        // Removing an unknown handler and adding null must both do nothing.
        manager.RemoveInvokeEvent(() => { });
        manager.AddInvokeEvent(null);
        // 3.5 s: raises at 0, 1, 2 and 3 s.
        World.Current.Host(0.02f).Frames(175);
        Assert.Equal(4, once);
        Assert.Equal(8, twice);
        manager.RemoveInvokeEvent(b);
        World.Current.Host(0.02f).Frames(50);
        Assert.Equal(5, once);
        // Removal takes one of the two entries of b. The next 50 frames cover 3.5 to 4.5 s, with
        // one raise at 4 s, so both counts grow by one.
        Assert.Equal(9, twice);
        Assert.Empty(log.Problems);
    }

    [Fact]
    public void Login_scene_writes_defaults_keeps_its_first_boot_object_and_opens_the_login_window_again()
    {
        using var road = new RoadFixture();
        // Two hangs are armed for the two boots below, so the automatic login gets no answer and
        // the login window stays open.
        road.Net.Host.Backend.Faults.Arm(LocalBackend.HttpFault.Hang, "account_login_new");
        road.Net.Host.Backend.Faults.Arm(LocalBackend.HttpFault.Hang, "account_login_new");
        // A stored choice, set before the boot, must survive: defaults fill in only what is
        // missing, as the effect value of 1 shows.
        Prefs.SetInt(ConstData.Audio_Music, 0);
        road.Boot();
        var login = road.WaitFor<LoginWindow>("login window");
        var boot = GameManager.Instance!;
        Assert.Equal("Chinese", Prefs.GetString("Language"));
        Assert.Equal(0, Prefs.GetInt(ConstData.Audio_Music));
        Assert.Equal(1, Prefs.GetInt(ConstData.Audio_Effect));
        Assert.Equal(3, Prefs.GetInt(ConstData.Game_Quality));
        Assert.True(AppSettings.RunInBackground);
        Assert.Equal(AppSettings.NeverSleep, AppSettings.ScreenSleepTimeout);
        Assert.NotSame(boot.SceneObject, SceneObject.Find(nameof(StartLogin)));
        // The services must sit on the boot object, which outlives a reload of the login scene.
        foreach (var service in new Component?[] { GameDataManager.Instance, OneAndOnly.Instance, GameAnalytics.Instance, GuideManager.Instance })
            Assert.Same(boot.SceneObject, service!.SceneObject);
        // The window manager's delayed open ran on the boot object, not on a carrier of its own.
        Assert.Null(SceneObject.Find("UIManagerRoutines"));
        var roles = GameSystemManager.Instance.mRoleSystem;

        // The held automatic logins may reach their time limit before the test ends.
        road.Log.Allow("www error");
        road.Boot();
        var again = road.WaitFor<LoginWindow>("login window after a reload");
        Assert.NotSame(login, again);
        // The window is new, but the boot object and the role system are the first ones; a second
        // GameManager must not stay alive.
        Assert.Same(boot, GameManager.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<GameManager>(), m => m.IsAlive);
        Assert.Same(roles, GameSystemManager.Instance.mRoleSystem);
    }

    [Fact]
    public void HideLLog_turns_the_logger_off_from_the_boot_component_on()
    {
        Boot();
        using var log = LogWatch.Start();
        try
        {
            var obj = new SceneObject("GameManager");
            // The object is inactive while the component is added, so that the flag is set before
            // the component wakes.
            obj.SetActive(false);
            obj.AddComponent<GameManager>().HideLLog = true;
            obj.SetActive(true);
            // Drops what was logged up to the activation; only the lines after it are judged.
            log.Clear();
            World.Current.Host(0.02f).Frames(3);
            LLog.Log("hidden");
            LLog.Red("hidden too");
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("[LLog] ", StringComparison.Ordinal));
        }
        finally
        {
            // isLog is static, so without this reset later tests would run with the logger off.
            LLog.isLog = true;
        }
    }

    [Fact]
    public void Debug_log_records_the_latest_error_only()
    {
        Boot();
        using var log = LogWatch.Start();
        var obj = new SceneObject("GameManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<GameManager>();
        manager.IsDebugLog = true;
        obj.SetActive(true);
        EngineConsole.LogWarning("just a warning");
        // A warning does not count as an error and leaves the flag down.
        Assert.False(manager.isLog);
        EngineConsole.LogError("first");
        EngineConsole.LogError("second");
        Assert.True(manager.isLog);
        // ls holds one text, and each new error replaces it.
        Assert.Equal("second", manager.ls);
        log.Expect("just a warning").Expect("first").Expect("second");
    }

    [Fact]
    public void Back_to_the_lobby_through_the_loading_screen_carries_only_the_own_entry_in_the_same_list()
    {
        using var fx = new LobbyFixture();
        var battle = GameSystemManager.Instance.mRoomBattleSystem!;
        // Three entries that must go, in a list whose identity matters: the load has to empty and
        // refill this object, not put a new one in its place.
        var list = new List<RoomPlayerData> { new(), new(), new() };
        LoadingHelper.playerDataList = list;
        LoadingHelper.isAddition = true;
        var own = new RoomPlayerData { roleInfo = fx.LogIn() };
        battle.mRoomPlayerData = own;

        LoadingHelper.LoadMainSceneAsync();
        Assert.Same(list, LoadingHelper.playerDataList);
        Assert.Same(own, Assert.Single(list));
        Assert.False(LoadingHelper.isAddition);
        Assert.Equal(SceneNames.Main, LoadingHelper.nextSceneName);
        // The loading scene is active first; nextSceneName only says where it leads.
        Assert.Equal(SceneNames.BattleLoading, Scenes.ActiveScene?.Name);

        // Without the own entry of the battle flow the list stays empty.
        battle.mRoomPlayerData = null;
        LoadingHelper.LoadMainSceneAsync();
        Assert.Empty(LoadingHelper.playerDataList);
    }
}
