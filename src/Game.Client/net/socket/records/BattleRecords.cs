namespace Game.Client;

// Matching, battles, settlement and the ladder.

public class DataBattleMatching : DataCharacterId
{
    public int style = 1;
}

/// <summary>Reply to 300, 302 and 305, and the body of push 399.</summary>
public class DataBattleMatchingR : ResponseBase
{
    public Data? d;

    public class Data
    {
        public List<BattleData>? pl;
        /// <summary>1 when the match is complete and <see cref="pl"/> holds everyone.</summary>
        public int f;
        public int tid;
        public int leader;
        /// <summary>
        /// The player's battle ticket, signed by the game server for the battle server, when the two share
        /// a key: the third value of the battle login. Null or empty otherwise.
        /// </summary>
        public string? ticket;

        public class BattleData
        {
            public DataRoleLoginR.Data.Slot? s;
            public Role? b;
            public List<RuneSlot>? fw;
        }
    }
}

public class DataMatchingPush : ResponseBase
{
    public DataBattleMatchingR.Data? d;
}

public class DataCancelMatching : DataCharacterId
{
}

public class DataCancelMatchingR : ResponseBase
{
}

public class DataStartBattle : DataCharacterId
{
    public int tid;
}

public class DataStartBattleR : ResponseBase
{
    public DataBattleMatchingR.Data? d;
}

public class DataSingleBattle : DataCharacterId
{
    public int num = 4;
}

public class DataBattleOver : DataCharacterId
{
    public int tid;
    public int num;
    public int s;
    /// <summary>The battle server's signed result of the player's rank, passed on as it came; null when there is none.</summary>
    public string? result;
}

public class DataBattleOverR : ResponseBase
{
    public Data? d;

    public class Data
    {
        public int lv;
        public int exp;
        public int a_e;
        public int sc;
        public int a_sc;
        public int rk;
        public int m1;
        public int a_m1;
        public int box;
    }
}

public class DataRankingInfo : DataCharacterId
{
    public int rank;
    public int index;
}

public class DataRankingInfoR : ResponseBase
{
    public Data? d;

    public class Data
    {
        public RankList[]? d;
        /// <summary>The player's own place; -1 when unranked.</summary>
        public int s;
        public int r;
    }

    public class RankList
    {
        public string? head;
        public int score;
        public string? nickname;
        public int id;
        public DataRoleLoginR.Data.Slot? allSlot;
    }
}

public class DataAddScore : DataCharacterId
{
    public int score;
}

public class DataAddScoreR : ResponseBase
{
}
