
namespace Content.Client.Demo;

/// <summary>
/// Enters the lobby as a role that has just logged in, dressed and with a purse (and, when asked,
/// a box won in the last battle), so the lobby can be seen without a game server.
/// </summary>
public sealed class LobbyDemoBoot : Component
{
    public int rewardBoxId = -1;

    protected override void OnStart()
    {
        var systems = GameSystemManager.Instance;
        systems.Init();
        var roles = systems.mRoleSystem!;
        roles.SetRoleData(new Role { id = 1, nickname = "小熊猫", head = "touxiang_1", level = 6, exp = 210, score = 720 });
        BodyItem Wear(ItemType type, int id) => new() { type = type, surface = new SurfaceItem { tempId = id } };
        roles.equips[ItemType.skin] = new BodyItem { type = ItemType.skin, role = new RoleBase { tempId = 7 } };
        roles.equips[ItemType.head] = Wear(ItemType.head, 1002);
        roles.equips[ItemType.back] = Wear(ItemType.back, 3002);
        roles.equips[ItemType.neck] = Wear(ItemType.neck, 7001);
        roles.equips[ItemType.face] = Wear(ItemType.face, 9002);
        var purse = PlayerData.Instance;
        purse.diamond = 120; purse.crystal = 45; purse.gold = 5300;
        if (systems.mRoomBattleSystem != null) systems.mRoomBattleSystem.RewardBoxId = rewardBoxId;
        LoadingHelper.LoadMainScene();
    }
}
