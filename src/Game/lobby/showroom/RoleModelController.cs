/*
 * Turns a set of worn equipment into one 3D model placed at this component's transform.
 * UpdateModel looks up a path for each body part, has GameDataManager build the model, then sets
 * its layer and finds its animator.
 */
using Platform.Animation;

namespace Game;

/// <summary>The place where a role's 3D model is built from its worn equipment.</summary>
public class RoleModelController : Component
{
    public Animator? animator;
    public Dictionary<ItemType, BodyItem> currEquip = new();
    public SceneObject? go_role;
    public string layerName = "Default";

    /// <summary>Builds the model of the equipment in place of the one shown before.</summary>
    public void UpdateModel(Dictionary<ItemType, BodyItem> dic)
    {
        // Keeps the caller's dictionary itself, so later changes to it show in currEquip, but not
        // in the model until the next call.
        currEquip = dic;
        if (go_role != null && go_role.IsAlive) SceneObject.Destroy(go_role);
        var templates = TemplateData.Instance;
        // A missing part, a tempId of 0 or an unknown template gives an empty path.
        string Surface(ItemType t) => dic.TryGetValue(t, out var b) && b.surface.tempId > 0 ? templates.GetSurfaceTemplate(b.surface.tempId)?.model ?? "" : "";
        var model = new RoleModel
        {
            skinPath = dic.TryGetValue(ItemType.skin, out var skin) && skin.role.tempId > 0 ? templates.GetRoleTemplate(skin.role.tempId)?.modelPath ?? "" : "",
            headPath = Surface(ItemType.head),
            handPath = Surface(ItemType.hand),
            backPath = Surface(ItemType.back),
            neckPath = Surface(ItemType.neck),
            waistPath = Surface(ItemType.waist),
            facePath = Surface(ItemType.face),
        };
        go_role = GameDataManager.CreateModel(model, Transform.Position, Transform.Rotation, Transform, MorphType.Normal);
        int layer = Layers.NameToLayer(layerName);
        // A negative layer leaves the model's layers as built.
        if (go_role != null && layer >= 0) SetLayer(go_role.Transform, layer);
        // Becomes null without a model, so the former model's animator is not kept.
        animator = go_role?.GetComponentInChildren<Animator>();
    }

    static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }
}
