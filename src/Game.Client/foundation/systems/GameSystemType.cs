namespace Game.Client;

/// <summary>The nine client game systems, in creation order.</summary>
public enum GameSystemType
{
    Role = 0,
    Rune = 1,
    SurfaceBag = 2,
    Rank = 3,
    SkillItem = 4,
    TreasureBox = 5,
    RoomBattle = 6,
    Player = 7,
    Guide = 8,
}
