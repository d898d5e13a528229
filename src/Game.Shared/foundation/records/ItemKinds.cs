namespace Game.Shared;

/// <summary>A currency. Reward lists name a currency by this number.</summary>
public enum MoneyType
{
    none = -1,
    multi = 0,
    diamond = 1,
    crystal = 2,
    gold = 3,
}

/// <summary>A kind of item and the body part it is worn on.</summary>
public enum ItemType
{
    none = 0,
    head = 1,
    hand = 2,
    back = 3,
    rune = 4,
    box = 5,
    frag = 6,
    neck = 7,
    waist = 8,
    face = 9,
    skin = 100,
    evil = 101,
}
