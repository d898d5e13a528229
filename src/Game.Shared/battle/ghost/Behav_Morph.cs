namespace Game.Shared;

/// <summary>Switches what a battle object shows and tells the presentation; ends at once.</summary>
public class Behav_Morph : BehavBase
{
    public Behav_MorphData? data;

    public override string Name => "Behav_Morph";

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        if (SameBehavCheck(behavCtrl, Name, data)) Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Behav_MorphData>(data);
    }

    public override void Excute()
    {
        EngineConsole.Log("Behav_Morph");
        controller.CurrMorphType = data!.morphType;
        controller.BehavCtrl.Remove("Behav_Yinshen");
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData
        {
            effectName = "Transform_01",
            durationTime = 1,
        }, MessageSendMode.OthersBuffered);
        SendBuff(ViewBehav_MorphData.Message, new ViewBehav_MorphData { morphType = data.morphType }, MessageSendMode.OthersBuffered);
        Finish();
    }

    public override void Update(float deltaTime) { }
}
