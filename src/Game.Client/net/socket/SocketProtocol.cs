/*
 * Gives the client typed entry points for game-server commands: each method ties a
 * ProtocolCommands number to a request record and a reply record, then leaves the work to
 * SocketProxy.Call. Call turns the request into JSON at once, files the callback under the command
 * number and sends the frame; the reply finds its callback by that number alone. So one request
 * per command can wait at a time, and a second one is logged and dropped without its callback
 * running. No state is kept here; the pending table belongs to the live world.
 */
namespace Game.Client;

/// <summary>One operation per game-server command; each registers its reply handler and sends the request.</summary>
public static class SocketProtocol
{
    /// <summary>
    /// As with the other methods here, the entry stays filed until the callback returns, so a
    /// callback that repeats its own command on a normal reply is refused. After a lost connection
    /// the entry is removed first, and a repeat from the callback is accepted.
    /// </summary>
    public static void Call_GetTemplate(DataGetTemplate data, Action<DataGetTemplateR> callback) =>
        SocketProxy.Call(ProtocolCommands.GetTemplateCompress, data, callback);

    public static void GetOSSTemplate(DataGetTemplate data, Action<DataOSSTemplate> callback) =>
        SocketProxy.Call(ProtocolCommands.GetOSSTemplateCompress, data, callback);

    /// <summary>
    /// If the connection is lost before the reply, the callback still runs, with a DataRoleLoginR
    /// built by LostReply: r holds "0", error_message holds the tip and d is null. Callers must
    /// test for failure before reading d.
    /// </summary>
    public static void RoleLogin(DataRoleLogin data, Action<DataRoleLoginR> callback) =>
        SocketProxy.Call(ProtocolCommands.RoleLogin, data, callback);

    /// <summary>
    /// Sends the same command as Call_AddItem, so the two share one pending entry: while either
    /// waits, a call to the other is refused.
    /// </summary>
    public static void Call_AddRune(DataAddRune data, Action<DataAddRuneR> callback) =>
        SocketProxy.Call(ProtocolCommands.AddItem, data, callback);

    public static void Call_GetSlotRune(DataGetSlotRune data, Action<DataGetSlotRuneR> callback) =>
        SocketProxy.Call(ProtocolCommands.GetSlotRunes, data, callback);

    /// <summary>
    /// A body that is empty or decodes to null does not reach the callback; Decode logs it and
    /// lifts the mask, and the command is free again.
    /// </summary>
    public static void Call_GetBagRune(DataGetBagRune data, Action<DataGetBagRuneR> callback) =>
        SocketProxy.Call(ProtocolCommands.GetBagRunes, data, callback);

    public static void Call_EquipRune(DataEquipRune data, Action<DataEquipRuneR> callback) =>
        SocketProxy.Call(ProtocolCommands.EquipRune, data, callback);

    public static void Call_UnloadRune(DataUnloadRune data, Action<DataUnloadRuneR> callback) =>
        SocketProxy.Call(ProtocolCommands.UnloadRune, data, callback);

    public static void Call_SynthesizeRune(DataSynthesizeRune data, Action<DataSynthesizeRuneR> callback) =>
        SocketProxy.Call(ProtocolCommands.SynthesizeRune, data, callback);

    public static void Call_GetSkillItemList(DataSkillItemGetList data, Action<DataSkillItemGetListR> callback) =>
        SocketProxy.Call(ProtocolCommands.GetSkillItemList, data, callback);

    /// <summary>
    /// A reply with a non-zero error_code still reaches the callback, since Decode only logs it as
    /// failed; the caller has to check the code itself.
    /// </summary>
    public static void Call_UpgradeSkill(DataUpgradeSkill data, Action<DataUpgradeSkillR> callback) =>
        SocketProxy.Call(ProtocolCommands.UpgradeSkill, data, callback);

    public static void Call_EquipSkill(DataEquipSkill data, Action<DataEquipSkillR> callback) =>
        SocketProxy.Call(ProtocolCommands.EquipSkill, data, callback);

    public static void GetBoxList(DataGetBoxDatum data, Action<DataGetBoxDatumR> callback) =>
        SocketProxy.Call(ProtocolCommands.GetBoxList, data, callback);

    public static void CountDownBox(DataCountDownBox data, Action<DataCountDownBoxR> callback) =>
        SocketProxy.Call(ProtocolCommands.CountDownBox, data, callback);

    /// <summary>
    /// Takes the same DataItemId as ImmediateUnlockBox and UnlockBoxByDiamond; only the command
    /// tells the server which action is meant for the box.
    /// </summary>
    public static void OpenBox(DataItemId data, Action<DataOpenBoxR> callback) =>
        SocketProxy.Call(ProtocolCommands.OpenBox, data, callback);

    public static void GetMainUIBox(DataGetMainUIBox data, Action<DataGetMainUIBoxR> callback) =>
        SocketProxy.Call(ProtocolCommands.GetMainUIBox, data, callback);

    /// <summary>
    /// The reply's d is a plain int, so a lost request reports 0; check for failure before treating
    /// it as a price.
    /// </summary>
    public static void ImmediateUnlockBox(DataItemId data, Action<DataImmediateUnlockBoxR> callback) =>
        SocketProxy.Call(ProtocolCommands.ImmediateUnlockBox, data, callback);

    public static void UnlockBoxByDiamond(DataItemId data, Action<DataUnlockBoxByDiamondR> callback) =>
        SocketProxy.Call(ProtocolCommands.UnlockBoxByDiamond, data, callback);

    /// <summary>
    /// Decodes into the same record as CountDownBox, so one handler can refresh the unlocking slots
    /// after either call.
    /// </summary>
    public static void ReduceCD(DataReduceCD data, Action<DataCountDownBoxR> callback) =>
        SocketProxy.Call(ProtocolCommands.ReduceCD, data, callback);

    public static void Call_BattleMatching(DataBattleMatching data, Action<DataBattleMatchingR> callback) =>
        SocketProxy.Call(ProtocolCommands.BattleMatching, data, callback);

    /// <summary>
    /// Filed under its own command, so it can go out while Call_BattleMatching still waits; it does
    /// not release that request.
    /// </summary>
    public static void Call_CancelMatching(DataCancelMatching data, Action<DataCancelMatchingR> callback) =>
        SocketProxy.Call(ProtocolCommands.CancelMatching, data, callback);

    public static void Call_StartBattle(DataStartBattle data, Action<DataBattleMatchingR> callback) =>
        SocketProxy.Call(ProtocolCommands.StartBattle, data, callback);

    /// <summary>
    /// Listed in SocketProxy.RepeatSafe: when the connection is lost the request goes out again on
    /// the next one, so the callback may run much later than the call.
    /// </summary>
    public static void Call_BattleOver(DataBattleOver data, Action<DataBattleOverR> callback) =>
        SocketProxy.Call(ProtocolCommands.BattleOver, data, callback);

    public static void Call_SingleBattle(DataSingleBattle data, Action<DataBattleMatchingR> callback) =>
        SocketProxy.Call(ProtocolCommands.SingleBattle, data, callback);

    /// <summary>
    /// The reply type is ResponseBase itself, which LostReply creates through Activator; that class
    /// must therefore stay concrete, with a public parameterless constructor.
    /// </summary>
    public static void Call_Disconnect(DataCharacterId data, Action<ResponseBase> callback) =>
        SocketProxy.Call(ProtocolCommands.Disconnect, data, callback);

    /// <summary>
    /// TraceMask treats this command specially and hides the d of its reply in traces, so a change
    /// of command number must reach both places.
    /// </summary>
    public static void Call_ChangePassword(DataChangePassword data, Action<DataChangePasswordR> callback) =>
        SocketProxy.Call(ProtocolCommands.ChangePassword, data, callback);

    public static void Call_AddScore(DataAddScore data, Action<DataAddScoreR> callback) =>
        SocketProxy.Call(ProtocolCommands.AddScore, data, callback);

    public static void Call_ChangeNickname(DataChangeNickname data, Action<DataChangeNicknameR> callback) =>
        SocketProxy.Call(ProtocolCommands.ChangeNickname, data, callback);

    public static void Call_ChangeSign(DataChangeSign data, Action<DataChangeSignR> callback) =>
        SocketProxy.Call(ProtocolCommands.ChangeSign, data, callback);

    public static void Call_ChangeRoleInfo(DataChangeRoleInfo data, Action<DataChangeRoleInfoR> callback) =>
        SocketProxy.Call(ProtocolCommands.ChangeRoleInfo, data, callback);

    public static void GetRankingInfo(DataRankingInfo data, Action<DataRankingInfoR> callback) =>
        SocketProxy.Call(ProtocolCommands.RankingInfo, data, callback);

    public static void Call_GuideMark(DataGuideMark data, Action<DataGuideMarkR> callback) =>
        SocketProxy.Call(ProtocolCommands.GuideMark, data, callback);

    public static void Call_UnlockSkinAndEvil(DataUnlockSkinAndEvil data, Action<DataUnlockSkinAndEvilR> callback) =>
        SocketProxy.Call(ProtocolCommands.UnlockSkinAndEvil, data, callback);

    public static void Call_EquipSkinAndEvil(DataEquipSkinOrEvil data, Action<DataEquipSkinOrEvilR> callback) =>
        SocketProxy.Call(ProtocolCommands.EquipSkinAndEvil, data, callback);

    public static void Call_UnlockSurface(DataUnlockSurface data, Action<DataUnlockSurfaceR> callback) =>
        SocketProxy.Call(ProtocolCommands.UnlockSurface, data, callback);

    public static void Call_EquipSurface(DataEquipSurface data, Action<DataEquipSurfaceR> callback) =>
        SocketProxy.Call(ProtocolCommands.EquipSurface, data, callback);

    public static void Call_AddItem(DataAddItem data, Action<DataAddMoneyR> callback) =>
        SocketProxy.Call(ProtocolCommands.AddItem, data, callback);

    public static void Call_AddMoney(DataAddMoney data, Action<DataAddMoneyR> callback) =>
        SocketProxy.Call(ProtocolCommands.ADDMONEY, data, callback);

    public static void Call_AddRoleExp(DataAddRoleExp data, Action<DataAddRoleExpR> callback) =>
        SocketProxy.Call(ProtocolCommands.AddRoleExp, data, callback);

    public static void Call_AddVIPExp(DataVIPEXP data, Action<DataVIPEXPR> callback) =>
        SocketProxy.Call(ProtocolCommands.AddVIPExp, data, callback);
}
