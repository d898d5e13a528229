using Platform.Animation;

namespace Game.Client;

/// <summary>
/// One participant's card: tier frame, head picture, name, sex, tier name and the 3D role model,
/// which a camera of the card draws into the card's model image. Serves the loading screen and the
/// medal podium. Absent widgets are skipped.
/// </summary>
public class UILoadingRoleItem : Component
{
    public CanvasImage? img_TierFrame;
    public CanvasImage? img_Head;
    public CanvasText? txt_Name;
    public CanvasImage? img_Sex;
    public CanvasText? txt_Grade;
    public RoleModelController? modelController;
    /// <summary>The picture the card's camera draws the model into; hidden while the card holds no one.</summary>
    public SceneObject? go_Model;
    /// <summary>Shown in the model's place while the card holds no one.</summary>
    public SceneObject? go_Waiting;
    public Animator? anim;

    /// <summary>The card's model, for the podium's own builds.</summary>
    SceneObject? builtModel;

    /// <summary>Fills the card with a room member, or hides its five widgets and its model picture when there is none.</summary>
    public void Init(RoomPlayerData? data)
    {
        var role = data?.roleInfo;
        if (data == null || role == null)
        {
            foreach (var o in new Component?[] { img_TierFrame, img_Head, txt_Name, img_Sex, txt_Grade })
                o?.SceneObject.SetActive(false);
            ShowModel(false);
            return;
        }
        ShowModel(true);
        Show(img_TierFrame, () => CANVSpriteChange.TierFrame(role.score));
        Show(txt_Grade, () => TemplateData.Instance.GetTierTemplateByScore(role.score)?.name ?? "");
        Show(img_Head, () => CANVSpriteChange.CreatSprite(BattleSceneWindow.HeadFolder + role.head));
        Show(txt_Name, () => role.nickname);
        Show(img_Sex, () => CANVSpriteChange.Sex(role.sex));
        if (modelController != null && data.equips != null)
        {
            modelController.UpdateModel(data.equips);
            anim = SceneObject.GetComponentInChildren<Animator>();
        }
    }

    /// <summary>Fills the card with a battle participant's model and role, for the medal podium.</summary>
    public void Init(RoleModel model, Role role)
    {
        ShowModel(true);
        Show(img_Head, () => CANVSpriteChange.CreatSprite(BattleSceneWindow.HeadFolder + role.head));
        bool test = GameSystemManager.Instance.mRoomBattleSystem?.isTest ?? false;
        // A test battle's roles have no real score, so no tier to frame the head with.
        if (!test) Show(img_TierFrame, () => CANVSpriteChange.TierFrame(role.score));
        Show(txt_Name, () => role.nickname);
        Show(img_Sex, () => CANVSpriteChange.Sex(role.sex));
        Show(txt_Grade, () => test ? "假数据" : TemplateData.Instance.GetTierTemplateByScore(role.score)?.name ?? "");
        if (modelController == null) return;
        if (builtModel != null && builtModel.IsAlive) SceneObject.Destroy(builtModel);
        var place = modelController.Transform;
        builtModel = GameDataManager.CreateModel(model, place.Position, Quaternion.Identity, place, MorphType.Normal);
        int layer = Layers.NameToLayer(modelController.layerName);
        if (layer >= 0) SetLayer(place, layer);
        anim = SceneObject.GetComponentInChildren<Animator>();
    }

    void ShowModel(bool show)
    {
        go_Model?.SetActive(show);
        go_Waiting?.SetActive(!show);
    }

    public void PlayWin() => anim?.Play("Jump");

    public void PlayFail() => anim?.Play("xuanyun");

    // A widget the card has is shown with its value; the value is only worked out for a widget that is there.
    static void Show(CanvasImage? image, Func<CanvasSprite?> sprite)
    {
        if (image == null) return;
        image.SceneObject.SetActive(true);
        image.Sprite = sprite();
    }

    static void Show(CanvasText? text, Func<string> value)
    {
        if (text == null) return;
        text.SceneObject.SetActive(true);
        text.Text = value();
    }

    static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }
}
