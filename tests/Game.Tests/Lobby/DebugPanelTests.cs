/*
 * Checks the developer panel that grants currency and experience: its text fields, its button
 * bindings and its presence in the lobby. Open logs in against the backend and builds the panel in
 * a small scene of its own, while the presence test loads the real lobby instead.
 */
using Content.Client.Lobby;
using Game.Tests.Net;
using Platform.Engine;
using Platform.Widgets;

namespace Game.Tests.Lobby;

[Collection("Net")]
public class DebugPanelTests
{
    const string Scene = "DebugPanelTest";

    /// <summary>A development build logged in against the backend, with the panel built in a scene of its own.</summary>
    static (NetHarness net, MainUITest panel) Open()
    {
        // The role must be logged in and the systems initialised before the scene loads, because
        // the panel holds references to them. The caller disposes the returned harness.
        var net = new NetHarness(developmentBuild: true);
        net.LoginRole();
        GameSystemManager.Instance.Init();
        Scenes.Register(Scene, _ => DebugPanelLayout.Build(new SceneObject("UIRoot")));
        Scenes.Load(Scene);
        net.Step(1);
        return (net, SceneObject.FindObjectsOfType<MainUITest>().Single());
    }

    [Fact]
    public void A_currency_entry_is_trimmed_granted_by_the_backend_and_logged_as_typed()
    {
        var (net, panel) = Open();
        using var _ = net;
        int before = PlayerData.Instance.crystal;
        // The spaces are trimmed for the amount but kept in the log, hence "AddCrystal:" followed
        // by " 250 ".
        panel.inp_m2!.Value = " 250 ";
        panel.AddCrystal();
        net.StepUntil(() => PlayerData.Instance.crystal == before + 250, what: "the crystals granted");
        Assert.True(net.Logged("AddCrystal: 250 "));

        // Text that is not a whole number sends nothing.
        net.ClearLogs();
        // Earlier log lines are cleared so that the count of two below covers just these entries,
        // "abc" and "1e3". The second is numeric but not written as a whole number, so it is
        // refused too.
        int diamonds = PlayerData.Instance.diamond;
        panel.inp_m1!.Value = "abc";
        panel.AddDiamond();
        panel.input_roleExp!.Value = "1e3";
        panel.RoleExpClick();
        net.Step(3);
        Assert.True(net.Logged("AddDiamond:abc"));
        Assert.Equal(diamonds, PlayerData.Instance.diamond);
        Assert.Equal(2, net.Lines().Count(l => l.Contains("is not a whole number; nothing sent")));
    }

    [Fact]
    public void The_buttons_are_bound_on_creation_and_Active_toggles_the_fields()
    {
        var (net, panel) = Open();
        using var _ = net;
        // Exactly one handler each: a second binding would send every grant twice.
        Assert.All(new[] { panel.btn, panel.btn_roleExp, panel.btn_vipExp }, b => Assert.Single(b!.onClick));
        Assert.NotNull(panel.roleSys);
        Assert.NotNull(panel.bagSys);
        Assert.False(panel.panel!.ActiveSelf);
        panel.Active();
        Assert.True(panel.panel.ActiveSelf);
        panel.Active();
        Assert.False(panel.panel.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_development_build_has_the_panel_in_the_lobby(bool development)
    {
        using var fx = new LobbyFixture(development);
        fx.LogIn();
        fx.LoadLobby();
        Assert.Equal(development, SceneObject.FindObjectsOfType<MainUITest>().Any());
    }
}
