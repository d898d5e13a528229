/*
 * Checks the reward popup and its cells along the ways they are filled: from a list of entries,
 * from a count, through a RewardItemContainer, and from a box won in battle. The popup tests log
 * in and load the lobby first, because the cell pattern comes from the lobby's main window or
 * because the lobby itself opens the popup. OpenPopup fills the window while it opens, and Cells
 * reads back what the grid then holds. Opening and closing take several frames, hence the steps
 * before most checks.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Game.Tests.Lobby;

[Collection("Net")]
public class RewardPopupTests
{
    /// <summary>
    /// The fill runs inside the open callback, and the steps after it let the window finish opening
    /// and lay out its grid. If the callback has not run by then, the helper throws rather than
    /// return null.
    /// </summary>
    static GetNewItemWindow OpenPopup(LobbyFixture fx, Action<GetNewItemWindow> fill)
    {
        GetNewItemWindow? popup = null;
        UIManager.Instance.OpenWindow<GetNewItemWindow>(w => { popup = w; fill(w); });
        fx.Step(8);
        return popup ?? throw new InvalidOperationException("the popup did not open");
    }

    /// <summary>
    /// Cells come in child order, which need not be the order on screen.
    /// </summary>
    static List<RewardItemUI> Cells(GetNewItemWindow w) =>
        w.mGrid!.Transform.Children.Select(t => t.SceneObject.GetComponent<RewardItemUI>()!).ToList();

    [Fact]
    public void An_entry_list_fills_one_cell_per_entry_in_sort_order()
    {
        using var fx = new LobbyFixture();
        fx.LogIn();
        var main = fx.LoadLobby();
        // The counts are listed as 1, 50, 3, so an unsorted grid would fail the check for 1, 3,
        // 50.
        var entries = new List<RewardItem>
        {
            new() { type = 5, itemId = 4004, number = 1 },
            new() { type = 2, number = 50, itemId = -1 },
            new() { type = 4, itemId = 6001, number = 3 },
        };
        // Sorted by the count shown, lowest first.
        Comparison<Transform> byCount = (a, b) =>
            a.SceneObject.GetComponent<RewardItemUI>()!.currT!.number.CompareTo(b.SceneObject.GetComponent<RewardItemUI>()!.currT!.number);
        var popup = OpenPopup(fx, w => w.DynamicGenerate(main.rewardItemUI!, (RewardItemUI c, RewardItem e) => c.Init(e, true), entries, byCount));

        Assert.True(popup.spriteTitle!.SceneObject.ActiveSelf);
        Assert.False(popup.textureTitel!.SceneObject.ActiveSelf);
        // Sorted by horizontal position, because the player sees the grid's layout and not the
        // order of its children.
        var cells = Cells(popup).OrderBy(c => c.Transform.LocalPosition.X).ToList();
        Assert.Equal(new[] { 1, 3, 50 }, cells.Select(c => c.currT!.number));
        // An entry with itemId -1 takes its picture from its type, here 2. The fragment below has
        // an item id, 6001, and shows the picture of 1001.
        var crystal = cells[2];
        Assert.Equal("水晶 ", crystal.mLabel!.Text);
        Assert.Equal("X50", crystal.lab_overlay!.Text);
        Assert.Equal("Texture/Item/2", crystal.texture!.TexturePath);
        Assert.True(crystal.go_Light!.ActiveSelf);
        Assert.False(crystal.mMaskSprite!.SceneObject.ActiveSelf);
        var fragment = cells[1];
        Assert.Equal(TextColor.ItemNameText(6001), fragment.mLabel!.Text);
        Assert.Contains("草帽碎片", fragment.mLabel.Text);
        Assert.Equal("Texture/Item/frag_1001", fragment.texture!.TexturePath);
        Assert.Equal("X3", fragment.lab_overlay!.Text);
    }

    [Fact]
    public void An_empty_list_shows_the_item_area_and_no_cell()
    {
        using var fx = new LobbyFixture();
        fx.LogIn();
        var main = fx.LoadLobby();
        // Even with nothing to fill in, the popup must show its title and item area and must not
        // fail on the missing comparison.
        var popup = OpenPopup(fx, w => w.DynamicGenerate(main.rewardItemUI!, (RewardItemUI c, RewardItem e) => c.Init(e, true), new List<RewardItem>(), null));
        Assert.True(popup.go_Item!.ActiveSelf);
        Assert.True(popup.spriteTitle!.SceneObject.ActiveSelf);
        Assert.Empty(popup.mGrid!.Transform.Children);
    }

    [Fact]
    public void Closing_runs_the_close_step_once_and_continue_without_a_step_keeps_the_popup()
    {
        using var fx = new LobbyFixture();
        fx.LogIn();
        var main = fx.LoadLobby();
        // This form takes a count in place of entries: two cells, both set up with 5001.
        var popup = OpenPopup(fx, w => w.DynamicGenerate(main.rewardItemUI!, c => c.Init(5001), 2, null));
        int closes = 0;
        popup.onCloseWindow = () => closes++;

        // Only a close step is set, no continue step, so continuing must leave the window and its
        // two cells alone.
        popup.ContinueWindow();
        fx.Step();
        Assert.True(popup.IsAlive);
        Assert.Equal(2, popup.mGrid!.Transform.ChildCount);

        // The second call comes before any step, while the first close is still under way. The
        // close step must nevertheless run once.
        popup.CloseWindow();
        popup.CloseWindow();
        fx.Step(30);
        Assert.Equal(1, closes);
        Assert.False(popup.IsAlive);
        Assert.Same(main, UIManager.Instance.FindWindow<MainUIWindow>());
        Assert.Equal(WindowStatus.OnActive, main.winStatus);
    }

    [Fact]
    public void Container_cells_are_named_by_their_index()
    {
        using var fx = new LobbyFixture();
        var list = new SceneObject("List");
        var grid = new SceneObject("Grid");
        grid.Transform.SetParent(list.Transform, false);
        grid.AddComponent<UIGrid>();
        // The pattern is detached so that it stands apart from the list its copies go into.
        var pattern = Content.Client.Lobby.RewardLayouts.Cell(list, "Cell").SceneObject;
        pattern.Transform.SetParent(null, false);
        var container = list.AddComponent<RewardItemContainer>();
        container.mGoParent = grid;
        container.mItemPrefab = pattern;

        container.Init(new List<RewardItem> { new() { type = 1, number = 5, itemId = -1 }, new() { type = 3, number = 500, itemId = -1 } }, null, null);
        // Cell names are the zero-based index of their entry.
        Assert.Equal(new[] { "0", "1" }, grid.Transform.Children.Select(t => t.SceneObject.Name));
        Assert.Equal(new[] { "钻石 ", "金币 " }, container.listBoxItemUI.Select(c => c.mLabel!.Text));
        Assert.False(container.listBoxItemUI[0].go_Light!.ActiveSelf);
    }

    [Fact]
    public void A_won_box_shows_once_under_the_picture_title()
    {
        using var fx = new LobbyFixture();
        fx.LogIn();
        // Set before the lobby loads, because the lobby looks at this id when it opens and shows
        // the popup by itself.
        GameSystemManager.Instance.mRoomBattleSystem!.RewardBoxId = 5002;
        var main = fx.LoadLobby();
        fx.Step(30);

        var popup = SceneObject.FindObjectOfType<GetNewItemWindow>()!;
        Assert.False(popup.spriteTitle!.SceneObject.ActiveSelf);
        Assert.Equal("Texture/Title/zhandou_42", popup.textureTitel!.TexturePath);
        var cell = Assert.Single(Cells(popup));
        Assert.Contains("银宝箱", cell.mLabel!.Text);
        Assert.Equal("Texture/Item/box_2", cell.texture!.TexturePath);
        Assert.False(cell.mOverlay!.SceneObject.ActiveSelf);
        // The id is back at -1 once the box has been shown; that is what keeps the refresh below
        // from showing it again.
        Assert.Equal(-1, GameSystemManager.Instance.mRoomBattleSystem.RewardBoxId);
        Assert.Contains("[LLog] Reward Box Id:5002", fx.Log.Lines);

        // Back from a screen that hid the lobby window: it refreshes, logs -1 and opens nothing.
        popup.CloseWindow();
        fx.Step(30);
        fx.Log.Clear();
        // Hiding the window and activating its object again stands in for the return from another
        // screen. The log was cleared before, so the -1 line can only come from this refresh.
        main.HideWindow();
        fx.Step(2);
        main.SceneObject.SetActive(true);
        fx.Step(10);
        Assert.Contains("[LLog] Reward Box Id:-1", fx.Log.Lines);
        Assert.Null(SceneObject.FindObjectOfType<GetNewItemWindow>());
    }
}
