namespace Game.Client;

/// <summary>
/// The two skill buttons of the battle interface. Their faces follow the player's own participant:
/// the main skill greys while its energy is short, the item button greys while no item is held.
/// </summary>
public class BattleUIButtonController : Component
{
    public UISkillButton? btnSkill;
    public UISkillButton? btnSkill2;
    public SceneObject? btn_camera;
    static BattleUIButtonController? instance { get => ComponentSlot<BattleUIButtonController>.Value; set => ComponentSlot<BattleUIButtonController>.Value = value; }

    public static BattleUIButtonController? Instance => instance != null && instance.IsAlive ? instance : null;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnUpdate()
    {
        var owner = ClientGameManager.Instance?.Owner;
        if (owner == null || !owner.IsAlive) return;
        if (btnSkill != null)
        {
            btnSkill.SetSkill(owner.skill1Id);
            float cost = GameDataManager.GetSkillData(owner.skill1Id)?.useMp ?? 0;
            btnSkill.SetUnavailable(cost > 0 && owner.Mp < cost ? 1 - owner.Mp / cost : 0);
        }
        if (btnSkill2 != null)
        {
            bool held = owner.skill2Id != 0 && !string.IsNullOrEmpty(owner.skill2Name);
            if (held) btnSkill2.SetSkill(owner.skill2Id);
            else btnSkill2.ClearSkill();
            btnSkill2.SetUnavailable(held ? 0 : 1);
        }
    }
}
