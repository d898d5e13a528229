/*
 * Searches around the ghost on each update and passes the role to the first participant that
 * qualifies. Excute arms the search, Update does it, and a catch or the ghost's own death ends it
 * through Finish. A catch changes both behaviour lists: the caught one starts to transform, the
 * catcher loses its ghost behaviours and takes its normal form.
 */
using Platform.Physics;

namespace Game.Shared;

/// <summary>
/// The ghost's catch: the first living non-ghost participant within reach becomes the new
/// ghost, and the catcher turns back into a normal player.
/// </summary>
public class Behav_Gank : Behav<Behav_GankData>
{
    /// <summary>
    /// Stays false until Excute, so updates before that search for nothing.
    /// </summary>
    public bool isRun;
    private readonly List<Collider> _hits = new();

    public override string Name => nameof(Behav_Gank);

    public override void Excute()
    {
        isRun = true;
        base.Excute();
        EngineConsole.Log("Behav_Gank");
    }

    public override void Finish()
    {
        // The behaviour ends first, because Destroy clears the whole behaviour list of the object.
        base.Finish();
        if (data != null && data.isDestoryObj) controller.Destroy();
    }

    public override void Update(float deltaTime)
    {
        if (!isRun || isEnd || data == null) return;
        var own = controller.CommProxy;
        PhysicsWorld.OverlapSphere(controller.Transform.Position, data.radius, _hits, Layers.DefaultMask);
        foreach (var hit in _hits)
        {
            var obj = hit.SceneObject;
            if (obj.Tag != "Player") continue;
            if (!BehavCommunicationProxyBase.SameNetworkGroup(obj, own)) continue;
            var caught = obj.GetComponent<ObjectController>();
            // The sphere is centred on the catcher, so its own collider can be among the hits and
            // must be skipped.
            if (caught == null || caught == controller || caught.IsGhost || caught.IsDead) continue;

            var list = controller.BehavCtrl;
            list.Remove(nameof(Behav_LoseHealth));
            caught.BehavCtrl.CreateBehav(nameof(Behav_TransToEmo), new Behav_TransToEmoData());
            list.Remove(nameof(Skill_WeiZhuangDouPeng));
            controller.IsGhost = false;
            list.CreateBehav(nameof(Behav_Morph), new Behav_MorphData { morphType = MorphType.Normal });
            SendBuff(ViewBehav_TransToEmoData.Message, new ViewBehav_TransToEmoData { isGhost = false }, MessageSendMode.OthersBuffered);
            Finish();
            EngineConsole.Log(controller.SceneObject.Name + "抓住了" + obj.Name + " isEnd:" + isEnd);
            // One catch passes one role; without the break, further hits in the same frame would
            // become ghosts too. Hits are taken in the query's order, not by distance.
            break;
        }
    }

    protected override void RegistEvent()
    {
        controller.OnDie += Die;
    }

    protected override void UnRegistEvent()
    {
        controller.OnDie -= Die;
    }

    public void Die(ObjectController player)
    {
        Finish();
    }
}
