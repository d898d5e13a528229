using System.Numerics;
using Platform.Physics;

namespace Game.Shared;

public class Behav_OpenBoxData : BehavDataBase
{
    public bool isActiveSkill;
    public string ActiveSkillName = "";
    public string ActiveSkillIcon = "";
    public int ActiveSkillId;
}

/// <summary>
/// Runs on every item box: the first living participant next to the box opens it by staying there
/// for the opening time, then receives the item skill or has the box's skill run on it.
/// </summary>
public class Behav_OpenBox : Behav<Behav_OpenBoxData>, IEntryWatcher
{
    private const float RemoveDelay = 0.5f;

    public Timer? t;
    public bool isRest = true;
    public bool isOpening;
    public ObjectController? openingPlayer;

    private static readonly int PlayerMask = Layers.Mask("Player");
    private readonly List<ObjectController> candidates = new();
    // The opener's collider, found when the opening began.
    private Collider? openerBody;
    private EntryWatchHandle watch;

    public override string Name => nameof(Behav_OpenBox);

    public override void Excute()
    {
    }

    public override void Update(float deltaTime)
    {
        if (isEnd || data == null) return;
        if (openingPlayer != null && StillOpening(openingPlayer, data)) return;

        int found = BattleQuery.ParticipantsInRange(controller, data.radius, PlayerMask, candidates);
        candidates.RemoveAll(p => p.IsDead);

        if (openingPlayer != null && openingPlayer.IsStun) { Rest(); return; }
        if (candidates.Count == 0)
        {
            Rest();
            if (found == 0) Doze();
            return;
        }
        if (openingPlayer != null && !candidates.Contains(openingPlayer)) { Rest(); return; }
        if (openingPlayer != null) return;

        isRest = false;
        openingPlayer = candidates[0];
        openerBody = openingPlayer.SceneObject.GetComponent<Collider>();
        if (openingPlayer.IsStun) { Rest(); return; }

        isOpening = true;
        if (data.durationTime != 0)
            SendBuff(ViewBehav_ExcuteWaitData.Message, new ViewBehav_ExcuteWaitData { durationTime = data.durationTime }, MessageSendMode.OthersBuffered);
        var timer = new Timer(data.durationTime, false);
        t = timer;
        timer.OnTick += Complete;
        timer.Start();
    }

    /// <summary>
    /// While someone opens the box only the opener decides what a frame does, and nothing happens while
    /// it is a living, unstunned participant in range. That is known from its own collider, without the
    /// range query; when the collider does not tell it, the frame runs the whole check.
    /// </summary>
    private bool StillOpening(ObjectController opener, Behav_OpenBoxData d)
    {
        if (opener.IsStun || opener.IsDead) return false;
        var body = openerBody;
        if (body == null || !ReferenceEquals(body.SceneObject, opener.SceneObject)) return false;
        if (!ReferenceEquals(BattleQuery.AsParticipant(opener.SceneObject, controller), opener)) return false;
        return PhysicsWorld.SphereFinds(body, controller.Transform.Position, d.radius, PlayerMask);
    }

    /// <summary>
    /// Idle with nobody in range, every frame repeats the same empty check until a collider of the
    /// layer comes within the radius: the box's frame step stops until the physics space files one
    /// there. A box stands where it was made, so the region stays put.
    /// </summary>
    private void Doze()
    {
        if (data == null || !controller.BehavCtrl.Rest(this)) return;
        var at = controller.Transform.Position;
        var r = new Vector3(data.radius);
        watch = PhysicsWorld.WatchEntry(at - r, at + r, PlayerMask, this);
    }

    void IEntryWatcher.EntryFiled()
    {
        watch = default;
        controller.BehavCtrl.Wake();
    }

    /// <summary>Abandons an opening in progress; nothing happens while the box stands idle.</summary>
    public void Rest()
    {
        if (isRest) return;
        // The opening timer is never resumed, so it leaves the timer manager instead of idling there.
        t?.Finish();
        isRest = true;
        openingPlayer = null;
        openerBody = null;
        isOpening = false;
        SendBuff(ViewBehav_ExcuteWaitData.Message, new ViewBehav_ExcuteWaitData { hand = ViewBehavHand.Delete }, MessageSendMode.OthersBuffered);
    }

    private void Complete()
    {
        if (data == null || openingPlayer == null) return;
        SendBuff(ViewBehav_ExcuteWaitData.Message, new ViewBehav_ExcuteWaitData { hand = ViewBehavHand.Delete }, MessageSendMode.OthersBuffered);
        SendBuff(ViewBehav_PlayAnimData.Message, new ViewBehav_PlayAnimData { animName = "Open" }, MessageSendMode.OthersBuffered);
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData { effectName = "baoxiang", durationTime = 1, hasParent = false }, MessageSendMode.OthersBuffered);

        var opener = openingPlayer;
        if (data.isActiveSkill)
        {
            opener.ActiveSkillId = data.ActiveSkillId;
            opener.ActiveSkillName = data.ActiveSkillName;
            if (opener.IsPlayer)
            {
                opener.SendBuff(ViewBehav_SetSkillData.Message, new ViewBehav_SetSkillData
                {
                    skillId = data.ActiveSkillId,
                    skillName = data.ActiveSkillName,
                    icon = data.ActiveSkillIcon,
                    isMainSkill = false,
                    isClearSkill = false,
                }, MessageSendMode.Owner);
            }
        }
        else
        {
            opener.BehavCtrl.CreateBehavBySkillId(data.FinishedSkillId);
        }

        var remove = new Timer(data.durationTime == 0 ? 0f : RemoveDelay, false);
        remove.OnTick += () =>
        {
            if (isEnd) return;
            Finish();
            controller.Destroy();
        };
        remove.Start();
    }

    public override void Finish()
    {
        base.Finish();
        t?.Finish();
        // Awake again, so the next frame drops the ended behaviour as it would have done.
        watch.Cancel();
        watch = default;
        controller.BehavCtrl.Wake();
    }
}
