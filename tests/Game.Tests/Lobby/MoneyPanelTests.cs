/*
 * Checks the currency bar, a single MoneyPanel reached through its static Instance once the lobby
 * is loaded. It copies the purse in PlayerData into its labels as the world steps, and a
 * MoneyPanelController on a window shows it, hides it and may set its depth. The second class
 * checks that the top-up buttons depend on the build kind, which is chosen when the fixture
 * creates its world.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Game.Tests.Lobby;

[Collection("Net")]
public class MoneyPanelTests
{
    [Fact]
    public void The_bar_is_its_own_object_and_follows_the_purse_within_one_physics_step()
    {
        using var fx = new LobbyFixture();
        fx.LogIn();
        var main = fx.LoadLobby();
        var bar = MoneyPanel.Instance!;
        // Hanging under the UI root and not under the main window, the bar is not hidden along
        // with that window.
        Assert.False(bar.Transform.IsChildOf(main.Transform));
        Assert.Same(UIManager.Instance.UIroot!.Transform, bar.Transform.Parent);

        var purse = PlayerData.Instance;
        purse.diamond = 12; purse.crystal = 345; purse.gold = 6789;
        fx.Step();
        Assert.Equal(new[] { "12", "345", "6789" }, new[] { bar.lab_Diamond!.Text, bar.lab_Crystal!.Text, bar.lab_Gold!.Text });
    }

    /// <summary>
    /// A fixed depth wins over the panel: 40 is used although 60 + 5 is available. Without it the
    /// panel gives 60 + 5 = 65, and with no panel the offset alone changes nothing.
    /// </summary>
    [Theory]
    // useDepth, depth, usePanelDepth, with a panel, offset → expected bar depth (100 = unchanged)
    [InlineData(false, 0, false, false, 0, 100)]
    [InlineData(true, 40, true, true, 5, 40)]
    [InlineData(false, 0, true, true, 5, 65)]
    [InlineData(false, 0, true, false, 5, 100)]
    public void A_window_controller_shows_the_bar_while_active_and_sets_its_depth(bool useDepth, int depth, bool usePanelDepth, bool withPanel, int offset, int expected)
    {
        using var fx = new LobbyFixture();
        fx.LogIn();
        fx.LoadLobby();
        var bar = MoneyPanel.Instance!;
        // The bar is hidden first, so that seeing it later is the controller's doing.
        bar.ShowWidget(false);

        var target = new SceneObject("Target").AddComponent<UIPanel>();
        target.Depth = 60;
        var window = new SceneObject("Window");
        // The window stays inactive until the controller is configured, so activation finds all
        // its settings in place.
        window.SetActive(false);
        var controller = window.AddComponent<MoneyPanelController>();
        controller.useDepth = useDepth;
        controller.depth = depth;
        controller.usePanelDepth = usePanelDepth;
        controller.targetPanel = withPanel ? target : null;
        controller.offsetDepth = offset;

        window.SetActive(true);
        Assert.True(bar.widget!.ActiveSelf);
        fx.Step();
        Assert.True(bar.widget.ActiveSelf);
        Assert.Equal(expected, bar.panel!.Depth);

        // Gone with its window, the bar is hidden and keeps the depth that window gave it.
        SceneObject.Destroy(window);
        fx.Step();
        Assert.False(bar.widget.ActiveSelf);
        Assert.Equal(expected, bar.panel.Depth);
    }
}

[Collection("Net")]
public class MoneyPanelTestButtonTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_top_up_buttons_exist_in_development_builds_only(bool development)
    {
        using var fx = new LobbyFixture(development);
        fx.LogIn();
        fx.LoadLobby();
        var bar = MoneyPanel.Instance!;
        var buttons = new[] { bar.btn_AddDimaond, bar.btn_AddCrystal, bar.btn_AddGold };
        if (development) Assert.All(buttons, b => Assert.Single(b!.onClick));
        else Assert.All(buttons, Assert.Null);
        // Looking the button up by path shows that the object itself is absent, not just the field
        // empty.
        Assert.Equal(development, SceneObject.Find("UIRoot/MoneyPanel/widget/btn_AddGold") != null);
    }
}
