namespace Game.Tests.Lobby;

/// <summary>The lobby's game systems against the local backend, after a real role login.</summary>
[Collection("Net")]
public class LobbySystemsTests
{
    sealed class Reply
    {
        public bool Succeeded;
        public string? Failure;
        public bool Done => Succeeded || Failure != null;
        public void Ok() => Succeeded = true;
        public void Fail(string? message) => Failure = message ?? "";
    }

    static RoadFixture InLobby()
    {
        var road = new RoadFixture(s =>
        {
            s.NewRoleGuide = 1;
            s.DevCommands = true;
        });
        road.ToLobby();
        return road;
    }

    [Fact]
    public void Role_login_fills_the_role_and_a_nickname_change_shows_in_the_role()
    {
        using var road = InLobby();
        var roles = GameSystemManager.Instance.mRoleSystem!;
        var role = roles.currRole!;

        Assert.Equal(new[] { ItemType.skin, ItemType.head, ItemType.back, ItemType.hand, ItemType.neck, ItemType.waist, ItemType.face }, roles.equips.Keys);
        Assert.Equal(TemplateData.Instance.GetExpDataTemplate(role.level)!.spMax, role.spMax);

        var reply = new Reply();
        roles.Request660_ChangeNickname("ab", reply.Ok, reply.Fail);
        road.Net.StepUntil(() => reply.Done, what: "the 660 reply");
        Assert.True(reply.Succeeded, reply.Failure);
        Assert.Equal("ab", roles.currRole!.nickname);

        // The level-up push that follows an experience gain is only logged: the level stays.
        int level = role.level;
        var exp = new Reply();
        roles.Request650_AddRoleExp(5000, exp.Ok, exp.Fail);
        road.Net.StepUntil(() => exp.Done && road.Net.Logged("LevelUp!!!!!!!!!"), what: "the level-up push");
        Assert.True(exp.Succeeded, exp.Failure);
        Assert.Equal(level, roles.currRole!.level);
    }

    [Fact]
    public void Buying_a_skin_or_an_accessory_replaces_what_is_owned_and_the_purse_and_a_wrong_part_is_refused()
    {
        using var road = InLobby();
        var bag = GameSystemManager.Instance.mBagSystem!;
        var roles = GameSystemManager.Instance.mRoleSystem!;
        var purse = PlayerData.Instance;
        Assert.DoesNotContain(bag.skinlist, s => s.roleTemplate?.id == SurfaceBagSystem.HiddenRoleTemplate);
        Assert.DoesNotContain(bag.skinlist, s => s.roleTemplate?.id == 3);
        int diamonds = purse.diamond;

        // The cat costs 100 diamonds.
        var buy = new Reply();
        MaskWindow.LockUI();
        bag.Request200_UnlockSkinAndEvil(3, (int)MoneyType.diamond, buy.Ok, buy.Fail);
        road.Net.StepUntil(() => buy.Done, what: "the 200 reply");
        Assert.True(buy.Succeeded, buy.Failure);
        Assert.Contains(bag.skinlist, s => s.roleTemplate?.id == 3);
        Assert.Equal(diamonds - 100, purse.diamond);
        Assert.False(MaskWindow.isLocking);

        // An accessory bought with gold replaces the accessories and the purse in the same way, but
        // leaves the raised mask to its caller.
        int gold = purse.gold;
        var hat = new Reply();
        MaskWindow.LockUI();
        bag.Request210_UnlockSurface(1001, (int)MoneyType.gold, hat.Ok, hat.Fail);
        road.Net.StepUntil(() => hat.Done, what: "the 210 reply");
        Assert.True(hat.Succeeded, hat.Failure);
        Assert.NotNull(bag.GetSurfaceItemById(1001));
        Assert.Equal(gold - 800, purse.gold);
        Assert.True(MaskWindow.isLocking);
        MaskWindow.UnLockUI();

        var again = new Reply();
        bag.Request200_UnlockSkinAndEvil(3, (int)MoneyType.diamond, again.Ok, again.Fail);
        road.Net.StepUntil(() => again.Done, what: "the second 200 reply");
        Assert.Equal("已拥有该物品", again.Failure);

        // A face worn on the hat slot is refused, and the worn face stays.
        var face = roles.equips[ItemType.face];
        var equip = new Reply();
        bag.Request211_EquipSurface(9001, (int)ItemType.head, equip.Ok, equip.Fail);
        road.Net.StepUntil(() => equip.Done, what: "the 211 reply");
        Assert.False(equip.Succeeded);
        Assert.Same(face, roles.equips[ItemType.face]);
    }

    [Fact]
    public void The_first_mark_after_the_tutorial_wins_a_box_that_the_lobby_shows_once_whenever_the_reply_lands()
    {
        foreach (var windowOpen in new[] { false, true })
        {
            using var road = InLobby();
            var guide = GameSystemManager.Instance.mGuideSystem!;
            var battle = GameSystemManager.Instance.mRoomBattleSystem!;
            Assert.Equal(1, guide.Progress);
            var main = road.WaitFor<MainUIWindow>("main window");

            void MarkTheTutorialDone()
            {
                foreach (var mark in new[] { 0, 1 })
                {
                    var reply = new Reply();
                    guide.Request690_GuideMark(mark, reply.Ok, reply.Fail);
                    road.Net.StepUntil(() => reply.Done, what: "the 690 reply");
                    Assert.True(reply.Succeeded, reply.Failure);
                    Assert.Equal(mark, guide.Progress);
                    // The guide's step follows the saved mark, whenever its reply lands.
                    Assert.Equal(mark, GuideManager.Instance!.guideIdx);
                }
            }

            GetNewItemWindow ShownOnce(int box)
            {
                var popup = road.WaitFor<GetNewItemWindow>("reward popup");
                road.Net.StepUntil(() => battle.RewardBoxId == -1, what: "the box to be shown");
                var cell = Assert.Single(popup.mGrid!.Transform.Children).SceneObject.GetComponent<RewardItemUI>()!;
                Assert.Contains(TemplateData.Instance.GetItemTemplate(box)!.name!, cell.mLabel!.Text);
                return popup;
            }

            if (!windowOpen)
            {
                // Won while the lobby window is hidden: it shows the box the next time it becomes active.
                main.HideWindow();
                road.Net.Step(2);
                MarkTheTutorialDone();
                int box = battle.RewardBoxId;
                Assert.Equal(5, TemplateData.Instance.GetItemTemplate(box)!.type);
                Assert.Null(UIManager.Instance.FindWindow<GetNewItemWindow>());
                main.SceneObject.SetActive(true);
                ShownOnce(box).CloseWindow();
                road.Net.Step(30);

                // The tutorial again (the always-tutorial switch): its marks are stored, but its box came once.
                MarkTheTutorialDone();
                road.Net.Step(10);
                Assert.Equal(-1, battle.RewardBoxId);
                Assert.False(UIManager.Instance.FindWindow<GetNewItemWindow>() is { winStatus: WindowStatus.OnActive });
            }
            else
            {
                // Won while the lobby window stands open, as when the tutorial has loaded the lobby before
                // its mark's reply: the box shows at once, without the window opening again.
                Assert.Equal(WindowStatus.OnActive, main.winStatus);
                MarkTheTutorialDone();
                // The tutorial's box is the first box of the item table.
                var first = road.Net.Host.Backend.Templates.Rows("tbt_item").First(r => LocalBackend.TemplateBook.Int(r, "type") == 5);
                ShownOnce(LocalBackend.TemplateBook.Int(first, "id"));
            }
        }
    }
}
