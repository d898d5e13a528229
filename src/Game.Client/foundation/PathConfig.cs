/*
 * Holds compile-time strings for building resource paths by plain concatenation: the folder values
 * end in a slash, so a name follows directly, while a few entries are complete names or paths.
 */
namespace Game.Client;

/// <summary>Resource folders (prefixes to which a file name is appended) and bone names.</summary>
public static class PathConfig
{
    public const string RoleBodyModelPath = "Prefab/RoleBodyModel/";
    public const string RoleModelPath = "Prefab/Skin/";
    public const string DemonModelPath = "Prefab/Demon/";
    public const string ItemModelPath = "Prefab/Item/";
    /// <summary>
    /// The bone names are whole, inner spaces included; a lookup by name succeeds only if the
    /// skeleton spells them identically.
    /// </summary>
    public const string headBip = "Bip002 Head";
    public const string rHandBip = "Bip002 R Hand";
    public const string lHandBip = "Bip002 L Hand";
    public const string backBip = "Bip002 Spine";
    public const string ModelSkinPath = "RoleModel/Prefab/Skin/";
    public const string TexSkinPath = "RoleModel/Texture/Skin/";
    public const string MatSkinPath = "RoleModel/Materials/Skin/";
    public const string ModelAccessoriesPath = "RoleModel/Prefab/Accessories/";
    public const string TexAccessoriesPath = "RoleModel/Texture/Accessories/";
    public const string TexFacePath = "RoleModel/Texture/Face/";
    public const string MatFacePath = "RoleModel/Materials/Face/";
    /// <summary>
    /// Already a full path: it repeats MatFacePath and adds "Face06", so moving that folder means
    /// editing this and FailFace too.
    /// </summary>
    public const string WinFace = "RoleModel/Materials/Face/Face06";
    public const string FailFace = "RoleModel/Materials/Face/Face10";
    public const string BoxModelPath = "BoxModel/";
    public const string ItemPicPath = "Texture/Item/";
    public const string SkinPath = "Texture/Skin/";
    public const string HeadPath = "Texture/TouXiang/";
    /// <summary>
    /// Stops inside a file name, as HuiZhangPath does: appending 3 gives
    /// "Texture/TouXiangKuang/touxiangkuang_3", with no slash between.
    /// </summary>
    public const string TierFramePath = "Texture/TouXiangKuang/touxiangkuang_";
    public const string HuiZhangPath = "Texture/HuiZhang/huizhang_";
    public const string TitlePath = "Texture/Title/";
    public const string BattleUI = "Battle/UI/";
    public const string BattlePrefab = "Battle/Prefab/";
    public const string BattleDisguisePrefab = "Battle/Prefab/Disguise/";
    public const string BattleEffect = "Battle/Effect/";
    public const string CANVSpritePath = "CANVSprites/BattleSprites/";
    /// <summary>
    /// Digits kept as text, a bare sprite name without any folder, so not loadable as a path alone.
    /// </summary>
    public const string MaleSpriteName = "42";
    public const string FemaleSpriteName = "43";
    public const string Maps = "Maps/";
}
