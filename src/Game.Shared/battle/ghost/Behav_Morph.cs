/*
 * Sets the controller's form, then sends the others an effect and the new form, all within one
 * Excute call.
 */
namespace Game.Shared;

/// <summary>Switches what a battle object shows and tells the presentation; ends at once.</summary>
public class Behav_Morph : Behav<Behav_MorphData>
{
    public override string Name => nameof(Behav_Morph);

    public override void Excute()
    {
        EngineConsole.Log("Behav_Morph");
        // Data must be set before Excute runs, since a null throws here, before anything is
        // changed or sent.
        controller.CurrMorphType = data!.morphType;
        controller.BehavCtrl.Remove(nameof(Behav_Yinshen));
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData
        {
            effectName = "Transform_01",
            durationTime = 1,
        }, MessageSendMode.OthersBuffered);
        SendBuff(ViewBehav_MorphData.Message, new ViewBehav_MorphData { morphType = data.morphType }, MessageSendMode.OthersBuffered);
        Finish();
    }
}
