using System.Collections;

namespace Game.Client;

/// <summary>
/// The text tip of the widget scenes: a label shown with a message, held for two seconds at full colour
/// and then faded out over a second, as long as the battle's picture tips stay, so it can be read.
/// </summary>
public class TipsPanel : Component
{
    static TipsPanel? instance { get => ComponentSlot<TipsPanel>.Value; set => ComponentSlot<TipsPanel>.Value = value; }

    // The failure displays of the layers below reach the world's live panel through this one handler.
    static bool ShowTip(string message)
    {
        var panel = Instance;
        panel?.ShowTipText(message, 1f);
        return panel != null;
    }

    /// <summary>The tip panel of the current scene, or null.</summary>
    public static TipsPanel? Instance { get => instance != null && instance.IsAlive ? instance : null; private set => instance = value; }

    public UILabel? tipLabel;
    public Color originalColor = Color.White;

    protected override void OnCreate()
    {
        Instance = this;
        TipDisplay.TipShown -= ShowTip;
        TipDisplay.TipShown += ShowTip;
        if (tipLabel != null) originalColor = tipLabel.Color;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Seconds a tip stays at full colour before it fades.</summary>
    public const float HoldSeconds = 2f;

    public void ShowTipText(string message, float seconds) => ShowTipText(message, seconds, originalColor);

    /// <summary>Shows the message in a colour; the seconds have no effect, every tip holds 2 s and fades for 1 s.</summary>
    public void ShowTipText(string message, float seconds, Color color)
    {
        if (tipLabel == null) { LLog.Log(message); return; }
        StopAllRoutines();
        Tween.Stop(tipLabel.SceneObject);
        tipLabel.Color = color;
        tipLabel.SceneObject.SetActive(true);
        tipLabel.Text = message ?? "";
        StartRoutine(HideTipText(seconds));
    }

    /// <summary>The hold and fade-out step started by a tip.</summary>
    public IEnumerator HideTipText(float seconds)
    {
        var label = tipLabel;
        if (label == null) yield break;
        yield return new WaitSeconds(HoldSeconds);
        Tween.FadeTo(label.SceneObject, 0f, 1f);
        yield return new WaitSeconds(1f);
        if (label.IsAlive)
        {
            label.SceneObject.SetActive(false);
            label.Color = originalColor;
        }
    }
}
