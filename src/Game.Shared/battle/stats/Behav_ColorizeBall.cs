namespace Game.Shared;

[Serializable]
public class Behav_ColorizeBallData : BehavDataBase
{
    public List<Platform.Engine.Color>? colors;
}

/// <summary>
/// Tells the presentation the colour of its group's ball, inside its initialisation. No path of
/// the battle creates it; it never joins a behaviour list.
/// </summary>
public class Behav_ColorizeBall : BehavBase
{
    public Behav_ColorizeBallData? data;

    public override string Name => "Behav_ColorizeBall";

    public override void PreConditionCheck(BehavController behavCtrl) { }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Behav_ColorizeBallData>(data);
        if (this.data == null) return;
        EngineConsole.Log("Behav_ColorizeBall");
        var colors = this.data.colors;
        if (colors == null || colors.Count == 0)
        {
            EngineConsole.LogError("No ball colors have been defined in BallServer component.");
            return;
        }
        int n = colors.Count;
        var color = colors[((this.data.group % n) + n) % n];
        SendBuff(ViewBehav_ColorizeBallData.Message, new ViewBehav_ColorizeBallData { color = color }, MessageSendMode.OthersBuffered);
    }
}
