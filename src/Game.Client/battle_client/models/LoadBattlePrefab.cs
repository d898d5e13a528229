namespace Game.Client;

/// <summary>
/// Instantiates the battle models and effects from their templates, keeping every template it has
/// found for the whole run.
/// </summary>
public class LoadBattlePrefab
{
    public const string PrefabFolder = "Battle/Prefab/";
    public const string DisguiseFolder = "Battle/Prefab/Disguise/";
    public const string EffectFolder = "Battle/Effect/";

    public Dictionary<string, object> LoadObjCache = new();

    public static LoadBattlePrefab Instance => Singleton<LoadBattlePrefab>.getInstance();

    public SceneObject? LoadObject(Transform root, string name, bool hasParent)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return CreateObj(name, root, hasParent);
    }

    /// <summary>
    /// An instance of the resource <paramref name="fileName"/>: a child of <paramref name="parent"/>
    /// in the template's own placement, or placed at its position unattached. None when missing.
    /// </summary>
    public SceneObject? CreateObj(string fileName, Transform parent, bool hasParent)
    {
        if (!LoadObjCache.TryGetValue(fileName, out var res))
        {
            res = Resources.Load(fileName);
            if (res == null) return null;
            LoadObjCache[fileName] = res;
        }
        if (res is not Template template) return null;
        if (hasParent) return SceneObject.Instantiate(template, parent);
        return SceneObject.Instantiate(template, parent.Position, Quaternion.Identity, null);
    }
}
