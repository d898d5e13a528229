using Platform.Rendering;

namespace Game.Client;

/// <summary>The base of the model builders: what was built and the render layer it goes on.</summary>
public abstract class Builder
{
    public SceneObject? product;
    public string? layerName;
}

/// <summary>
/// Assembles a role model from an equipment map: the body of the skin, then one attachment or
/// texture per body part. It keeps the previous equipment and touches only the parts whose item
/// changed; only a change of skin rebuilds the whole model.
/// </summary>
public class RoleBuilder : Builder
{
    /// <summary>The seven slots of an equipment map.</summary>
    public static readonly ItemType[] Slots = [ItemType.skin, ItemType.head, ItemType.back, ItemType.hand, ItemType.neck, ItemType.waist, ItemType.face];

    public AccessoriesLocator? locator;
    public SceneObject? go_head;
    public SceneObject? go_back;
    public SceneObject? go_hand;
    public SceneObject? go_neck;
    public SceneObject? go_waist;
    public Dictionary<ItemType, BodyItem> currEquip = new();
    public Dictionary<ItemType, BodyItem> oldEquip = new();
    public Transform? rolePos;

    // The body's own face, shown again when the face slot is emptied.
    Material? bareFace;

    /// <summary>Prepares a build: the equipment of the last build becomes the one to compare with.</summary>
    public void SetParas(Dictionary<ItemType, BodyItem> dic, Transform? rolePos, string? layerName)
    {
        if (oldEquip.Count == 0) FillEmpty(oldEquip);
        if (currEquip.Count == 0) FillEmpty(currEquip);
        this.rolePos = rolePos;
        this.layerName = layerName;
        oldEquip = currEquip;
        // A copy of the map; the entries themselves stay shared with the caller. A slot the caller
        // left out counts as empty.
        currEquip = new Dictionary<ItemType, BodyItem>(dic);
        foreach (var slot in Slots)
            if (!currEquip.ContainsKey(slot)) currEquip[slot] = new BodyItem { type = slot };
    }

    static void FillEmpty(Dictionary<ItemType, BodyItem> map)
    {
        map.Clear();
        foreach (var slot in Slots) map[slot] = new BodyItem { type = slot };
    }

    int CurrId(ItemType slot) => TempId(currEquip, slot);
    int OldId(ItemType slot) => TempId(oldEquip, slot);
    bool Unchanged(ItemType slot) => CurrId(slot) == OldId(slot);

    static int TempId(Dictionary<ItemType, BodyItem> map, ItemType slot)
    {
        if (!map.TryGetValue(slot, out var item) || item == null) return 0;
        return slot is ItemType.skin or ItemType.evil ? item.role?.tempId ?? 0 : item.surface?.tempId ?? 0;
    }

    /// <summary>
    /// The body of the skin. A skin whose body cannot be made (no template, a model path too short
    /// to name a body, or no body resource) is logged and the model shown so far stays.
    /// </summary>
    public virtual void BuildBody()
    {
        if (Unchanged(ItemType.skin)) return;
        var skin = currEquip[ItemType.skin].role;
        string path = skin.tempId > 0 ? skin.roleTemplate?.modelPath ?? "" : "";
        if (path.Length < 2)
        {
            EngineConsole.LogWarning($"Role model: skin {skin.tempId} has no usable model path \"{path}\"; the model shown stays.");
            return;
        }
        var body = Resources.Load<Template>(PathConfig.ModelSkinPath + path[..^2]);
        if (body == null)
        {
            EngineConsole.LogWarning($"Role model: no body \"{PathConfig.ModelSkinPath + path[..^2]}\" for skin {skin.tempId}; the model shown stays.");
            return;
        }
        if (product != null)
        {
            if (product.IsAlive) SceneObject.Destroy(product);
            FillEmpty(oldEquip);
            product = null;
            go_head = go_back = go_hand = go_neck = go_waist = null;
        }
        product = SceneObject.Instantiate(body, rolePos);
        locator = product.GetComponent<AccessoriesLocator>();
        bareFace = locator?.face?.SharedMaterial;
        // The skin's texture is the material registered under the texture path.
        if (locator != null && Resources.Load<Material>(PathConfig.TexSkinPath + path) is { } material) locator.SetSkin(material);
        product.Transform.LocalPosition = Vector3.Zero;
        product.Transform.LocalRotation = Quaternion.Identity;
    }

    public virtual void BuildHead()
    {
        if (Unchanged(ItemType.head)) return;
        AttachModel(ItemType.head, ref go_head, (l, model) => model.Contains("Hood", StringComparison.Ordinal) ? l.hood : l.minihat);
    }

    public virtual void BuildHand()
    {
        if (Unchanged(ItemType.hand)) return;
        AttachModel(ItemType.hand, ref go_hand, (l, _) => l.weapon);
    }

    public virtual void BuildBack()
    {
        if (Unchanged(ItemType.back)) return;
        AttachModel(ItemType.back, ref go_back, (l, _) => l.bagpack);
    }

    // The old attachment goes; the slot's accessory model, when it names one and the body has its
    // places, is attached where the place picks for that model.
    void AttachModel(ItemType slot, ref SceneObject? attachment, Func<AccessoriesLocator, string, Transform?> place)
    {
        Remove(ref attachment);
        var model = AccessoryModel(slot);
        if (model == null || locator == null) return;
        attachment = Attach(PathConfig.ModelAccessoriesPath + model, place(locator, model));
    }

    public virtual void BuildNeck()
    {
        if (Unchanged(ItemType.neck)) return;
        BuildAccessory(currEquip[ItemType.neck], ref go_neck, PathConfig.ModelAccessoriesPath + AccessoryModel(ItemType.neck), locator?.scarf);
    }

    public virtual void BuildWaist()
    {
        if (Unchanged(ItemType.waist)) return;
        BuildAccessory(currEquip[ItemType.waist], ref go_waist, PathConfig.ModelAccessoriesPath + AccessoryModel(ItemType.waist), locator?.bag);
    }

    /// <summary>The face is a texture on the body; an emptied slot shows the body's own face again.</summary>
    public virtual void BuildFace()
    {
        if (Unchanged(ItemType.face)) return;
        var face = locator?.face;
        if (face == null) return;
        var model = AccessoryModel(ItemType.face);
        if (model == null)
        {
            face.SharedMaterial = bareFace;
            return;
        }
        if (Resources.Load<Material>(PathConfig.TexFacePath + model) is { } material) face.SharedMaterial = material;
    }

    /// <summary>Replaces an attachment: the old one goes; a non-empty entry attaches the resource at <paramref name="path"/>.</summary>
    public virtual void BuildAccessory(BodyItem item, ref SceneObject? attachment, string path, Transform? parent)
    {
        Remove(ref attachment);
        if (item.surface.tempId <= 0 || locator == null) return;
        attachment = Attach(path, parent);
    }

    /// <summary>Puts everything under the anchor and the body on the builder's layer.</summary>
    public virtual void SetLayer()
    {
        if (string.IsNullOrEmpty(layerName)) return;
        int layer = Layers.NameToLayer(layerName);
        if (layer < 0) return;
        if (product?.Transform.Parent is { } anchor) SetLayerRecursively(anchor, layer);
        else if (product != null) SetLayerRecursively(product.Transform, layer);
    }

    public static void SetLayerRecursively(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i), layer);
    }

    public static void ResetTransform(Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalScale = Vector3.One;
    }

    /// <summary>The accessory template's model name of a slot; none for an empty slot or a missing template.</summary>
    string? AccessoryModel(ItemType slot)
    {
        var surface = currEquip[slot].surface;
        if (surface.tempId <= 0) return null;
        var model = surface.surfaceTemplate?.model;
        return string.IsNullOrEmpty(model) ? null : model;
    }

    static void Remove(ref SceneObject? attachment)
    {
        if (attachment != null && attachment.IsAlive) SceneObject.Destroy(attachment);
        attachment = null;
    }

    // A missing accessory leaves its part bare; the rest of the build goes on.
    static SceneObject? Attach(string path, Transform? parent)
    {
        var template = Resources.Load<Template>(path);
        if (template == null || parent == null) return null;
        var obj = SceneObject.Instantiate(template, parent);
        ResetTransform(obj.Transform);
        return obj;
    }
}
