using Game.Tests.Net;

namespace Game.Tests.BattleFlow;

/// <summary>A logged-in role against a local backend, with the game systems holding it the way the lobby leaves them.</summary>
public static class FlowNet
{
    public static DataRoleLoginR LoginToLobby(this NetHarness net, string udid = "flow-device")
    {
        var login = net.LoginRole(udid);
        Content.Shared.ContentRegistry.FillTemplateData(net.Host.Backend.Templates.Json, TemplateData.Instance);
        var systems = GameSystemManager.Instance;
        systems.Init();
        var roles = systems.mRoleSystem!;
        roles.currRole = login.d!.baseInfo;
        roles.currModel = CommonParseData.ParseRoleModel(login.d.baseInfo!.id, login.d.allSlot);
        CommonParseData.ParseEquips(login.d.allSlot, roles.equips, true);
        PlayerData.Instance.diamond = login.d.money![0];
        return login;
    }
}
