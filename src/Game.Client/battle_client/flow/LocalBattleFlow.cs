/*
 * Hands battle lists between the single-player host and the room battle system, which keeps the
 * list and the flag marking a test battle.
 */
namespace Game.Client;

/// <summary>The battle-flow system as the single-player host reaches it.</summary>
public sealed class LocalBattleFlow : ILocalBattleFlow
{
    public List<BattlePlayerData>? GetBattleDataList() => GameSystemManager.Instance.mRoomBattleSystem?.GetBattleDataList();

    public void TakeMatchedList()
    {
        if (GameSystemManager.Instance.mRoomBattleSystem is { } system) system.isTest = false;
    }

    public void TakeTestList(List<BattlePlayerData> list)
    {
        GameSystemManager.Instance.Init();
        var system = GameSystemManager.Instance.mRoomBattleSystem!;
        system.isTest = true;
        // The copy keeps later additions to the caller's list out of the battle; the entries
        // themselves are shared.
        system.BattlePlayerDataList = new List<BattlePlayerData>(list);
        system.MRole = list.Count > 0 ? list[0].roleInfo : null;
        system.MModel = list.Count > 0 ? list[0].modelInfo : null;
    }
}
