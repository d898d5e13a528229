/*
 * Gives shape to the JSON of the role-side commands; there is no logic, only public fields that
 * are serialised from a request or filled from a reply. Requests derive from DataBase, directly or
 * through DataCharacterId, and replies that pass through SocketProxy derive from ResponseBase so
 * that it can build a failed one. Such a failed reply leaves the payload at its default, hence the
 * nullable members. Slot, nested in the login reply, is reused by the equip replies and by the
 * battle and ranking records.
 */
namespace Game.Client;

// Role login, wardrobe, profile, guide progress, the level-up push and the test commands.
// Member names are the JSON keys of the game server.

public class DataRoleLogin : DataBase
{
    public string? channel;
    public int userId;
    /// <summary>
    /// TraceMask hides this value by its key, so a renamed field would show up in traces until the
    /// new key is added there.
    /// </summary>
    public string? access_token;
}

public class DataRoleLoginR : ResponseBase
{
    public Data? d;
    public string? message;

    public class Data
    {
        public Slot? allSlot;
        public Dictionary<string, Dictionary<string, string>>? actorInfo;
        public Dictionary<string, Dictionary<string, string>>? surfaceInfo;
        public Role? baseInfo;
        public int n;
        public int[]? money;
        public int[]? attr;
        public int stunt;

        /// <summary>The equipped template ids; 0 or less leaves a place empty.</summary>
        public class Slot
        {
            public int actor_m;
            public int actor;
            public int hat;
            public int toy;
            public int back;
            public int neck;
            public int waist;
            public int face;
        }
    }
}

public class DataRoleGetList : DataBase
{
    public int userId;
    public string? access_token;
}

/// <summary>
/// Not a ResponseBase, so it cannot be the reply type of SocketProxy.Call or RegisterPush.
/// </summary>
public class DataRoleGetListR
{
    public bool result;
    public string? message;
    public List<Role>? data;
}

public class DataUnlockSkinAndEvil : DataCharacterId
{
    public int templateId;
    public int moneyType;
}

public class DataUnlockSkinAndEvilR : ResponseBase
{
    public Data? d;

    public class Data
    {
        public Dictionary<string, Dictionary<string, string>>? actor;
        public int[]? money;
    }
}

public class DataEquipSkinOrEvil : DataCharacterId
{
    public int templateId;
    public int part;
}

public class DataEquipSkinOrEvilR : ResponseBase
{
    public DataRoleLoginR.Data.Slot? d;
}

public class DataUnlockSurface : DataCharacterId
{
    public int templateId;
    public int moneyType;
}

public class DataUnlockSurfaceR : ResponseBase
{
    public Data? d;

    public class Data
    {
        public Dictionary<string, Dictionary<string, string>>? surface;
        public int[]? money;
    }
}

public class DataEquipSurface : DataCharacterId
{
    public int templateId;
    public int part;
}

public class DataEquipSurfaceR : ResponseBase
{
    public DataRoleLoginR.Data.Slot? d;
}

public class DataChangePassword : DataCharacterId
{
    /// <summary>
    /// Both pwd and pwdo are keys that TraceMask masks by name.
    /// </summary>
    public string? pwd;
    public string? pwdo;
}

public class DataChangePasswordR : ResponseBase
{
    public string? d;
}

public class DataChangeNickname : DataCharacterId
{
    public string? name;
}

public class DataChangeNicknameR : ResponseBase
{
}

public class DataChangeSign : DataCharacterId
{
    public string? text;
}

public class DataChangeSignR : ResponseBase
{
    public string? d;
}

public class DataChangeRoleInfo : DataCharacterId
{
    public int sex;
    public string? area;
}

public class DataChangeRoleInfoR : ResponseBase
{
}

public class DataGuideMark : DataCharacterId
{
    public int n;
}

public class DataGuideMarkR : ResponseBase
{
    public Data? d;

    public class Data
    {
        public int n;
        /// <summary>
        /// Starts at -1, so a reply that leaves the member unset differs from one that sends 0.
        /// </summary>
        public int boxId = -1;
    }
}

/// <summary>
/// Arrives unasked: InitPushProtocol registers its handler, which passes it to mRoleSystem, or logs
/// and drops it while that system is null.
/// </summary>
public class DataRoleLevelUpPush : ResponseBase
{
    public Data? d;

    public class Data
    {
        public int curLevel;
        public int curExp;
        public int maxExp;
    }
}

public class DataAddItem : DataCharacterId
{
    public int templateId;
    public int count;
}

public class DataAddItemR : ResponseBase
{
}

public class DataAddMoney : DataCharacterId
{
    public int type;
    public int value;
}

public class DataAddMoneyR : ResponseBase
{
}

public class DataAddRoleExp : DataCharacterId
{
    public int exp;
}

public class DataAddRoleExpR : ResponseBase
{
    /// <summary>
    /// Read from the top level of the reply, not from a nested d.
    /// </summary>
    public int exp;
}

public class DataVIPEXP : DataCharacterId
{
    public int exp;
}

public class DataVIPEXPR : ResponseBase
{
}
