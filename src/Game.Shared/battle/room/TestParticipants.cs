namespace Game.Shared;

/// <summary>
/// The participants of a battle started without matching: the first designer roles in order (the
/// player's own role first, then the bots), all in one room group.
/// </summary>
public static class TestParticipants
{
    public static List<BattlePlayerData> Build(int group, int count)
    {
        var list = new List<BattlePlayerData>();
        var roles = GameDataManager.GetRoleList();
        for (int i = 0; i < count && i < roles.Count; i++)
        {
            int id = roles[i].id;
            list.Add(new BattlePlayerData
            {
                groupId = group,
                roleInfo = GameDataManager.GetRoleData(id),
                modelInfo = GameDataManager.GetModelData(id),
            });
        }
        return list;
    }
}
