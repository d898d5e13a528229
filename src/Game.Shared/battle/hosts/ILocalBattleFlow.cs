namespace Game.Shared;

/// <summary>
/// The client's battle flow as the single-player host sees it: the participants it chose for the
/// battle, or the host's own test list when the battle was started without it.
/// </summary>
public interface ILocalBattleFlow
{
    /// <summary>The participants the battle flow chose; none or empty when it chose none.</summary>
    List<BattlePlayerData>? GetBattleDataList();

    /// <summary>The battle plays the chosen participants, so it is no test.</summary>
    void TakeMatchedList();

    /// <summary>The battle plays the host's test list of designer roles; the first is the own participant.</summary>
    void TakeTestList(List<BattlePlayerData> list);
}
