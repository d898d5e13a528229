/*
 * Walks from boot to the lobby in one go, waiting for the server data before clicking login
 * because the window can open before its data has arrived.
 */
using Platform.Engine;

namespace Game.Tests.Lobby;

public class LoginRoadTests
{
    [Fact]
    public void Device_login_reaches_the_server_list_and_entering_reaches_the_lobby()
    {
        using var road = new RoadFixture();
        road.Boot();
        var list = road.WaitFor<ServerListWindow>("server list");
        road.Net.StepUntil(() => list.serverData != null, what: "servers");
        Assert.Equal("本地服务器", list.serverData!.name);
        list.OnLoginClick();
        road.Net.StepUntil(() => road.InLobby, what: "lobby");
    }
}
