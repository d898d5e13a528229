namespace Game.Protocol;

/// <summary>
/// Command numbers of the game server (a frame's head and its reply carry the same number; pushes
/// come unasked with their own) and command names of the account server (the path after "rest/").
/// The client sends by these and the local backend answers by them.
/// </summary>
public static class ProtocolCommands
{
    public const int Test = 1;
    public const int test_44444 = 44444;

    public const int GetTemplateCompress = 101;
    public const int RoleLogin = 104;
    public const int UnlockSkinAndEvil = 200;
    public const int EquipSkinAndEvil = 201;
    public const int UnlockSurface = 210;
    public const int EquipSurface = 211;
    public const int AddItem = 230;
    public const int GetSlotRunes = 231;
    public const int GetBagRunes = 232;
    public const int EquipRune = 235;
    public const int UnloadRune = 236;
    public const int SynthesizeRune = 240;
    public const int GetSkillItemList = 250;
    public const int UpgradeSkill = 255;
    public const int EquipSkill = 256;
    public const int GetBoxList = 260;
    public const int CountDownBox = 261;
    public const int OpenBox = 262;
    public const int GetMainUIBox = 263;
    public const int ImmediateUnlockBox = 264;
    public const int UnlockBoxByDiamond = 265;
    public const int ReduceCD = 266;
    public const int BattleMatching = 300;
    public const int CancelMatching = 301;
    public const int StartBattle = 302;
    public const int BattleOver = 303;
    public const int SingleBattle = 305;
    public const int BattleMatchingPush = 399;
    public const int Disconnect = 602;
    public const int ChangePassword = 605;
    public const int AddRoleExp = 650;
    public const int AddVIPExp = 651;
    public const int AddScore = 652;
    public const int ChangeNickname = 660;
    public const int ChangeSign = 661;
    public const int ChangeRoleInfo = 662;
    public const int ADDMONEY = 666;
    public const int RankingInfo = 680;
    public const int GuideMark = 690;
    public const int RoleLevelUp = 1600;
    public const int GetOSSTemplateCompress = 10101;

    public const string AccountRegister = "account_reg";
    public const string AccountLoginNew = "account_login_new";
    public const string AccountLogin = "account_login";
    public const string Loading_scene = "loading_scene";
    public const string ServerList = "ser_list";
}
