namespace Game.Client;

// Treasure boxes.

/// <summary>One owned box of the box list.</summary>
public class BoxItemData
{
    public int itemid;
    public int level;
    public int stack;
    public int tempid;
}

public class DataGetBoxDatum : DataCharacterId
{
}

public class DataGetBoxDatumR : ResponseBase
{
    public Data? d;

    public class Data
    {
        public BoxList? box;
        /// <summary>Box slot "1" to "3" → role level that opens it.</summary>
        public Dictionary<string, int>? slot;
        /// <summary>Box slot → [box id, seconds left].</summary>
        public Dictionary<string, int[]>? cd;
    }

    public class BoxList
    {
        public BoxItemData[]? list;
    }
}

public class DataCountDownBox : DataCharacterId
{
    public int itemId;
}

/// <summary>The unlocking slots: slot → [box id, seconds left]. Reply to 261 and 266.</summary>
public class DataCountDownBoxR : ResponseBase
{
    public Dictionary<string, int[]>? d;
}

/// <summary>A request naming one box: open (262), price of an immediate unlock (264), unlock with diamonds (265).</summary>
public class DataItemId : DataCharacterId
{
    public int itemId;
}

public class DataOpenBox : DataCharacterId
{
    public int itemId;
}

public class DataOpenBoxR : ResponseBase
{
    /// <summary>Rewards: [type, number] for currencies, [type, item id, number] otherwise.</summary>
    public List<int[]>? d;
}

public class DataGetMainUIBox : DataCharacterId
{
}

public class DataGetMainUIBoxR : ResponseBase
{
    public Data? d;

    public class Data
    {
        public BagItemData? item;
        /// <summary>1 ready to unlock, 2 unlocking, 3 ready to open.</summary>
        public int state;
        public int cd;
    }
}

public class DataImmediateUnlockBoxR : ResponseBase
{
    public int d;
}

public class DataUnlockBoxByDiamondR : ResponseBase
{
    public Data? d;

    public class Data
    {
        public List<int[]>? reward;
        public int m1;
        public int use;
    }
}

public class DataReduceCD : DataCharacterId
{
    public int itemId;
    public int sec;
}
