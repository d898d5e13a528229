using Platform.Physics;

namespace Game.Shared;

/// <summary>
/// The ghost's catch: the first living non-ghost participant within reach becomes the new
/// ghost, and the catcher turns back into a normal player.
/// </summary>
public class Behav_Gank : BehavBase
{
    public Behav_GankData? data;
    public bool isRun;
    private readonly List<Collider> _hits = new();

    public override string Name => "Behav_Gank";

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        if (SameBehavCheck(behavCtrl, Name, data)) Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Behav_GankData>(data);
    }

    public override void Excute()
    {
        isRun = true;
        base.Excute();
        EngineConsole.Log("Behav_Gank");
    }

    public override void Finish()
    {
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
            if (caught == null || caught == controller || caught.IsGhost || caught.IsDead) continue;

            var list = controller.BehavCtrl;
            list.Remove("Behav_LoseHealth");
            caught.BehavCtrl.CreateBehav("Behav_TransToEmo", new Behav_TransToEmoData().ToJson());
            list.Remove("Skill_WeiZhuangDouPeng");
            controller.IsGhost = false;
            list.CreateBehav("Behav_Morph", new Behav_MorphData { morphType = MorphType.Normal }.ToJson());
            SendBuff(ViewBehav_TransToEmoData.Message, new ViewBehav_TransToEmoData { isGhost = false }, MessageSendMode.OthersBuffered);
            Finish();
            EngineConsole.Log(controller.SceneObject.Name + "抓住了" + obj.Name + " isEnd:" + isEnd);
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
