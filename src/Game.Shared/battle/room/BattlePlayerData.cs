namespace Game.Shared;

/// <summary>One battle participant. A role id below 0 marks a bot.</summary>
[Serializable]
public class BattlePlayerData
{
    /// <summary>The room group; carried, the room does not read it.</summary>
    public int groupId;
    public Role? roleInfo;
    public RoleModel? modelInfo;
    /// <summary>Carried, not read by the battle.</summary>
    public List<RuneItem>? runes;
}
