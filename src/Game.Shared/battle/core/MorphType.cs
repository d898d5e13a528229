namespace Game.Shared;

/// <summary>What a battle object shows. Travels as an integer in payloads and spawn data.</summary>
public enum MorphType
{
    None = 0,
    Normal = 1,
    Ghost = 2,
    Disguise = 3,
    Dead = 4,
    TombStone = 5,
    Item = 6,
}
