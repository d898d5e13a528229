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
        if (img_TierFrame != null)
        {
            img_TierFrame.SceneObject.SetActive(true);
            img_TierFrame.Sprite = CANVSpriteChange.TierFrame(role.score);
        }
        if (txt_Grade != null)
        {
            txt_Grade.SceneObject.SetActive(true);
            txt_Grade.Text = TemplateData.Instance.GetTierTemplateByScore(role.score)?.name ?? "";
        }
        if (img_Head != null)
        {
            img_Head.SceneObject.SetActive(true);
            img_Head.Sprite = CANVSpriteChange.CreatSprite(BattleSceneWindow.HeadFolder + role.head);
        }
        if (txt_Name != null)
        {
            txt_Name.SceneObject.SetActive(true);
            txt_Name.Text = role.nickname;
        }
        if (img_Sex != null)
        {
            img_Sex.SceneObject.SetActive(true);
            img_Sex.Sprite = CANVSpriteChange.Sex(role.sex);
        }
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
        if (img_Head != null)
        {
            img_Head.SceneObject.SetActive(true);
            img_Head.Sprite = CANVSpriteChange.CreatSprite(BattleSceneWindow.HeadFolder + role.head);
        }
        bool test = GameSystemManager.Instance.mRoomBattleSystem?.isTest ?? false;
        // A test battle's roles have no real score, so no tier to frame the head with.
        if (img_TierFrame != null && !test)
        {
            img_TierFrame.SceneObject.SetActive(true);
            img_TierFrame.Sprite = CANVSpriteChange.TierFrame(role.score);
        }
        if (txt_Name != null)
        {
            txt_Name.SceneObject.SetActive(true);
            txt_Name.Text = role.nickname;
        }
        if (img_Sex != null)
        {
            img_Sex.SceneObject.SetActive(true);
            img_Sex.Sprite = CANVSpriteChange.Sex(role.sex);
        }
        if (txt_Grade != null)
        {
            txt_Grade.SceneObject.SetActive(true);
            txt_Grade.Text = test ? "假数据" : TemplateData.Instance.GetTierTemplateByScore(role.score)?.name ?? "";
        }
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

    static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }
}
