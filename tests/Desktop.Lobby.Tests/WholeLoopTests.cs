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
    static readonly Regex BackendReady = new(@"LocalBackend ready http=[^ ]*:(\d+) ", RegexOptions.Compiled);
    static readonly Regex BattleReady = new(@"listening on [^ ]*:(\d+) ", RegexOptions.Compiled);
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void ANewPlayerGoesFromStartUpThroughTheLobbyAndItsScreens()
    {
        foreach (var old in Directory.GetFiles(Artifacts.Screenshots, "loop_*.png")) File.Delete(old);
        var data = Path.Combine(Path.GetTempPath(), "loop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // one key per run, as the play script makes: the matched battle goes by signed ticket and result
        var key = Path.Combine(data, "ticket.key");
        File.WriteAllText(key, BattleSeal.NewKeyText());
        var (backend, backendLine) = ServerProcess.Start("LocalBackend", BackendReady, StartTimeout,
            "--bind", "127.0.0.1", "--http-port", "0", "--socket-port", "0", "--data", data, "--dev", "--ticket-key-file", key, "--min-battle-seconds", "0");
        ServerProcess? battle = null;
        try
        {
            (battle, var battleLine) = ServerProcess.Start("BattleServer", BattleReady, StartTimeout,
                "--host", "127.0.0.1", "--port", "0", "--rooms", "4", "--ticket-key-file", key);
            var run = new Loop(LiveWindow.Shared, int.Parse(backendLine.Groups[1].Value), int.Parse(battleLine.Groups[1].Value));
            try
            {
                run.StartUpAndLogin();
                run.ServerListToTutorial();
                run.TutorialToLobby();
                run.LobbyGuide();
                run.SingleBattle();
                run.MatchedBattle();
                run.LobbyScreens();
                run.EveryClipHadItsSound();
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"{e}\n--- local backend ---\n{backend.Output}\n--- battle server ---\n{battle.Output}");
            }
        }
        finally
        {
            BattleNetContent.MatchServer = (BattleNetContent.DefaultHost, BattleNetContent.DefaultPort);
            battle?.Dispose();
            backend.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The steps, in the order a player meets them; each waits with a bound.</summary>
    sealed class Loop(LiveWindow w, int httpPort, int battlePort)
    {
        int shot;

        Screenshot Shot(string name) => new(w.Screenshot($"loop_{++shot:00}_{name}"));

        readonly List<string> soundMisses = new();

        public void StartUpAndLogin()
        {
            w.Start(SceneNames.Login, () => EngineConsole.MessageLogged += (text, _, _) =>
            {
                if (text.Contains("AudioClip miss!", StringComparison.Ordinal)) soundMisses.Add(text);
            });
            w.On(() =>
            {
                var http = HttpManager.Instance;
                http.useCustomServer = true;
                http.customServerIp = "127.0.0.1";
                http.customServerPort = httpPort.ToString();
                BattleNetContent.MatchServer = ("127.0.0.1", battlePort);
            });
            Assert.Equal(SceneNames.Login, w.On(() => Scenes.ActiveScene?.Name));
            // The saved device login goes out on its own under the busy mask.
            Until(() => MaskWindow.isLocking, "the busy mask over the login form", realWait: false);
            Shot("login").Dispose();
        }

        public void ServerListToTutorial()
        {
            var list = Until(() => UIManager.Instance.FindWindow<ServerListWindow>() is { winStatus: WindowStatus.OnActive } l && l.serverData != null ? l : null, "the server list");
            w.Seconds(0.5f);
            Assert.False(string.IsNullOrEmpty(w.On(() => list.labelUserName!.Text)), "the account name on the server list");
            Assert.True(w.On(() => PlayerData.Instance.dataAccountLogin?.uid) > 0, "the account logged in");
            Shot("server_list").Dispose();

            // A brand-new role has not played the tutorial (guide mark 0): the role login leads into it.
            ClickNamed(list.SceneObject, "btn_Enter");
            Until(() => Scenes.ActiveScene?.Name == SceneNames.Guide && GameLogicManager_Guide.Instance?.talkWindow is { } t && t.SceneObject.ActiveInHierarchy, "the tutorial's first line");
            Assert.NotNull(w.On(() => PlayerData.Instance.role));
            Assert.Equal(0, w.On(() => GameSystemManager.Instance.mGuideSystem?.Progress));
            Shot("tutorial_start").Dispose();
        }

        /// <summary>
        /// Plays the tutorial: every line is closed with its button, and the player is put straight
        /// into each tip zone (walking there by the stick is the movement tests' business) and presses
        /// the item button when the tutorial offers it. Its last line loads the lobby.
        /// </summary>
        public void TutorialToLobby()
        {
            var host = w.On(() => GameLogicManager_Guide.Instance!);
            CloseLine(host, "tutorial_line_0");
            foreach (int zone in new[] { 1, 2, 3 })
            {
                EnterTip(host, zone);
                CloseLine(host, "tutorial_tip_" + zone);
            }
            // The item button, shown with its mark, is pressed for the tip that opens the next gift.
            var item = w.On(() => host.button2!);
            Until(() => item.ActiveInHierarchy, "the tutorial's item button");
            Click(item);
            Until(() => host.tipid == 6, "the second gift's tip");
            CloseLine(host, "tutorial_second_gift");
            EnterTip(host, 5);
            CloseLine(host, "tutorial_last_gift");
            Until(() => host.guide is { IsDead: true }, "the guide's death");
            CloseLine(host, "tutorial_guide_caught");
            CloseLine(host, "tutorial_end");

            Until(() => Scenes.ActiveScene?.Name == SceneNames.Main && UIManager.Instance.FindWindow<MainUIWindow>() is { winStatus: WindowStatus.OnActive }, "the lobby after the tutorial");
            // The guide mark 1 is saved, and the lobby guide starts at its first step.
            Until(() => GameSystemManager.Instance.mGuideSystem?.Progress == 1, "the guide mark 1");
            w.Seconds(1.5f);
            Assert.Equal(1, w.On(() => GuideManager.Instance?.guideIdx));
            Assert.False(string.IsNullOrEmpty(w.On(() => Open<MainUIWindow>()!.lal_nickName?.Text)), "the nickname in the lobby's header");
            // The box the tutorial won shows in the reward popup over the lobby, once.
            var popup = Until(() => UIManager.Instance.FindWindow<GetNewItemWindow>() is { winStatus: WindowStatus.OnActive } p ? p : null, "the tutorial's reward popup");
            Assert.Equal(1, w.On(() => popup.mGrid!.Transform.Children.Count(c => c.SceneObject.ActiveSelf)));
            Shot("tutorial_reward").Dispose();
            Click(w.On(() => popup.btn_Close!.SceneObject));
            Until(() => UIManager.Instance.FindWindow<MainUIWindow>() is { winStatus: WindowStatus.OnActive }, "the lobby after the reward popup");
            w.Seconds(1f);
            Shot("lobby_after_tutorial").Dispose();
        }

        /// <summary>
        /// The lobby guide after the tutorial: each step darkens all but its widget, which is clicked
        /// through the real pointer (only the guided widget takes input). Steps 1–5 open the won box
        /// with diamonds; steps 6–8 equip a rune. The rune is granted through the backend's test
        /// command first, since a box's rewards are random.
        /// </summary>
        public void LobbyGuide()
        {
            var main = w.On(() => Open<MainUIWindow>()!);
            GuideStep(1, () => main.SceneObject.Transform.Find("animRoot/go_BoxCorner/btn_Box")?.SceneObject, "box_corner");
            var boxes = Until(() => UIManager.Instance.FindWindow<BoxWindow>() is { winStatus: WindowStatus.OnActive } b ? b : null, "the box window");
            GuideStep(2, () => boxes.SceneObject.GetComponentsInChildren<BoxItemUI>().FirstOrDefault(c => c.SceneObject.Name == "0")?.SceneObject, "first_box");
            GuideStep(3, () => boxes.mBoxDetailPanel?.btn_One?.SceneObject, "unlock_now");
            GuideStep(4, () => boxes.unlockPanel?.btn_One?.SceneObject, "confirm_diamonds");
            var popup = Until(() => UIManager.Instance.FindWindow<GetNewItemWindow>() is { winStatus: WindowStatus.OnActive } p ? p : null, "the box's rewards");
            GuideStep(5, () => popup.btn_Close?.SceneObject, "rewards");
            Until(() => GameSystemManager.Instance.mGuideSystem?.Progress == 6, "the guide mark 6");

            Until(() => boxes.winStatus == WindowStatus.OnActive, "the box window after its rewards");
            bool granted = false;
            w.On(() => SocketProtocol.Call_AddItem(new DataAddItem { templateId = 4001, count = 1 }, _ => granted = true));
            Until(() => granted && !MaskWindow.isLocking, "the granted rune");
            Until(() => UIManager.Instance.FindWindow<GetNewItemWindow>() == null, "the reward popup gone");
            w.Seconds(0.5f);
            Shot("guide_box_opened").Dispose();
            Click(w.On(() => boxes.btn_return!.SceneObject));
            GuideStep(6, () => main.btn_Rune?.SceneObject, "rune_button");
            var runes = Until(() => UIManager.Instance.FindWindow<RuneWindow>() is { winStatus: WindowStatus.OnActive } r ? r : null, "the rune window");
            GuideStep(7, () => runes.runeBagPanel?.runeList.FirstOrDefault()?.SceneObject, "first_rune");
            GuideStep(8, () => runes.detailPanel?.btn_Two?.SceneObject, "equip");
            Until(() => GameSystemManager.Instance.mGuideSystem?.Progress == 9, "the guide mark 9");
            Assert.False(w.On(() => GuidePanel.Instance!.mPanel!.ActiveSelf));
            Click(w.On(() => runes.btn_Return!.SceneObject));
            Until(() => UIManager.Instance.FindWindow<MainUIWindow>() is { winStatus: WindowStatus.OnActive }, "the lobby after the guide");
            w.Seconds(0.5f);
            Shot("guide_done").Dispose();
        }

        /// <summary>Waits for guide step <paramref name="step"/> on its widget, shows it, and clicks the widget.</summary>
        void GuideStep(int step, Func<SceneObject?> widget, string name)
        {
            var target = Until(() => GuideManager.Instance?.guideIdx == step && GuidePanel.Instance?.mPanel?.ActiveSelf == true
                && widget() is { Layer: Layers.Guide } t ? t : null, "guide step " + step, frames: 3000);
            Assert.Equal(1 << Layers.Guide, w.On(() => UICamera.Main!.EventMask));
            w.Seconds(0.4f);
            Shot("guide_" + step + "_" + name).Dispose();
            Click(target);
        }

        /// <summary>
        /// A single-player battle against bots: the card pick, a few seconds of play, then the
        /// player is knocked out (a whole battle of play is longer than a test may take) and the
        /// podium, the settlement and the ranking lead back to the lobby.
        /// </summary>
        public void SingleBattle()
        {
            var main = w.On(() => Open<MainUIWindow>()!);
            Click(w.On(() => main.btn_SingleFight!.SceneObject));
            Until(() => Scenes.GetByName(SceneNames.LocalBattle) != null, "the single-player battle", frames: 3000);
            PlayUntilRanked("single", networked: false);
            ResultsToLobby("single", watch: true);
        }

        /// <summary>A matchmade battle: the matching window, then the battle on the battle server.</summary>
        public void MatchedBattle()
        {
            var main = w.On(() => Open<MainUIWindow>()!);
            Click(w.On(() => main.btn_Fight!.SceneObject));
            Until(() => UIManager.Instance.FindWindow<BattleMatchingWindow>() is { winStatus: WindowStatus.OnActive }, "the matching window");
            w.Seconds(1f);
            Shot("matching").Dispose();
            Until(() => Scenes.GetByName(SceneNames.NetBattle) != null, "the matched battle", frames: 60 * 60);
            var battle = w.On(() => GameSystemManager.Instance.mRoomBattleSystem!);
            var singleSettlement = w.On(() => battle.SettleData);
            Assert.False(string.IsNullOrEmpty(w.On(() => battle.battleTicket)));
            PlayUntilRanked("matched", networked: true);
            Assert.False(string.IsNullOrEmpty(w.On(() => battle.battleResult)));
            ResultsToLobby("matched");
            // settled by the battle server's signed rank: the game server's settlement came back
            Assert.NotSame(singleSettlement, w.On(() => battle.SettleData));
        }

        void PlayUntilRanked(string name, bool networked)
        {
            var cards = Until(() => CANVManager.Instance.Windows.OfType<BattleSelectCardWindow>().FirstOrDefault(), name + ": the card pick", frames: 60 * 60);
            w.Seconds(0.5f);
            Shot(name + "_card_pick").Dispose();
            var hud = Until(() => SceneObject.FindObjectOfType<BattleSceneWindow>() is { } h && h.SceneObject.ActiveInHierarchy && CANVManager.Instance.FindWindow<BattleSelectCardWindow>() == null ? h : null, name + ": the battle under way", frames: 60 * 30);
            Assert.False(w.On(() => hud.isGameOver));
            w.Seconds(3f);
            // A local battle runs on this world's frames, so its first seconds are the same on any
            // machine. A networked one runs on the battle server's clock, which a loaded machine
            // moves on further while the window draws these frames; the bots may end it meanwhile.
            if (!networked) Assert.False(w.On(() => hud.isGameOver));
            Shot(name + "_battle").Dispose();
            if (!networked)
            {
                // Caught for good: the local room ranks the player and ends the game for them.
                w.On(() =>
                {
                    var me = SceneObject.FindObjectsOfType<ObjectController>().First(o => o.IsPlayer);
                    me.Hurt(me.MaxHp);
                });
            }
            Until(() => hud.isGameOver, name + ": the player ranked", frames: 60 * 360);
            Shot(name + "_game_over").Dispose();
        }

        /// <summary>The podium, the settlement (and a tier change, if any), the ranking, and back to the lobby.</summary>
        void ResultsToLobby(string name, bool watch = false)
        {
            var podium = Until(() => CANVManager.Instance.FindWindow<MedalsPodiumWindow>(), name + ": the podium", frames: 60 * 20);
            Until(() => podium.btn_Close is { } b && b.SceneObject.ActiveInHierarchy, name + ": the podium's button");
            w.Seconds(1f);
            Shot(name + "_podium").Dispose();
            Click(w.On(() => podium.btn_Close!.SceneObject));
            var settle = Until(() => CANVManager.Instance.FindWindow<SettleAccountWindow>(), name + ": the settlement");
            w.Seconds(1.5f);
            Shot(name + "_settlement").Dispose();
            Click(w.On(() => settle.btn_Close!.SceneObject));
            for (int i = 0; i < 20; i++)
            {
                if (w.On(() => CANVManager.Instance.FindWindow<SettleAccountResultWindow>()) != null) break;
                if (w.On(() => CANVManager.Instance.FindWindow<LevelChangeTipWindow>()) is { } tip)
                {
                    w.Seconds(1f);
                    Shot(name + "_tier_change").Dispose();
                    Click(w.On(() => tip.btn_Screen!.SceneObject));
                }
                w.Seconds(0.5f);
            }
            var ranking = Until(() => CANVManager.Instance.FindWindow<SettleAccountResultWindow>(), name + ": the ranking");
            w.Seconds(1f);
            Shot(name + "_ranking").Dispose();
            if (watch) ranking = WatchToTheEnd(name, ranking);
            Click(w.On(() => ranking.btn_ToMain!.SceneObject));
            Until(() => Scenes.ActiveScene?.Name == SceneNames.Main && UIManager.Instance.FindWindow<MainUIWindow>() is { winStatus: WindowStatus.OnActive }, name + ": back in the lobby", frames: 60 * 30);
            w.Seconds(1f);
            Shot(name + "_lobby").Dispose();
        }

        /// <summary>
        /// "继续观战" back to the battle: the quit button shows while the player watches; the bots are
        /// knocked out one by one (a whole battle of bots is longer than a test may take), the room
        /// ranks the last one, and the ranking opens again with every row filled.
        /// </summary>
        SettleAccountResultWindow WatchToTheEnd(string name, SettleAccountResultWindow ranking)
        {
            Click(w.On(() => ranking.btn_ToBattle!.SceneObject));
            var hud = Until(() => SceneObject.FindObjectsOfType<BattleSceneWindow>().FirstOrDefault(h => h.IsAlive), name + ": the battle view again");
            Until(() => hud.btn_Quit!.SceneObject.ActiveInHierarchy && hud.isVisitor, name + ": the quit button while watching");
            w.Seconds(1f);
            Shot(name + "_watching").Dispose();
            var room = w.On(() => GameLogicManager_Local.Instance!.room!);
            while (w.On(() => room.playerCtrlList.Count(p => !p.IsDead)) > 1)
            {
                w.On(() =>
                {
                    var bot = room.playerCtrlList.First(p => !p.IsDead);
                    bot.Hurt(bot.MaxHp);
                });
                w.Seconds(1.5f);
            }
            var full = Until(() => CANVManager.Instance.FindWindow<SettleAccountResultWindow>() is { count: 4 } r && r != ranking ? r : null, name + ": the full ranking after watching", frames: 60 * 20);
            w.Seconds(1.5f);
            Assert.All(w.On(() => full.items.Take(4).ToList()), row => Assert.True(w.On(() => row.item!.ActiveSelf && !row.defaultText!.ActiveSelf)));
            Assert.False(w.On(() => full.btn_ToBattle!.SceneObject.ActiveSelf));
            Shot(name + "_ranking_after_watching").Dispose();
            return full;
        }

        /// <summary>Opens one of the lobby's screens by its button, checks it, and returns with its back button.</summary>
        void Visit<T>(string name, Func<MainUIWindow, UIButton?> button, Func<T, UIButton?> back, Func<T, bool> ready) where T : WindowBase
        {
            var main = w.On(() => Open<MainUIWindow>()!);
            Assert.True(w.On(() => button(main)?.SceneObject.ActiveInHierarchy), "the lobby shows the button of " + name);
            Click(w.On(() => button(main)!.SceneObject));
            var screen = Until(() => UIManager.Instance.FindWindow<T>() is { winStatus: WindowStatus.OnActive } s && ready(s) ? s : null, name);
            w.Seconds(1f);
            Shot(name).Dispose();
            Click(w.On(() => back(screen)!.SceneObject));
            Until(() => UIManager.Instance.FindWindow<MainUIWindow>() is { winStatus: WindowStatus.OnActive }, "the lobby after " + name);
            w.Seconds(0.5f);
        }

        /// <summary>Every window opened and closed, the countdowns, the tunes and the effects found their sound.</summary>
        public void EveryClipHadItsSound() => Assert.Empty(w.On(() => soundMisses.ToList()));

        public void LobbyScreens()
        {
            Visit<RoleWindow>("wardrobe", m => m.btn_Role, s => s.btn_Return, s => s.list.Count > 0);
            Visit<SkillWindow>("skill_items", m => m.btn_Skill, s => s.btn_Return, s => s.cells.Count > 0);
            Visit<RankWindow>("ranking", m => m.btn_Rank, s => s.btn_Return, s => s.lab_Name?.Text == PlayerData.Instance.role?.nickname && s.myRank?.Text == RankWindow.Unranked);
            Visit<PlayerInfoWindow>("profile", m => m.btn_PlayerInfo, s => s.btn_Return, s => !string.IsNullOrEmpty(s.lab_NIckname?.Text));
            Visit<GameSettingWindow>("settings", m => m.btn_GameSetting, s => s.btn_Return, _ => true);
            Shot("lobby_end").Dispose();
        }

        /// <summary>Waits for the tutorial's line and its close button, takes a screenshot and closes it.</summary>
        void CloseLine(GameLogicManager_Guide host, string name)
        {
            var talk = w.On(() => host.talkWindow!);
            Until(() => talk.SceneObject.ActiveInHierarchy && talk.btn_Close!.SceneObject.ActiveInHierarchy, "the close button of " + name);
            var text = w.On(() => talk.txt_Content!.Text);
            Assert.False(string.IsNullOrWhiteSpace(text), name + " has a line");
            w.On(() => AssertControlsInSight(host, name));
            Shot(name).Dispose();
            Click(w.On(() => talk.btn_Close!.SceneObject));
            Until(() => !talk.SceneObject.ActiveInHierarchy || talk.txt_Content!.Text != text, name + " closed");
        }

        /// <summary>
        /// The talk box leaves every control that shows with it in sight (the joystick, and each skill
        /// button with its captions and hint mark), and a skill button's captions show only with it.
        /// </summary>
        static void AssertControlsInSight(GameLogicManager_Guide host, string name)
        {
            var box = host.talkWindow!.SceneObject.GetComponent<Platform.Canvas.CanvasRect>()!.Rect;
            var controls = host.controlsCanvas!;
            foreach (var part in new[] { controls.Transform.Find("Joystick")?.SceneObject, host.button1, host.button2 })
            {
                Assert.NotNull(part);
                if (!part.ActiveInHierarchy) continue;
                foreach (var piece in part.GetComponentsInChildren<Platform.Canvas.CanvasRect>())
                    Assert.True(piece.Rect.Intersect(box).IsEmpty, $"{name}: the talk box covers {part.Name}/{piece.SceneObject.Name}");
            }
            foreach (var button in new[] { host.button1!, host.button2! })
                foreach (var caption in button.GetComponentsInChildren<Platform.Canvas.CanvasText>(includeInactive: true))
                    if (caption.SceneObject.ActiveInHierarchy && caption.Enabled)
                        Assert.True(button.ActiveInHierarchy && button.GetComponent<Platform.Canvas.CanvasImage>()!.Enabled,
                            $"{name}: the caption {caption.Text} shows without its button {button.Name}");
        }

        void EnterTip(GameLogicManager_Guide host, int id)
        {
            var zone = Until(() => SceneObject.FindObjectsOfType<TipPoint>().FirstOrDefault(t => t.id == id && !t.isUsed), "tip zone " + id);
            Until(() => host.player is { IsMove: true }, "the player free to move before tip " + id);
            w.On(() => host.player!.Transform.Position = zone.Transform.Position + new System.Numerics.Vector3(0.9f, 0, 0));
            Until(() => zone.isUsed, "tip " + id + " started");
        }

        /// <summary>The open window of a type, wherever it is on the stack.</summary>
        static T? Open<T>() where T : WindowBase => UIManager.Instance.Windows.OfType<T>().FirstOrDefault();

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
                if (target.GetComponent<UIWidget>() is { } widget)
                    return UIRoot.Of(target)!.UIToScreen((widget.Rect.Min + widget.Rect.Max) / 2f);
                if (target.GetComponent<Platform.Canvas.CanvasRect>() is { } rect)
                    return Platform.Canvas.CanvasRoot.Of(target)!.CanvasToScreen((rect.Rect.Min + rect.Rect.Max) / 2f);
                throw new InvalidOperationException($"{target.Name} is not a widget");
            });
            w.Click(at.X, at.Y);
        }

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
        /// Steps frames until the probe finds something. Gives up only once both budgets are spent:
        /// the frames (game time, for what the client does itself) and the real-time limit (for
        /// what the servers beside it do, which a loaded machine runs slower or faster than the frames).
        /// </summary>
        T Until<T>(Func<T?> probe, string what, bool realWait = true, int frames = 1500) where T : class
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < frames || clock.Elapsed < LiveWindow.WaitLimit; i++)
            {
                if (w.On(probe) is { } found) return found;
                w.Frames(1);
                if (realWait) Thread.Sleep(5);
            }
            w.Screenshot($"loop_{++shot:00}_timed_out");
            throw new TimeoutException("never reached: " + what);
        }

        void Until(Func<bool> probe, string what, bool realWait = true, int frames = 1500) =>
            Until(() => probe() ? "" : null, what, realWait, frames);
    }
}
