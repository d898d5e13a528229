namespace Game.Client;

/// <summary>Shows the chosen ghost form in the showroom: one resource without parts.</summary>
public class DemonModelController : Component
{
    public RoleSystem? rolesys;
    public SceneObject? go_demon;
    public Transform? demonPos;
    public string layerName = "Default";
    /// <summary>The ghost form asked for last, even when its resource was missing.</summary>
    public RoleBase currRole = new();

    /// <summary>Shows <paramref name="demon"/>; asking again for the same form changes nothing.</summary>
    public void UpdateModel(RoleBase? demon)
    {
        demon ??= new RoleBase();
        if (demon.tempId == currRole.tempId) return;
        currRole = demon;
        if (go_demon != null && go_demon.IsAlive) SceneObject.Destroy(go_demon);
        go_demon = null;
        if (demon.tempId <= 0) return;
        var path = demon.roleTemplate?.modelPath;
        if (string.IsNullOrEmpty(path)) return;
        var template = Resources.Load<Template>(PathConfig.DemonModelPath + path);
        if (template == null)
        {
            EngineConsole.LogWarning($"Ghost model: no resource \"{PathConfig.DemonModelPath + path}\" for ghost form {demon.tempId}.");
            return;
        }
        go_demon = SceneObject.Instantiate(template, demonPos ?? Transform);
        go_demon.Transform.LocalPosition = Vector3.Zero;
        go_demon.Transform.LocalRotation = Quaternion.Identity;
        int layer = Layers.NameToLayer(layerName);
        if (layer >= 0) RoleBuilder.SetLayerRecursively(Transform, layer);
    }

    /// <summary>Shows the ghost form the role wears.</summary>
    public void UpdateModel()
    {
        var roles = rolesys ??= GameSystemManager.Instance.mRoleSystem;
        UpdateModel(roles == null ? null : WornGhost(roles));
    }

    // The role's equipment map has no ghost-form entry; the worn form is read without throwing.
    static RoleBase? WornGhost(RoleSystem roles) =>
        roles.equips.TryGetValue(ItemType.evil, out var entry) ? entry.role : null;
}
