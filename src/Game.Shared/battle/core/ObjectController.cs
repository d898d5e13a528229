using Platform.Physics;
using Platform.Navigation;

namespace Game.Shared;

/// <summary>
/// The authoritative state of one battle object: a participant (human or bot), an item box, a
/// projectile or a trap. It lives on the battle host only and owns the object's behaviour list,
/// which it advances every frame. Rooms, behaviours and bots read and write its fields.
/// </summary>
public class ObjectController : Component
{
    public BehavCommunicationProxyBase? commProxy;
    public BehavController? behavCtrl;
    public ObjectController? owner;

    /// <summary>The host's creation of a further battle object (boxes, traps, projectiles).</summary>
    public Func<ViewInitData, Vector3, bool, ObjectController?>? CreateObject;

    public MorphType currMorphType = MorphType.None;
    public bool isMove;
    public float hp = 100;
    public float maxHp = 100;
    public float mp = 100;
    public float maxMp = 100;
    public float initSpeed = 6.5f;
    public float currSpeed;
    public bool isDead;
    /// <summary>Nothing sets it, so it has no effect.</summary>
    public bool isUndead;
    public bool isPlayer;
    public bool isStun;
    public Vector3 roomOffset;
    public int activeSkillId = -1;
    public int mainSkillId = 1;
    public string? activeSkillName;
    public string mainSkillName = nameof(Skill_Accelerate);
    public int groupId;
    public Role? role;
    public RoleModel? roleModel;
    /// <summary>On the battle server, the client connection that owns a human participant.</summary>
    public Platform.Netcode.NetConnection? netPlayerInfo;
    public NavObstacle? navOb;
    public Collider? _collider;
    public Room? room;
    public bool isGhost;
    public bool isYinShen;
    public int layerId;
    public bool isDestroy;

    /// <summary>Raised when a hit brings a living object's health to 0 or below, before <see cref="OnDie"/>.</summary>
    public event Action? OnPreDying;

    /// <summary>Raised once, at the object's death; <see cref="IsDead"/> is already set, <see cref="Hp"/> not yet lowered.</summary>
    public event Action<ObjectController>? OnDie;

    /// <summary>Raised once, when <see cref="Destroy"/> runs, while the object still exists.</summary>
    public new event Action<ObjectController>? OnDestroy;

    public BehavCommunicationProxyBase? CommProxy
    {
        get
        {
            if (commProxy == null)
            {
                commProxy = SceneObject.GetComponent<BehavCommunicationProxyBase>();
                commProxy?.SetController(this);
            }
            return commProxy;
        }
        set => commProxy = value;
    }

    public BehavController BehavCtrl
    {
        get => behavCtrl ??= new BehavController(this);
        set => behavCtrl = value;
    }

    public ObjectController? Owner { get => owner; set => owner = value; }
    public MorphType CurrMorphType { get => currMorphType; set => currMorphType = value; }
    public bool IsMove { get => isMove; set => isMove = value; }

    public float Hp
    {
        get => hp;
        set => hp = Math.Min(Math.Max(value, 0f), maxHp);
    }

    public float MaxHp { get => maxHp; set => maxHp = value; }

    public float Mp
    {
        get => mp;
        set => mp = Math.Min(Math.Max(value, 0f), maxMp);
    }

    public float MaxMp { get => maxMp; set => maxMp = value; }
    public float InitSpeed => initSpeed;
    public float CurrSpeed { get => currSpeed; set => currSpeed = value; }
    public bool IsDead { get => isDead; set => isDead = value; }
    public bool IsPlayer { get => isPlayer; set => isPlayer = value; }
    public bool IsStun { get => isStun; set => isStun = value; }
    public Vector3 RoomOffset { get => roomOffset; set => roomOffset = value; }
    public int ActiveSkillId { get => activeSkillId; set => activeSkillId = value; }
    public int MainSkillId { get => mainSkillId; set => mainSkillId = value; }
    public string? ActiveSkillName { get => activeSkillName; set => activeSkillName = value; }
    public string MainSkillName { get => mainSkillName; set => mainSkillName = value; }
    public int GroupId { get => groupId; set => groupId = value; }
    public Role? Role { get => role; set => role = value; }
    public RoleModel? RoleModel { get => roleModel; set => roleModel = value; }
    public Platform.Netcode.NetConnection? NetPlayerInfo { get => netPlayerInfo; set => netPlayerInfo = value; }
    public Room? Room { get => room; set => room = value; }
    public bool IsGhost { get => isGhost; set => isGhost = value; }
    public bool IsYinShen { get => isYinShen; set => isYinShen = value; }
    public int LayerId { get => layerId; set => layerId = value; }
    public bool IsDestroy { get => isDestroy; set => isDestroy = value; }

    protected override void OnCreate()
    {
        currSpeed = initSpeed;
        navOb = SceneObject.GetComponent<NavObstacle>();
        _collider = SceneObject.GetComponent<Collider>();
    }

    protected override void OnUpdate()
    {
        BehavCtrl.Update();
    }

    /// <summary>Whether the frame step (the behaviour list's advance) is stopped until something wakes it.</summary>
    internal bool StepsResting { get => Resting; set => Resting = value; }

    /// <summary>Health, mana and speed from <see cref="role"/>. The current speed is left as it is.</summary>
    public void Init()
    {
        if (role == null) return;
        maxHp = role.hp;
        // Clamped against the maximum standing before the role's maximum is taken.
        Mp = role.sp;
        maxMp = role.spMax;
        Hp = role.hp;
        initSpeed = role.speed / 45f;
    }

    /// <summary>Takes <paramref name="num"/> from health; a negative amount heals.</summary>
    public void Hurt(float num)
    {
        if (hp - num <= 0 && !isDead)
        {
            OnPreDying?.Invoke();
        }
        if (hp - num <= 0 && !isDead)
        {
            isDead = true;
            OnDie?.Invoke(this);
        }
        Hp = hp - num;
    }

    /// <summary>Lets paths and bodies pass through the object.</summary>
    public void CloseNavMeshObstacle()
    {
        if (navOb != null) navOb.Enabled = false;
        if (_collider != null) _collider.IsTrigger = true;
    }

    /// <summary>Destroys the object once: raises <see cref="OnDestroy"/> and finishes its behaviours.</summary>
    public void Destroy()
    {
        if (!IsAlive || isDestroy) return;
        isDestroy = true;
        OnDestroy?.Invoke(this);
        behavCtrl?.Clear();
        if (room == null || room.singleMode)
        {
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            var proxy = CommProxy;
            if (proxy != null) proxy.DestroyObject();
            else SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>Sends a message through the object's channel end, without filtering.</summary>
    public void SendBuff(string name, string data, MessageSendMode mode)
    {
        CommProxy?.SendBuff(name, data, mode);
    }

    /// <summary>Writes <paramref name="obj"/> as JSON and sends it through the channel end, without filtering.</summary>
    public void SendBuff<T>(string name, T obj, MessageSendMode mode)
    {
        CommProxy?.SendBuff(name, obj, mode);
    }
}
