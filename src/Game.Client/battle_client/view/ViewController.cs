/*
 * Drives what the player sees of one battle object. OnCreate ties the view to its message proxy,
 * and Init, reached directly or through OnNetworkInstantiate, builds the models, registers the
 * participant and attaches the life bar. From then on messages from the rules enter through
 * AddBuffToController and run as view behaviours in OnUpdate, while skill commands leave through
 * SendCommand. Morph picks the one current model, and currModel, currVT and currAnimator follow
 * it. Visibility is worked out again in each fixed step from showLayerId, isYinShen and isShowMe,
 * and the life bar follows the result.
 */
using Platform.Animation;
using Platform.Netcode;
using Platform.Rendering;

namespace Game.Client;

/// <summary>
/// The presentation of one battle object: its models (one per appearance, plus the disguises),
/// the view behaviours the rules' messages start, its life bar, the grass and invisibility
/// hiding, and, on the player's own object, the skill commands sent back to the rules.
/// </summary>
public class ViewController : Component, ILocalPresentation, INetworkComponent
{
    public const string TransparentShader = "Legacy Shaders/Transparent/Diffuse";

    public ViewCommunicationProxyBase? commProxy;
    public DualStickShooterCharaMotor? charaMotor;
    private Action<ViewController, MorphType>? onChangeMorphType;
    /// <summary>Offered to subscribers; nothing raises it.</summary>
    public event Action<ViewController, MorphType>? OnChangeMorphType { add => onChangeMorphType += value; remove => onChangeMorphType -= value; }
    public event Action<ViewController>? OnChangeGhostStates;
    public event Action? OnDead;
    /// <summary>
    /// Raised by the Ranking setter, on each assignment.
    /// </summary>
    public event Action<ViewController>? OnClosing;
    /// <summary>
    /// Bound to no view until OnCreate replaces it with one that knows this object, so the field
    /// can be used without a null check.
    /// </summary>
    public ViewBehavController _viewBehavCtrl = new(null);
    public BloodBar? bloodBar;
    /// <summary>
    /// Several models can share the Disguise type, so they are kept in a list, while morphModels
    /// holds one model for each other type.
    /// </summary>
    public List<SceneObject> disguiseModels = new();
    public bool isGhost;
    public bool isDead;
    public Dictionary<MorphType, SceneObject> morphModels = new();
    /// <summary>
    /// None means that no model has been shown yet, so the first Morph has nothing to switch off.
    /// </summary>
    public MorphType currMorphType = MorphType.None;
    public SceneObject? currModel;
    public Animator? currAnimator;
    public bool isMove = true;
    public bool isItem;
    public string speedParamName = "Speed";
    public float hp, maxHp = 100;
    public float mp, maxMp = 100;
    public string skill1Name = nameof(Skill_Accelerate);
    public string skill2Name = "";
    public int skill1Id = 1;
    public int skill2Id;
    public Role? roleData;
    public RoleModel? roleModelData;
    public bool isOwner;
    public int ranking = -1;
    /// <summary>
    /// Zero means the object is in no grass patch; two objects with the same non-zero value are in
    /// the same patch.
    /// </summary>
    public int showLayerId;
    public bool isYinShen;
    public bool isShowMe;
    public ViewTransparent? currVT;
    public bool isShowbloodBar = true;
    public float animParm_Speed;
    /// <summary>
    /// The last state asked of Transparent. It belongs to the view and not to a model, so it must
    /// be reset before the current model changes.
    /// </summary>
    public bool isTrans;

    public float SetAnimParam_Speed { get => animParm_Speed; set => animParm_Speed = value; }
    public RoleModel? RoleModelData { get => roleModelData; set => roleModelData = value; }
    public BloodBar? BloodBar { get => bloodBar; set => bloodBar = value; }
    public bool IsGhost { get => isGhost; set => isGhost = value; }

    public bool IsOwner
    {
        // Either source is enough: the flag set by hand or the network view's ownership. Setting
        // the property to false therefore does not undo network ownership.
        get => isOwner || (GetComponent<NetworkObject>()?.View?.IsMine ?? false);
        set => isOwner = value;
    }

    public float Hp { get => hp; set => hp = value; }
    public float MaxHp { get => maxHp; set => maxHp = value; }
    public float Mp { get => mp; set => mp = value; }
    public float MaxMp { get => maxMp; set => maxMp = value; }
    public SceneObject? CurrModel => currModel;
    public Role? RoleData { get => roleData; set => roleData = value; }

    public bool IsDead
    {
        get => isDead;
        set
        {
            // The value is stored before the event, so subscribers already read the new state.
            // Each assignment of true raises OnDead, even when the object was dead before; writing
            // the field directly raises nothing.
            isDead = value;
            if (value) OnDead?.Invoke();
        }
    }

    /// <summary>
    /// Assigning this changes only the recorded type. Morph is what swaps the models and keeps the
    /// type in step with them.
    /// </summary>
    public MorphType CurrMorphType { get => currMorphType; set => currMorphType = value; }

    public int Ranking
    {
        get => ranking;
        set
        {
            ranking = value;
            OnClosing?.Invoke(this);
        }
    }

    public int ShowLayerId { get => showLayerId; set => showLayerId = value; }
    public bool IsYinShen { get => isYinShen; set => isYinShen = value; }
    public bool IsShowMe { get => isShowMe; set => isShowMe = value; }

    protected override void OnCreate()
    {
        // The view behaviours are registered by the first view, before any message reaches it.
        ViewBehavRegistry.Register();
        // Until SetController has run, the proxy has no view to hand messages to and drops them,
        // so the binding is made here at creation.
        commProxy = GetComponent<ViewCommunicationProxyBase>();
        commProxy?.SetController(this);
        _viewBehavCtrl = new ViewBehavController(this);
        charaMotor = GetComponent<DualStickShooterCharaMotor>();
    }

    public void OnNetworkInstantiate(NetworkView view, NetSpawnInfo info)
    {
        EngineConsole.Log(SceneObject.Name + " " + view.IsMine);
        // The values are read in the order they were written, position first and then the JSON
        // text. The position is applied even when the text turns out empty, in which case no
        // models are built.
        var reader = info.InitialData.CreateReader();
        if (reader.Remaining < 2) return;
        Transform.Position = reader.Read<Vector3>();
        var text = reader.Read<string>();
        if (string.IsNullOrEmpty(text)) return;
        var init = text.FormJsonGeneral<ViewInitData>();
        if (init != null) Init(init);
    }

    /// <summary>Builds the models, registers the participant and gives it its life bar.</summary>
    public void Init(ViewInitData initData)
    {
        var registry = ClientGameManager.Instance;
        // The owner is registered before the models are added, because AddModel can lead through
        // Morph to LayerShowOrHide, which does nothing while no owner is known.
        if (IsOwner && registry != null) registry.Owner = this;
        roleData = string.IsNullOrEmpty(initData.roleData) ? null : initData.roleData.FormJsonGeneral<Role>();
        roleModelData = string.IsNullOrEmpty(initData.roleModelData) ? null : initData.roleModelData.FormJsonGeneral<RoleModel>();
        isItem = initData.IsItem;

        foreach (var info in initData.ViewModelInfoList ?? new List<ViewModelInfo>())
        {
            if (info == null) continue;
            if (info.Type == MorphType.Normal && roleModelData != null)
            {
                // One Normal entry with role data yields three models made from the same role.
                // Only the normal one may be shown at once; the ghost and dead ones wait, switched
                // off, for a later Morph. Without role data the entry is loaded by its model name
                // like the others.
                var normal = GameDataManager.CreateModel(roleModelData, Vector3.Zero, Quaternion.Identity, null, MorphType.Normal);
                var ghost = GameDataManager.CreateModel(roleModelData, Vector3.Zero, Quaternion.Identity, null, MorphType.Ghost);
                var dead = GameDataManager.CreateModel(roleModelData, Vector3.Zero, Quaternion.Identity, null, MorphType.Dead);
                if (normal != null) AddModel(MorphType.Normal, normal, info.IsShow);
                if (ghost != null) AddModel(MorphType.Ghost, ghost, false);
                if (dead != null) AddModel(MorphType.Dead, dead, false);
                continue;
            }
            string path = (info.Type == MorphType.Disguise ? LoadBattlePrefab.DisguiseFolder : LoadBattlePrefab.PrefabFolder) + info.ModelName;
            var model = LoadBattlePrefab.Instance.LoadObject(Transform, path, true);
            if (model == null)
            {
                // A missing prefab costs only its own appearance; the loop goes on with the
                // remaining entries.
                EngineConsole.LogError(path + " can't found.");
                continue;
            }
            AddModel(info.Type, model, info.IsShow);
        }

        // Participants join the list that the owner's view walks in OwnerChangeLayer. Items stay
        // out of it, and below they also get no life bar.
        if (!isItem) registry?.AddPlayer(this);

        hp = maxHp;
        if (isItem) return;
        bloodBar = BloodBar.Create();
        if (bloodBar == null) return;
        bloodBar._viewCtrl = this;
        // TransToEmo raises this event, which is how the ghost mark on the bar follows the state.
        OnChangeGhostStates += bloodBar.SetGhostIdent;
        bloodBar.SetTarget(SceneObject);
        bloodBar.SetName(roleData?.nickname ?? "");
        if (IsOwner) bloodBar.SetLifeBar(true);
    }

    public void AddBuffToController(string name, string data)
    {
        _viewBehavCtrl.Add(name, data);
    }

    /// <summary>
    /// Takes a model under this object and files it by type. The model is always switched off
    /// first, so that Morph alone decides what is visible. For types other than Disguise the first
    /// model filed keeps its place, and a later one of the same type is only logged and left
    /// switched off.
    /// </summary>
    public void AddModel(MorphType morphType, SceneObject model, bool isShow)
    {
        if (morphType == MorphType.Disguise)
        {
            if (disguiseModels.Contains(model)) return;
            disguiseModels.Add(model);
            model.AddComponent<ViewTransparent>();
        }
        else
        {
            if (morphModels.ContainsKey(morphType)) LLog.Red("morphModels has " + morphType);
            else morphModels[morphType] = model;
            if (morphType != MorphType.Item) model.AddComponent<ViewTransparent>();
        }
        model.Transform.SetParent(Transform, true);
        model.Transform.LocalPosition = Vector3.Zero;
        model.SetActive(false);
        if (isShow) Morph(morphType);
    }

    /// <summary>
    /// Makes the model of the given type the current one. If no model is filed for the type, the
    /// previous model is switched on again, but the new type is still recorded. Repeating the
    /// current type keeps the model, except for Disguise, which draws again.
    /// </summary>
    public void Morph(MorphType morphType)
    {
        if (currMorphType != MorphType.None && (morphType != currMorphType || morphType == MorphType.Disguise))
        {
            // This must come while currVT still points at the old model. Otherwise isTrans would
            // stay true, and a later Transparent(true) would return early and leave the new model
            // opaque.
            Transparent(false);
            currModel?.SetActive(false);
        }
        SceneObject? next = currModel;
        if (morphType == MorphType.Disguise)
        {
            if (disguiseModels.Count > 0)
            {
                // The last disguise is never drawn: the bound is the count minus one.
                int i = disguiseModels.Count == 1 ? 0 : Rand.Range(0, disguiseModels.Count - 1);
                next = disguiseModels[i];
            }
        }
        else if (morphModels.TryGetValue(morphType, out var m))
        {
            next = m;
        }
        currModel = next;
        if (currModel != null)
        {
            currModel.SetActive(true);
            currVT = currModel.GetComponent<ViewTransparent>();
            currAnimator = currModel.GetComponentInChildren<Animator>();
        }
        currMorphType = morphType;
        // The new model gets the grass rule at once instead of showing unfiltered until the next
        // fixed step.
        LayerShowOrHide();
    }

    public void PlayAnim(string animName)
    {
        // Fetched again from the current model, so the animation is not sent to an animator of a
        // model that has since been replaced.
        currAnimator = currModel?.GetComponentInChildren<Animator>();
        if (currAnimator == null) return;
        // The transition is given as a share of the state; the engine's cross-fade takes seconds.
        currAnimator.CrossFade(animName, 0.3f);
    }

    public void TransToEmo(bool isGhost)
    {
        // Set before the event, because the life bar's handler reads IsGhost from the view.
        // Assigning IsGhost alone raises no event.
        this.isGhost = isGhost;
        OnChangeGhostStates?.Invoke(this);
    }

    public void ChangeShowLayer(int layerId) => showLayerId = layerId;

    public void ShowMe(bool isShow) => isShowMe = isShow;

    public void Transparent(bool isTrans)
    {
        // The grass rule calls this in every fixed step, so only a real change is passed on to the
        // model.
        if (isTrans == this.isTrans) return;
        this.isTrans = isTrans;
        currVT?.Transparent(isTrans);
    }

    public void Skill()
    {
        EngineConsole.Log("Skill");
        SendCommand(nameof(Skill_Accelerate), skill1Id, false);
    }

    public void CancelSkill() => SendCommand(skill1Name, skill1Id, true);

    public void Skill2()
    {
        if (string.IsNullOrEmpty(skill2Name)) return;
        SendCommand(skill2Name, skill2Id, false);
    }

    /// <summary>
    /// Starts and cancels travel as the same message, told apart by isEnd. The proxy decides the
    /// route: straight to the rules in a local battle, or to the server in a networked one. Without
    /// a proxy the command is dropped.
    /// </summary>
    private void SendCommand(string skillName, int skillId, bool isEnd)
    {
        var data = new Behav_ReciveCommandData { skillName = skillName, skillId = skillId, isEnd = isEnd };
        commProxy?.Send(BattleCalls.SkillCommand, data.ToJson());
    }

    protected override void OnUpdate()
    {
        // Behaviours run first, so a change they make to the life values reaches the bar in the
        // same frame.
        _viewBehavCtrl.Update();
        if (bloodBar == null) return;
        bloodBar.Set(hp, maxHp);
        bool show = true;
        // IsHide reads the other way round from its name: SetCurrModelHide compares it with
        // "shown", so true means the model is visible. The tests below are ordered by strength,
        // the later ones winning. A disguised object with isShowMe set shows its bar, but once
        // isDead is also set the bar goes off.
        if (currVT != null) show = currVT.IsHide;
        if (currMorphType == MorphType.Disguise) show = false;
        if (isShowMe) show = true;
        if (currMorphType == MorphType.TombStone) show = false;
        if (isDead) show = false;
        isShowbloodBar = show;
        bloodBar.SetActive(show);
    }

    protected override void OnFixedUpdate()
    {
        // The parameter is looked up first, since the animator changes with the model and need not
        // have it.
        if (currAnimator != null && !string.IsNullOrEmpty(speedParamName) && currAnimator.HasParameter(speedParamName, AnimatorParameterType.Float))
        {
            currAnimator.SetFloat(speedParamName, animParm_Speed);
        }
        if (IsOwner) OwnerChangeLayer();
        else LayerShowOrHide();
    }

    protected override void OnDestroy()
    {
        _viewBehavCtrl.Clear();
    }

    /// <summary>Another participant as the owner sees it: hidden in another grass patch, half-transparent in the owner's.</summary>
    public void LayerShowOrHide()
    {
        if (isItem) return;
        var owner = ClientGameManager.Instance?.Owner;
        if (owner == null) return;
        ApplyGrassRule(this, owner);
    }

    /// <summary>The owner sees itself half-transparent while hidden, and every other participant by the grass rule.</summary>
    public void OwnerChangeLayer()
    {
        Transparent(isYinShen || showLayerId != 0);
        var registry = ClientGameManager.Instance;
        if (registry == null) return;
        foreach (var other in registry.GetPlayerList())
        {
            // The owner is handled by the line above the loop, and destroyed participants may
            // still be in the list.
            if (ReferenceEquals(other, this) || !other.IsAlive) continue;
            ApplyGrassRule(other, this);
        }
    }

    private static void ApplyGrassRule(ViewController view, ViewController owner)
    {
        // With the participant in patch 3 and the owner in 0 or 5, the model is hidden. With both
        // in 3 it is shown half-transparent. With the participant in 0 it is shown opaque,
        // wherever the owner is.
        if (view.showLayerId != 0 && view.showLayerId != owner.showLayerId)
        {
            view.SetCurrModelHide(false);
        }
        else
        {
            view.SetCurrModelHide(true);
            view.Transparent(view.showLayerId != 0);
        }
    }

    public void SetCurrModelHide(bool isActive)
    {
        // Despite the method's name, isActive true asks for the model to be shown. isShowMe
        // overrides everything; otherwise isYinShen hides the object even where the grass rule
        // would show it.
        bool shown = isShowMe || (!isYinShen && isActive);
        // Stopping here when nothing changes also keeps the particle effects from being restarted
        // in every fixed step.
        if (currVT == null || shown == currVT.IsHide) return;
        currAnimator = currModel?.GetComponentInChildren<Animator>();
        currVT.Hide(shown);
        foreach (var ps in SceneObject.GetComponentsInChildren<ParticleEmitter>())
        {
            // Particles already in the air are cleared as well, or they would still mark the place
            // of a hidden object.
            if (shown) ps.Play();
            else ps.Stop(ParticleStop.StopEmittingAndClear);
        }
    }
}
