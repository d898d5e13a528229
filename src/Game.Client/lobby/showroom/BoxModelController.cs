using System.Collections;
using Platform.Animation;

namespace Game.Client;

/// <summary>
/// Shows a treasure box as a 3D model with the effect of its state (a glow while it unlocks,
/// another once it can be opened), plays its opening, and shows a floating bubble where there is
/// no box. Every box uses the same model.
/// </summary>
public class BoxModelController : Component
{
    public const string BoxModelPath = "BoxModel/gift_01";
    public const string EmptyBoxPath = "BoxModel/gift_qipao";
    public const string OpenState = "Open";
    public static readonly Vector3 EmptyBoxAt = new(0, -0.7f, 0);

    public Transform? parentTrans;
    public SceneObject? box_model;
    public SceneObject? emptyBox;
    public SceneObject? EX_Unlocking;
    public SceneObject? EX_Open;
    /// <summary>Render layer for the controller's objects; empty means none.</summary>
    public string layerName = "";
    public Animator? anim;

    Transform Parent => parentTrans ?? Transform;

    /// <summary>Makes the model when there is none, then shows the effect of the box's state.</summary>
    public void UpdateBoxModel(ITreasureBox? box)
    {
        if (box_model == null || !box_model.IsAlive)
        {
            var template = Resources.Load<Template>(BoxModelPath);
            if (template != null)
            {
                box_model = SceneObject.Instantiate(template, Parent);
                box_model.SetActive(true);
                anim = box_model.GetComponentInChildren<Animator>(true);
            }
            else
            {
                EngineConsole.LogWarning($"Box model: no resource \"{BoxModelPath}\".");
            }
        }
        if (!string.IsNullOrEmpty(layerName))
        {
            int layer = Layers.NameToLayer(layerName);
            if (layer >= 0) RoleBuilder.SetLayerRecursively(Transform, layer);
        }
        RefreshEX(box);
    }

    /// <summary>The unlocking glow or the open glow; neither for a box waiting to unlock.</summary>
    public void RefreshEX(ITreasureBox? box)
    {
        HideEX();
        if (box == null) return;
        HideEmptyBox();
        switch (box.State)
        {
            case ItemState.readyForUse or ItemState.used: EX_Open?.SetActive(true); break;
            case ItemState.unlocking: EX_Unlocking?.SetActive(true); break;
        }
    }

    /// <summary>Plays the opening; the caller runs it as a routine on its own component.</summary>
    public IEnumerator PlayOpenAnim()
    {
        if (anim == null || !anim.IsAlive)
        {
            yield return WaitEndOfFrame.Instance;
            anim = SceneObject.GetComponentInChildren<Animator>(true);
        }
        if (anim != null && anim.IsAlive) anim.Play(OpenState);
    }

    public void DestroyBox()
    {
        if (box_model != null && box_model.IsAlive) SceneObject.Destroy(box_model);
        box_model = null;
        anim = null;
        HideEX();
    }

    public void HideEX()
    {
        EX_Unlocking?.SetActive(false);
        EX_Open?.SetActive(false);
    }

    /// <summary>Shows the empty-slot bubble, made on first use.</summary>
    public void CreadEmptyBox()
    {
        if (emptyBox != null && emptyBox.IsAlive)
        {
            emptyBox.SetActive(true);
            return;
        }
        var template = Resources.Load<Template>(EmptyBoxPath);
        if (template == null)
        {
            EngineConsole.LogWarning($"Box model: no resource \"{EmptyBoxPath}\".");
            return;
        }
        emptyBox = SceneObject.Instantiate(template, Parent);
        emptyBox.SetActive(true);
        emptyBox.Transform.LocalPosition = EmptyBoxAt;
    }

    public void HideEmptyBox()
    {
        if (emptyBox != null && emptyBox.IsAlive) emptyBox.SetActive(false);
    }

    public void DestroyEmptyBox()
    {
        if (emptyBox != null && emptyBox.IsAlive) SceneObject.Destroy(emptyBox);
        emptyBox = null;
    }
}
