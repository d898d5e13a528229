/*
 * Builds a character's scene object from the path strings of a RoleModel. The overloads taking an
 * id look up the RoleModel and end in the main CreateModel, which loads the body template, places
 * and scales it, and then dresses it through the AccessoriesLocator found on the model. Materials
 * are set first, then Attach hangs one accessory for each path. A missing accessory is left out
 * and the rest of the model is still returned.
 */
using Platform.Rendering;

namespace Game.Client;

/// <summary>
/// The client's half of the designer data manager: role models dressed from a <see cref="RoleModel"/>.
/// Reached as members of <see cref="GameDataManager"/>.
/// </summary>
public static class GameDataManagerModels
{
    extension(GameDataManager)
    {
        public static string SkinModelFolder => "RoleModel/Prefab/Skin/";
        public static string SkinMaterialFolder => "RoleModel/Materials/Skin/";
        public static string FaceMaterialFolder => "RoleModel/Materials/Face/";
        public static string AccessoryFolder => "RoleModel/Prefab/Accessories/";

        /// <summary>
        /// A role model dressed as <paramref name="roleModel"/> says, in the appearance
        /// <paramref name="state"/>: a ghost takes its body's ghost skin and face and wears nothing,
        /// the dead keep their clothes and take the dead face. None when the body's model is missing.
        /// </summary>
        public static SceneObject? CreateModel(RoleModel roleModel, Vector3 position, Quaternion rotation, Transform? parent, MorphType state)
        {
            string skin = roleModel.skinPath ?? "";
            string face = roleModel.facePath ?? "";
            // The last two characters pick the skin variant and the rest names the body: "Bear00"
            // loads the prefab "Bear" with the material "Bear00". A shorter path is used whole.
            string body = skin.Length >= 2 ? skin[..^2] : skin;
            if (state == MorphType.Dead) face = GameDataManager.DeadFace;
            if (state == MorphType.Ghost)
            {
                skin = body switch
                {
                    "Cat" => GameDataManager.GhostCat,
                    "Bear" => GameDataManager.GhostBear,
                    "Bunny" => GameDataManager.GhostBanny,
                    _ => skin,
                };
                face = GameDataManager.GhostFace;
            }
            var template = Resources.Load<Template>(GameDataManager.SkinModelFolder + body);
            if (template == null) return null;
            var model = SceneObject.Instantiate(template, position, rotation, null);
            if (parent != null)
            {
                model.Transform.SetParent(parent, true);
                // Under a parent the model sits exactly on it, so the position and rotation
                // arguments only count when there is no parent.
                model.Transform.LocalPosition = Vector3.Zero;
                model.Transform.LocalRotation = Quaternion.Identity;
            }
            // Set after parenting and as a local scale, so a scaled parent enlarges or shrinks the
            // model further.
            model.Transform.LocalScale = new Vector3(3.5f);
            var locator = model.GetComponent<AccessoriesLocator>();
            // Without a locator there is nowhere to put materials or accessories, so the model is
            // returned as its prefab defines it.
            if (locator == null) return model;
            locator.SetSkin(Resources.Load<Material>(GameDataManager.SkinMaterialFolder + skin));
            if (!string.IsNullOrEmpty(face) && locator.face != null)
            {
                locator.face.SharedMaterial = Resources.Load<Material>(GameDataManager.FaceMaterialFolder + face);
            }
            if (state == MorphType.Ghost) return model;
            // Head wear has two points: a path containing "Hood", in that exact case, goes to the
            // hood point and any other to the minihat point.
            Attach(roleModel.headPath, p => p.Contains("Hood") ? locator.hood : locator.minihat);
            Attach(roleModel.handPath, _ => locator.weapon);
            Attach(roleModel.backPath, _ => locator.bagpack);
            Attach(roleModel.neckPath, _ => locator.scarf);
            Attach(roleModel.waistPath, _ => locator.bag);
            return model;
        }

        public static SceneObject? CreateModel(int id, Vector3 position, Quaternion rotation, Transform? parent, MorphType state)
        {
            var data = GameDataManager.GetModelData(id);
            return data == null ? null : CreateModel(data, position, rotation, parent, state);
        }

        public static SceneObject? CreateModel(int id) => CreateModel(id, Vector3.Zero, Quaternion.Identity, null, MorphType.Normal);

        public static SceneObject? CreateModel(int id, Transform? parent) => CreateModel(id, Vector3.Zero, Quaternion.Identity, parent, MorphType.Normal);

        public static void ResetTransform(Transform t)
        {
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
        }
    }

    private static void Attach(string? path, Func<string, Transform?> point)
    {
        // An empty path means nothing is worn there. A missing prefab or hanging point also skips
        // the accessory, without a log entry.
        if (string.IsNullOrEmpty(path)) return;
        var at = point(path);
        var template = Resources.Load<Template>(GameDataManager.AccessoryFolder + path);
        if (template == null || at == null) return;
        var acc = SceneObject.Instantiate(template, at);
        // Clears any offset, turn or scale from the prefab, so the hanging point alone decides how
        // the accessory sits.
        ResetTransform(acc.Transform);
    }
}
