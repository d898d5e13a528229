using Platform.Canvas;

namespace Game.Client;

/// <summary>The wait bar over a battle object while it opens a box: a slider that follows the object on the screen.</summary>
public class ProgressBar : Component
{
    public const string TemplatePath = "Battle/UI/ProgressBar";

    public CanvasSlider? slider;
    public Transform? target;
    /// <summary>Two units over the object, as the life bar; the layout keeps the two bars apart on the screen.</summary>
    public Vector3 offset = new(0, 2, 0);

    public static ProgressBar? Create() => BattleUIManager.Instance?.AddUIObj<ProgressBar>();

    public void SetTarget(SceneObject obj)
    {
        target = obj.Transform;
        SceneObject.SetActive(true);
        Place();
    }

    public void Set(float value, float maximum)
    {
        if (slider == null) return;
        slider.MaxValue = maximum;
        slider.Value = value;
    }

    protected override void OnLateUpdate() => Place();

    private void Place()
    {
        if (target != null && target.SceneObject.IsAlive) BattleScreenLayer.PlaceOver(Transform, target.Position + offset);
    }
}
