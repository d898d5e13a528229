using Platform.Animation;

namespace Game.Client;

/// <summary>
/// Sits on a role model's anchor: builds the model for an equipment map with one builder kept for
/// its whole life (so each build only changes what changed), scales it, and turns it between its
/// front and back view.
/// </summary>
public class RoleModelController : Component
{
    public const float ModelScale = 3.5f;
    public const float TurnSeconds = 0.2f;

    public RoleSystem? rolesys;
    public Animator? animator;
    /// <summary>The equipment shown; the base of try-on previews.</summary>
    public Dictionary<ItemType, BodyItem> currEquip = new();
    public Transform? rolePos;
    public SceneObject? go_role;
    public RoleBuilder? mRoleBuilder;
    public Vector3 defaultVec;
    public Vector3 targetrotationVec = new(0, 180, 0);
    public string layerName = "Default";

    protected override void OnCreate()
    {
        rolesys = GameSystemManager.Instance.mRoleSystem;
    }

    /// <summary>Builds the model for <paramref name="dic"/>.</summary>
    public void UpdateModel(Dictionary<ItemType, BodyItem> dic)
    {
        int layer = Layers.NameToLayer(layerName);
        if (layer >= 0) RoleBuilder.SetLayerRecursively(Transform, layer);
        mRoleBuilder ??= new RoleBuilder();
        var roles = rolesys ??= GameSystemManager.Instance.mRoleSystem;
        if (roles == null)
        {
            EngineConsole.LogWarning("Role model: there is no role system to build with.");
            return;
        }
        mRoleBuilder.SetParas(dic, rolePos ?? Transform, layerName);
        go_role = roles.Construct(mRoleBuilder);
        if (go_role != null) go_role.Transform.LocalScale = new Vector3(ModelScale);
    }

    /// <summary>Builds the role's equipment and takes a copy of it as the shown equipment.</summary>
    public void UpdateModel()
    {
        var roles = rolesys ??= GameSystemManager.Instance.mRoleSystem;
        if (roles == null)
        {
            EngineConsole.LogWarning("Role model: there is no role system to build with.");
            return;
        }
        UpdateModel(roles.equips);
        currEquip = new Dictionary<ItemType, BodyItem>(roles.equips);
    }

    /// <summary>Try-on: shows <paramref name="item"/> on top of the shown equipment; the role's own equipment stays.</summary>
    public void UpdateModel(BodyItem item)
    {
        currEquip[item.type] = item;
        UpdateModel(currEquip);
    }

    /// <summary>Turns to the back view (true) or the front view (false).</summary>
    public void Rotate180(bool val)
    {
        Tween.RotateTo(SceneObject, val ? targetrotationVec : defaultVec, TurnSeconds, EaseType.Linear);
    }
}
