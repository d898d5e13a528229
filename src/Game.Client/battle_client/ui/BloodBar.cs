using Platform.Canvas;
using Platform.Rendering;
using Platform.Tween;

namespace Game.Client;

/// <summary>
/// A participant's life bar in the battle interface: health, name, ghost mark and rising hints,
/// kept over the participant's head on the screen.
/// </summary>
public class BloodBar : Component
{
    public const string TemplatePath = "Battle/UI/BloodBar";
    public const string OwnBarSprite = "CANVSprites/BattleSprites/zhandou_php_1";
    public const string HintSpriteFolder = "CANVSprites/BattleSprites/";

    public SceneObject? go_Ghost;
    public CanvasText? txt_Name;
    public CanvasImage? img_Tier;
    public ViewController? _viewCtrl;
    public Transform? target;
    public Vector3 offset = new(0, 2, 0);
    public CanvasSlider? slider;
    public SceneObject? hintTemp;
    public SceneObject? hintRoot;

    /// <summary>A new bar, inactive, under the battle interface; none without one.</summary>
    public static BloodBar? Create() => BattleUIManager.Instance?.AddUIObj<BloodBar>();

    protected override void OnCreate()
    {
        go_Ghost?.SetActive(false);
        if (slider != null)
        {
            slider.MinValue = 0;
            slider.MaxValue = 1;
            slider.Value = 1;
        }
    }

    protected override void OnEnable() => Place();

    protected override void OnLateUpdate() => Place();

    public void SetTarget(SceneObject obj)
    {
        target = obj.Transform;
        SceneObject.SetActive(true);
        Place();
    }

    public void SetTarget(SceneObject obj, float x, float y, float z)
    {
        target = obj.Transform;
        offset = new Vector3(x, y, z);
    }

    public void Set(float value, float maximum)
    {
        if (slider == null) return;
        slider.MaxValue = maximum;
        slider.Value = value;
    }

    public void SetActive(bool show)
    {
        if (SceneObject.ActiveSelf != show) SceneObject.SetActive(show);
    }

    public void SetName(string name)
    {
        if (txt_Name != null) txt_Name.Text = name;
    }

    public void SetLifeBar(bool isSelf)
    {
        if (!isSelf) return;
        var image = slider?.Fill;
        if (image != null)
        {
            image.Sprite = CANVSpriteChange.LoadSprite(OwnBarSprite);
            image.Color = TextColor.green;
        }
        if (txt_Name != null)
        {
            // The own colour is light; a dark outline keeps it readable on light grass too.
            txt_Name.Color = TextColor.green;
            txt_Name.OutlineColor = OwnNameOutline;
        }
    }

    /// <summary>The outline round the own name.</summary>
    public static readonly Color OwnNameOutline = new(0.05f, 0.12f, 0.05f, 0.9f);

    public void SetGhostIdent(ViewController view)
    {
        go_Ghost?.SetActive(view.IsGhost);
    }

    /// <summary>A hint picture that fades in and out while it rises 20 units over two seconds.</summary>
    public void SetHint(string hint)
    {
        if (hintTemp == null || hintRoot == null) return;
        var copy = SceneObject.Instantiate(hintTemp, hintRoot.Transform);
        copy.Transform.LocalPosition = hintTemp.Transform.LocalPosition;
        copy.SetActive(true);
        var image = copy.GetComponent<CanvasImage>();
        if (image != null)
        {
            image.Sprite = CANVSpriteChange.LoadSprite(HintSpriteFolder + hint);
            image.Alpha = 0;
        }
        var fadeIn = Tween.FadeTo(copy, 1, 1);
        fadeIn.Completed += () => { if (copy.IsAlive) Tween.FadeTo(copy, 0, 1); };
        var rise = Tween.MoveTo(copy, copy.Transform.LocalPosition + new Vector3(0, 20, 0), 2);
        rise.Completed += () => { if (copy.IsAlive) SceneObject.Destroy(copy); };
    }

    public void Reverse(bool isReverse)
    {
        Transform.Rotation = isReverse ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) : Quaternion.Identity;
    }

    public void SetTier(int tierId)
    {
        if (img_Tier != null) img_Tier.Sprite = CANVSpriteChange.CreatSprite("Texture/HuiZhang/huizhang_" + tierId);
    }

    public void Destroy() => SceneObject.Destroy(SceneObject);

    /// <summary>Two units over the target, projected by the main camera into the bar layer's space.</summary>
    private void Place()
    {
        if (target != null && target.SceneObject.IsAlive) BattleScreenLayer.PlaceOver(Transform, target.Position + offset);
    }
}
