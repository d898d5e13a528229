using Content.Client.UI;
using Game.Tests.Support;
using Platform.Engine;
using Platform.Input;

namespace Game.Tests.BattleFlow;

/// <summary>The tutorial battle of the scene "Guide", headless at 60 frames a second, without a game server.</summary>
public sealed class GuideTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly GameHost game;
    readonly GameLogicManager_Guide host;

    public GuideTests()
    {
        var world = World.Create(new WorldOptions
        {
            Seed = 4,
            RethrowExceptions = true,
            Install = _ =>
            {
                ContentRegistry.RegisterAll();
                UILayouts.RegisterAll();
                BattleClientContent.Register();
                BattleFlowLayouts.RegisterGuide();
            },
        });
        game = new GameHost(world, Dt);
        new SceneObject("GameDataManager").AddComponent<GameDataManager>();
        Scenes.Load(SceneNames.Guide, LoadMode.Single);
        host = GameLogicManager_Guide.Instance!;
        Step(2);
    }

    public void Dispose() => game.Dispose();

    void Step(int frames = 1) => game.Frames(frames);

    void Seconds(float s) => Step((int)MathF.Round(s / Dt));

    BattleGuideTalkWindow Talk => host.talkWindow!;
    bool Talking => Talk.SceneObject.ActiveSelf;
    bool CanClose => Talk.btn_Close!.SceneObject.ActiveSelf;

    /// <summary>Waits for the line's close button and presses it.</summary>
    void CloseLine(string expected)
    {
        Assert.True(Talking);
        Assert.Equal(expected, Talk.txt_Content!.Text);
        for (int i = 0; i < 200 && !CanClose; i++) Step();
        Assert.True(CanClose);
        Talk.btn_Close!.Click();
        Step();
    }

    static string Line(int index) => GameDataManager.GetGuideDialogData(index)!.content;

    void Walk(Vector3 to)
    {
        host.player!.Transform.Position = to;
        Step(3);
    }

    [Fact]
    public void The_player_is_the_ghost_from_one_second_on_and_the_guide_never_is()
    {
        var player = host.player!;
        var guide = host.guide!;
        Assert.Equal(2, host.playerCtrlList.Count);
        Assert.False(player.IsGhost);
        Assert.Equal(3, SceneObject.FindObjectsOfType<ObjectController>().Count(o => o != player && o != guide));
        Seconds(1.1f);
        Assert.True(player.IsGhost);
        Assert.False(guide.IsGhost);
        Assert.True(Talking);
        Assert.False(CanClose);
        Assert.Equal(Line(0), Talk.txt_Content!.Text);
        Assert.NotNull(SceneObject.FindObjectOfType<BattleSceneWindow>());
        // The ghost stands next to the guide for a while: the guide is no catch.
        Seconds(3);
        guide.Transform.Position = player.Transform.Position + new Vector3(0.5f, 0, 0);
        Seconds(1);
        Assert.True(player.IsGhost);
        Assert.False(guide.IsGhost);
    }

    [Fact]
    public void The_health_floor_stops_the_drain_once_and_climbs_back_to_ten()
    {
        var player = host.player!;
        Seconds(4);
        Assert.NotNull(player.BehavCtrl.Find(nameof(Behav_LoseHealth)));
        player.Hp = 3;
        Step();
        Assert.Null(player.BehavCtrl.Find(nameof(Behav_LoseHealth)));
        Step(10);
        Assert.Equal(10, player.Hp);
        Seconds(5);
        Assert.Equal(10, player.Hp);
        Assert.False(player.IsDead);
    }

    [Fact]
    public void The_script_runs_its_tips_in_order_and_the_guide_dies_once()
    {
        var player = host.player!;
        var guide = host.guide!;
        Seconds(1.1f);
        CloseLine(Line(0));
        Assert.True(player.IsMove);
        Assert.True(host.controlsCanvas!.ActiveSelf);
        Assert.False(host.button1!.ActiveSelf);

        // Tip zone 1: frozen for the line, then the main skill button and its mark.
        Walk(new Vector3(-12, 0, -5));
        Assert.False(player.IsMove);
        Assert.False(host.controlsCanvas.ActiveSelf);
        CloseLine(Line(1));
        Assert.True(host.button1.ActiveSelf && host.button1Tips!.ActiveSelf);
        // A zone fires once.
        Walk(new Vector3(-12, 0, -8));
        Walk(new Vector3(-12, 0, -5));
        Assert.False(Talking);

        // Tip zone 2: the first gift with its own zone.
        Walk(new Vector3(-9, 0, 4));
        Assert.Equal(4, host.tipid);
        Assert.False(host.button1Tips.ActiveSelf);
        CloseLine(Line(2));
        Assert.True(player.IsMove);

        // Into the first gift: frozen, the line after 2 s, then the item button.
        Walk(host.boxPoint1 + new Vector3(0.9f, 0, 0));
        Assert.False(player.IsMove);
        Seconds(2.2f);
        CloseLine(Line(3));
        Assert.True(host.button2!.ActiveSelf && host.button2Tips!.ActiveSelf);
        Assert.False(player.IsMove);

        // The item button starts tip 4 once; a second press does nothing more.
        InputState.SetVirtualButton("Skill2", true);
        Step();
        InputState.SetVirtualButton("Skill2", false);
        Step();
        Assert.Equal(5, host.tipid);
        Assert.False(host.button2Tips.ActiveSelf);
        InputState.SetVirtualButton("Skill2", true);
        Step();
        InputState.SetVirtualButton("Skill2", false);
        Seconds(2.2f);
        Assert.Equal(6, host.tipid);
        var gift = host.item2Ctrl!;
        Assert.False(gift.Enabled);
        CloseLine(Line(4));
        Assert.True(player.IsMove);

        // The second gift stays shut until its line is closed.
        Walk(host.boxPoint2 + new Vector3(0.9f, 0, 0));
        Assert.False(player.IsMove);
        Seconds(3);
        Assert.True(gift.IsAlive);
        Assert.False(guide.IsDead);
        int deaths = 0;
        guide.OnDie += _ => deaths++;
        CloseLine(Line(5));
        Assert.True(gift.Enabled);
        Seconds(1.8f);
        Assert.False(guide.IsDead);
        Seconds(0.4f);
        Assert.True(guide.IsDead);
        Assert.Equal(1, deaths);
        Assert.True(Talking);
        Assert.Equal(Line(6), Talk.txt_Content!.Text);
    }

    [Fact]
    public void The_talk_window_offers_its_button_after_the_time_and_runs_the_callback_once()
    {
        // A box of its own, away from the running script's.
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Platform.Canvas.CanvasRoot>();
        var talk = BattleFlowLayouts.BuildTalkWindow(canvas);
        bool shown() => talk.SceneObject.ActiveSelf;
        bool closable() => talk.btn_Close!.SceneObject.ActiveSelf;
        int runs = 0;
        talk.ShowContent("一", 2, () => runs++);
        Step();
        Assert.True(shown());
        Assert.Equal("一", talk.txt_Content!.Text);
        Seconds(1.9f);
        Assert.False(closable());
        Seconds(0.2f);
        Assert.True(closable());
        talk.btn_Close!.Click();
        Assert.False(shown());
        Assert.False(closable());
        Assert.Equal(1, runs);

        // A second line before the first one's time: the first timer still shows the button, and
        // a line without a callback only hides when closed.
        talk.ShowContent("二", 2, () => runs += 10);
        Seconds(1);
        talk.ShowContent("三", 2);
        Seconds(1.1f);
        Assert.True(closable());
        talk.btn_Close.Click();
        Assert.False(shown());
        Assert.Equal(1, runs);
    }
}
