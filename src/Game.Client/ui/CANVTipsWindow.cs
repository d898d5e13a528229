using System.Collections;

namespace Game.Client;

public enum TipPosition
{
    bottom = 0,
    center = 1,
    top = 2,
}

/// <summary>
/// The picture tip of the battle scenes: a numbered notice picture that fades in, holds for two
/// seconds and fades out, and an unused text tip. A new picture tip cuts a running one short.
/// </summary>
public class CANVTipsWindow : Component
{
    static CANVTipsWindow? instance { get => ComponentSlot<CANVTipsWindow>.Value; set => ComponentSlot<CANVTipsWindow>.Value = value; }

    public CanvasImage? img_bottomTip;
    public SceneObject? go_BottomTip;
    public CanvasText? txt_BottomTip;
    public Color originalColor = Color.White;
    public SceneObject? currTip;

    Routine? fixedHide;

    public static CANVTipsWindow? Instance => instance != null && instance.IsAlive ? instance : null;

    protected override void OnCreate()
    {
        instance = this;
        img_bottomTip?.SceneObject.SetActive(false);
        go_BottomTip?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Shows picture number <paramref name="content"/>; every position shows at the bottom.</summary>
    public void ShowTip(TipPosition site, int content)
    {
        StopRoutine(fixedHide);
        fixedHide = null;
        if (img_bottomTip == null) return;
        currTip = img_bottomTip.SceneObject;
        img_bottomTip.Sprite = CANVSpriteChange.LoadSprite("CANVSprites/BattleSprites/" + content);
        currTip.SetActive(true);
        SetImageAlpha(img_bottomTip, 0f);
        fixedHide = StartRoutine(DelayHideTipFixed());
    }

    /// <summary>The text tip, shown at the bottom.</summary>
    public void ShowTip(TipPosition site, string content, Color txtColor)
    {
        if (txt_BottomTip == null || go_BottomTip == null) return;
        originalColor = txt_BottomTip.Color;
        currTip = go_BottomTip;
        txt_BottomTip.Text = content;
        txt_BottomTip.Color = txtColor;
        currTip.SetActive(true);
        Tween.FadeTo(currTip, 1f, 1f);
        StartRoutine(Utils.DelayRun(HideCurrentTip, 2f));
    }

    public void HideCurrentTip()
    {
        var tip = currTip;
        if (tip == null || !tip.IsAlive) return;
        Tween.FadeTo(tip, 0f, 1f);
        StartRoutine(Utils.DelayRun(() =>
        {
            if (tip.IsAlive) tip.SetActive(false);
            if (txt_BottomTip != null) txt_BottomTip.Color = originalColor;
        }, 1f));
    }

    public void SetImageAlpha(CanvasImage image, float alpha) => image.Alpha = alpha;

    /// <summary>Fade in over 0.5 s in 0.01 s steps, hold 2 s, fade out, then hide.</summary>
    public IEnumerator DelayHideTipFixed()
    {
        var img = img_bottomTip;
        if (img == null) yield break;
        yield return Fade(img, 1f);
        yield return new WaitSeconds(2f);
        yield return Fade(img, 0f);
        yield return new WaitSeconds(0.5f);
        currTip?.SetActive(false);
    }

    IEnumerator Fade(CanvasImage img, float target)
    {
        const float step = 0.01f, time = 0.5f;
        float a0 = img.Alpha, rate = (target - a0) / time, timer = 0f;
        while (timer < time)
        {
            timer += step;
            SetImageAlpha(img, a0 + timer * rate);
            yield return new WaitSeconds(step);
        }
        SetImageAlpha(img, target);
    }

    /// <summary>The older fade: in over 0.5 s, hold 2 s, then a 0.5 s fade out with the tip hidden at once.</summary>
    public IEnumerator DelayHideTip()
    {
        if (img_bottomTip == null) yield break;
        yield return AlphaFadeTo(img_bottomTip, 1f, 0.5f);
        yield return new WaitSeconds(2f);
        StartRoutine(AlphaFadeTo(img_bottomTip, 0f, 0.5f));
        currTip?.SetActive(false);
    }

    public IEnumerator AlphaFadeTo(CanvasImage image, float alpha, float time)
    {
        float a0 = image.Alpha, t = 0f;
        while (t < time)
        {
            t += Time.DeltaTime;
            SetImageAlpha(image, a0 + (alpha - a0) * Math.Min(1f, t / time));
            yield return null;
        }
        SetImageAlpha(image, alpha);
    }
}
