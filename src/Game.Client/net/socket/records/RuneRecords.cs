/*
 * Describes the JSON bodies for adding, listing, equipping, unloading and synthesizing runes, and
 * for listing, upgrading and equipping skills. Each request goes out through a SocketProtocol
 * method, and SocketProxy decodes the answer into the R class that follows it. Runes travel as
 * BagItemData, or as RuneSlot when equipped, so a change to those types also reaches the box and
 * battle records.
 */
namespace Game.Client;

// Runes and skill items.

public class DataAddRune : DataCharacterId
{
    public int templateId;
    public int count;
}

public class DataAddRuneR : ResponseBase
{
}

public class DataGetSlotRune : DataCharacterId
{
}

public class DataGetSlotRuneR : ResponseBase
{
    public Data? d;

    public class Data
    {
        /// <summary>
        /// Each entry's slotIndex counts from 0, as the keys of limit do: limit["2"] belongs to the
        /// entry whose slotIndex is 2.
        /// </summary>
        public List<RuneSlot>? slot;
        /// <summary>Total cost of the equipped runes, and the most they may cost.</summary>
        public string[]? cost;
        /// <summary>Slot index (from "0") → role level that opens the slot.</summary>
        public Dictionary<string, int>? limit;
    }
}

public class DataGetBagRune : DataCharacterId
{
}

public class DataGetBagRuneR : ResponseBase
{
    public Data? d;

    public class Data
    {
        public BagItemData[]? fwList;
        public int size;
    }
}

public class DataEquipRune : DataCharacterId
{
    public int itemId;
    public int part;
}

public class DataEquipRuneR : ResponseBase
{
    public Data? d;

    public class Data
    {
        public int[]? attr;
    }
}

public class DataUnloadRune : DataCharacterId
{
    public int part;
}

public class DataUnloadRuneR : ResponseBase
{
    public Data? d;

    public class Data
    {
        public int[]? attr;
    }
}

public class DataSynthesizeRune : DataCharacterId
{
    public List<int>? itemIdList;
}

public class DataSynthesizeRuneR : ResponseBase
{
    public BagItemData? d;
}

public class DataSkillItemGetList : DataCharacterId
{
}

public class DataSkillItemGetListR : ResponseBase
{
    public Data? d;

    public class Data
    {
        /// <summary>Skill item template id → skill id of its current level.</summary>
        public Dictionary<string, int>? stunt;
        public int stuntId;
    }
}

public class DataUpgradeSkill : DataCharacterId
{
    public int stuntId;
    public int id;
}

public class DataUpgradeSkillR : ResponseBase
{
    public Data? d;

    public class Data
    {
        public int[]? money;
        public Dictionary<string, int>? stunt;
    }
}

public class DataEquipSkill : DataCharacterId
{
    public int stuntId;
    public int id;
}

public class DataEquipSkillR : ResponseBase
{
    /// <summary>
    /// An int cannot be null, so a lost request leaves 0 here; test the reply for failure first.
    /// </summary>
    public int d;
}
