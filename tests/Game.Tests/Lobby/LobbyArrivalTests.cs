/*
 * Walks from the server list through role login into the lobby, then compares the header, the
 * dressed model and the money bar with the data held by the role system and PlayerData.
 */
using Platform.Engine;

namespace Game.Tests.Lobby;

[Collection("Net")]
public class LobbyArrivalTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_role_login_the_lobby_shows_the_dressed_role_its_header_and_its_purse(bool compressed)
    {
        // Server and client must agree on compression, so both are set from the same flag before
        // any traffic.
        using var road = new RoadFixture(s => s.CompressFrames = compressed);
        HttpManager.Instance.compressNetData = compressed;
        var list = road.ServerList();
        Assert.Equal("本地服务器", list.serverData!.name);
        road.EnterLobby(list);
        var main = road.WaitFor<MainUIWindow>("main window");

        var roles = GameSystemManager.Instance.mRoleSystem!;
        var role = roles.currRole!;
        Assert.Equal(role.nickname, main.lal_nickName!.Text);
        Assert.Equal(PathConfig.HeadPath + role.head, main.tex_Head!.TexturePath);
        Assert.StartsWith(PathConfig.HuiZhangPath, main.tex_Tier!.TexturePath);

        var builder = MainSceneManager.Instance!.mRoleModelController!.mRoleBuilder!;
        var skin = roles.equips[ItemType.skin].role.roleTemplate!.modelPath!;
        // The built model's name is the skin's path without its last two characters: "abc_1" would
        // give "abc".
        Assert.Equal(skin[..^2], builder.product!.Name);

        var purse = PlayerData.Instance;
        var bar = MoneyPanel.Instance!;
        Assert.Equal(new[] { purse.diamond, purse.crystal, purse.gold }.Select(n => n.ToString()), new[] { bar.lab_Diamond!.Text, bar.lab_Crystal!.Text, bar.lab_Gold!.Text });
    }
}
