namespace Game.Client;

/// <summary>States of treasure boxes (3 to 6) and of the box slots (0 to 2).</summary>
public enum ItemState
{
    locked = 0,
    empty = 1,
    equipped = 2,
    readyForUnlock = 3,
    unlocking = 4,
    readyForUse = 5,
    used = 6,
}

/// <summary>Display state of a skill item, kept on the client only.</summary>
public enum SkillItemState
{
    Equipping = 0,
    Unequipped = 1,
    Locked = 2,
    Unopened = 3,
}

/// <summary>The seven ladder tiers.</summary>
public enum LadderRankType
{
    Bronze = 1,
    Silver = 2,
    Gold = 3,
    Platinum = 4,
    Diamond = 5,
    King = 6,
    BeyondGod = 7,
}
