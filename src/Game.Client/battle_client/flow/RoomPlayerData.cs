namespace Game.Client;

/// <summary>
/// One room member as the loading screen and the result screens show it. The player's own entry
/// shares the role system's role, equips and the rune system's equipped runes instead of copying.
/// </summary>
public class RoomPlayerData
{
    public Role? roleInfo;
    public Dictionary<ItemType, BodyItem>? equips;
    public List<RuneItem>? runes;
}
