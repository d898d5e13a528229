namespace Game.Shared;

[Serializable]
public class Behav_ColorizeBallData : BehavDataBase
{
    public List<Color>? colors;
}

/// <summary>
/// Tells the presentation the colour of its group's ball, inside its initialisation. No path of
/// the battle creates it; it never joins a behaviour list.
/// </summary>
public class Behav_ColorizeBall : Behav<Behav_ColorizeBallData>
{
    public override string Name => nameof(Behav_ColorizeBall);

    public override void PreConditionCheck(BehavController behavCtrl) { }

    protected override void OnData(Behav_ColorizeBallData d)
    {
        EngineConsole.Log("Behav_ColorizeBall");
        var colors = d.colors;
        if (colors == null || colors.Count == 0)
        {
            EngineConsole.LogError("No ball colors have been defined in BallServer component.");
            return;
        }
        int n = colors.Count;
        var color = colors[((d.group % n) + n) % n];
        SendBuff(ViewBehav_ColorizeBallData.Message, new ViewBehav_ColorizeBallData { color = color }, MessageSendMode.OthersBuffered);
    }
}
