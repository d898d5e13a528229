namespace Game.Shared;

/// <summary>
/// The camera and control reversals: every other living participant shows the effect, and a
/// player's own client is told to reverse for the effect's duration. The two differ only in the
/// message that tells the client.
/// </summary>
public abstract class ReversalEffect<TData, TView> : RoomWideEffect<TData>
    where TData : BehavDataBase, new()
    where TView : ViewBehavDataBase, new()
{
    /// <summary>The message that carries <typeparamref name="TView"/> to the player's client.</summary>
    protected abstract string ReversalMessage { get; }

    protected sealed override void ApplyTo(ObjectController target, TData d)
    {
        target.SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData { effectName = d.effectName, durationTime = d.durationTime }, MessageSendMode.Others);
        if (target.IsPlayer)
            target.SendBuff(ReversalMessage, new TView { durationTime = d.durationTime }, MessageSendMode.Owner);
        RoomEffects.Sound(target, d.audioClipName);
        RoomEffects.Hint(target, d.hintId);
    }
}
