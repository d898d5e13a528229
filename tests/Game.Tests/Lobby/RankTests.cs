/*
 * Checks the rank window's paging, selection and own-place label, and the rank system that stores
 * the boards behind it. Most tests open the window through Open, which returns once the first page
 * has been answered, and then compare rows, labels and the number of 680 requests. Where known
 * opponents are needed, Seeded prepares a BackendHost that is passed to the ScreensFixture. The
 * last test skips window and network and hands replies directly to LoadRankingData.
 */
using Game.Tests.Net;

namespace Game.Tests.Lobby;

[Collection("Net")]
public class RankTests
{
    // Seven players on the top board (scores 2200..2800) and none on the king board.
    static BackendHost Seeded()
    {
        var host = new BackendHost();
        // The name's number follows the score: "高手6" has 2800 and must come first, "高手0" has 2200
        // and comes last.
        for (int i = 0; i < 7; i++) ScreensFixture.SeedRole(host, "rank-" + i, 2200 + 100 * i, "高手" + i);
        return host;
    }

    /// <summary>
    /// Waits for the first page's reply before returning, so callers can read rows and take request
    /// counts at once.
    /// </summary>
    static RankWindow Open(ScreensFixture fx)
    {
        var w = fx.Open<RankWindow>(fx.Main.btn_Rank);
        fx.Settle("the first page");
        fx.Net.Step(2);
        return w;
    }

    [Fact]
    public void The_top_board_opens_on_its_first_page_with_medals_the_first_row_selected_and_its_model()
    {
        // The host is declared before the fixture, so it is disposed after it and outlives the
        // fixture's use of it.
        using var host = Seeded();
        using var fx = new ScreensFixture(host: host);
        var w = Open(fx);
        Assert.Contains(fx.Net.Lines(), l => l.Contains("Socket Send : [680]") && l.Contains("\"rank\":7") && l.Contains("\"index\":0"));
        var cells = w.mRankSettingContainer!.listUIRankItem;
        // A page holds five rows, so the seven seeded players split into five and two. Only the
        // first three places show a medal sprite.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, cells.Select(c => c.currT!.ranking));
        Assert.Equal(new[] { "高手6", "高手5", "高手4", "高手3", "高手2" }, cells.Select(c => c.lab_Nickname!.Text));
        Assert.Equal(UIRankItem.Medals, cells.Take(3).Select(c => c.rankSprite!.SpriteName));
        Assert.True(cells.Take(3).All(c => c.rankSprite!.SceneObject.ActiveSelf));
        Assert.False(cells[3].rankSprite!.SceneObject.ActiveSelf);
        Assert.Same(cells[0].currT, w.currItem);
        Assert.True(cells[0].mMaskSprite!.SceneObject.ActiveSelf);
        Assert.Equal("高手6", w.lab_PlayerName!.Text);
        Assert.True(w.modelController!.SceneObject.ActiveSelf);
        Assert.NotNull(w.modelController.go_role);
        Assert.False(w.go_Null!.ActiveSelf);
        // Rounded because the angle is converted back from a rotation and need not come out as
        // exactly 180.
        Assert.Equal(180f, MathF.Round(Platform.Engine.MathUtil.ToEuler(w.modelController.Transform.LocalRotation).Y), 0);
        // The new player has no score: not on a board.
        Assert.Equal(RankWindow.Unranked, w.myRank!.Text);
        Assert.Equal(fx.Role.nickname, w.lab_Name!.Text);

        // Page 0 is full: the next page is fetched from index 5 and appended; two rows follow.
        w.btn_Left!.Click();
        // There is no page before the first, so Left leaves the page at 0.
        Assert.Equal(0, w.page);
        w.btn_Right!.Click();
        fx.Settle("the second page");
        Assert.Contains(fx.Net.Lines(), l => l.Contains("Socket Send : [680]") && l.Contains("\"index\":5"));
        Assert.Equal(1, w.page);
        // The list read at the start is the container's live list: it grows from 5 to 7 as the
        // second page is appended, and shrinks to 5 again on going back.
        Assert.Equal(7, cells.Count);
        Assert.Equal("第 2 页", w.label_page!.Text);
        // 7 rows and page 1 shown: nothing more.
        int asked = fx.Sent(680);
        w.btn_Right.Click();
        Assert.Equal(1, w.page);
        Assert.Equal(RankWindow.NoMoreTip, ScreensFixture.Tip);
        Assert.Equal(asked, fx.Sent(680));
        // Back to page 0: the list is that one page again, its first row selected.
        w.btn_Left.Click();
        Assert.Equal(0, w.page);
        Assert.Equal(5, cells.Count);
        Assert.Equal("第 1 页", w.label_page.Text);
    }

    [Fact]
    public void An_empty_board_shows_no_rows_and_no_model_and_boards_fetched_once_are_kept()
    {
        using var host = Seeded();
        using var fx = new ScreensFixture(host: host);
        var w = Open(fx);
        w.btn_King!.Click();
        fx.Settle("the king board");
        Assert.Equal(LadderRankType.King, w.currType);
        Assert.True(w.noRank!.ActiveSelf);
        Assert.True(w.go_Null!.ActiveSelf);
        Assert.False(w.modelController!.SceneObject.ActiveSelf);
        Assert.Empty(w.mRankSettingContainer!.listUIRankItem);

        // Both boards have been fetched by now. Returning to the top board must fill its five rows
        // from what is kept, so this count may not rise.
        int asked = fx.Sent(680);
        w.btn_BeyondGod!.Click();
        fx.Net.Step(2);
        Assert.Equal(asked, fx.Sent(680));
        Assert.Equal(5, w.mRankSettingContainer.listUIRankItem.Count);
        Assert.False(w.noRank.ActiveSelf);
    }

    [Fact]
    public void The_own_row_is_marked_and_the_own_place_shows_the_board_and_the_rank()
    {
        using var host = Seeded();
        using var fx = new ScreensFixture(host: host);
        // The player climbs to 2450: third on the top board, between 2500 and 2400.
        bool done = false;
        // The score is sent before the window opens, so the first page fetched already contains
        // the player.
        GameSystemManager.Instance.mRankSystem!.Request_652AddScore(2450, () => done = true, null);
        fx.Net.StepUntil(() => done, what: "the score");
        int score = fx.Role.score;
        Assert.Equal("当前积分：" + score, ScreensFixture.Tip);
        var w = Open(fx);
        // The place is worked out from the role's actual score. At 2450 the seeded scores 2500,
        // 2600, 2700 and 2800 are higher, which makes the player number 5, the last row of the
        // first page.
        int above = Enumerable.Range(0, 7).Count(i => 2200 + 100 * i > score);
        Assert.Equal("超神榜" + (above + 1) + "名", w.myRank!.Text);
        var own = w.mRankSettingContainer!.listUIRankItem.Single(c => c.mBackgroud!.SceneObject.ActiveSelf);
        Assert.Equal(fx.Role.id, own.currT!.rankData.id);
        // Another row is selected first, so that clicking the own row really changes the
        // selection.
        w.mRankSettingContainer.listUIRankItem.First(c => c != own).OnClick();
        own.OnClick();
        Assert.Same(own.currT, w.currItem);
        Assert.True(w.modelController!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_score_test_button_exists_only_in_development_builds(bool development)
    {
        using var fx = new ScreensFixture(developmentBuild: development);
        var w = Open(fx);
        Assert.Equal(development, w.btn_AddScore!.SceneObject.ActiveSelf);
        if (!development) return;
        int before = fx.Role.score;
        w.btn_AddScore.Click();
        fx.Settle();
        Assert.Equal(before + 50, fx.Role.score);
        Assert.Equal("当前积分：" + (before + 50), ScreensFixture.Tip);
    }

    [Fact]
    public void Replies_append_rows_with_their_places_and_boards_stay_apart()
    {
        using var fx = new LobbyFixture();
        var sys = GameSystemManager.Instance.mRankSystem!;
        // All rows share one score, so their places can only come from their position in the
        // reply.
        DataRankingInfoR.RankList Row(int id) => new() { id = id, nickname = "p" + id, score = 2200 };
        // The type and start index are set before each reply because they decide where its rows
        // go. Start index 5 turns three rows into places 6, 7 and 8. The reply's own r doesn't
        // choose the board: it is 1 here, yet the rows land under 7.
        sys.currType = 7; sys.currIndex = 5;
        sys.LoadRankingData(new DataRankingInfoR.Data { d = [Row(1), Row(2), Row(3)], s = -1, r = 1 });
        sys.currType = 6; sys.currIndex = 0;
        sys.LoadRankingData(new DataRankingInfoR.Data { d = [Row(4)], s = 12, r = 6 });
        Assert.Equal(new[] { 6, 7, 8 }, sys.GetRankItemListByType(LadderRankType.BeyondGod).Select(r => r.ranking));
        Assert.Equal(new[] { 4 }, sys.GetRankItemListByType(LadderRankType.King).Select(r => r.rankData.id));
        Assert.Equal((12, 6), (sys.selfRanking, sys.selfRankType));
        // A reply without rows adds nothing, so the 3 + 1 stored rows stay, but the player's own
        // place and board are still overwritten.
        sys.LoadRankingData(new DataRankingInfoR.Data { d = [], s = -1, r = 2 });
        Assert.Equal(4, sys.Itemlist.Count);
        Assert.Equal((-1, 2), (sys.selfRanking, sys.selfRankType));
        Assert.Equal("王者榜", RankWindow.BoardName(6));
    }
}
