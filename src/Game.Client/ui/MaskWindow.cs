namespace Game.Client;

/// <summary>
/// The busy overlay of the widget screens: raised before a request, lowered when its reply or failure
/// has been handled. Every operation is static and acts on the scene's one mask; with none, they do
/// nothing.
/// </summary>
public class MaskWindow : WindowBase
{
    static MaskWindow? instance { get => ComponentSlot<MaskWindow>.Value; set => ComponentSlot<MaskWindow>.Value = value; }

    /// <summary>Which of the mask's icons the current world's next lock shows (the login road shows another than the lobby).</summary>
    public static int iconIndex
    {
        get => World.Current.Module<Icon>().Index;
        set => World.Current.Module<Icon>().Index = value;
    }

    sealed class Icon
    {
        public int Index;
    }

    public SceneObject? maskUI;
    public SceneObject? prog;
    public SceneObject[] icon = Array.Empty<SceneObject>();
    public Color originalColor = Color.White;
    public UISprite? progSprite;

    static MaskWindow? Live => instance != null && instance.IsAlive ? instance : null;

    /// <summary>True while the blocker is shown.</summary>
    public static bool isLocking => Live?.maskUI is { } m && m.IsAlive && m.ActiveSelf;

    // The mask replaces the window's creation step: no panel lookup, no OnAwake.
    protected override void OnCreate()
    {
        progSprite = maskUI?.GetComponent<UISprite>();
        if (progSprite != null) originalColor = progSprite.Color;
        instance = this;
        // The failure displays of the layers below lower the world's live mask through this handler.
        TipDisplay.MaskUnlocked -= UnLockUI;
        TipDisplay.MaskUnlocked += UnLockUI;
        UnLockUI();
    }

    // The mask is never opened through the manager, so it plays no opening of its own.
    protected override void OnEnable() => DoEnable();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static void LockUI() => LockUI(true);

    public static void LockUI(bool showProg)
    {
        var m = Live;
        if (m?.maskUI == null) return;
        if (showProg)
        {
            m.prog?.SetActive(true);
            for (int i = 0; i < m.icon.Length; i++) m.icon[i]?.SetActive(i == iconIndex);
        }
        else
        {
            m.prog?.SetActive(false);
        }
        m.maskUI.SetActive(true);
    }

    /// <summary>Raises the mask with a nearly invisible blocker.</summary>
    public static void LockUITransparent(bool showProg)
    {
        LockUI(showProg);
        var m = Live;
        if (m?.progSprite != null) m.progSprite.Color = new Color(1f, 1f, 1f, 0.01f);
    }

    public static void UnLockUI()
    {
        var m = Live;
        if (m?.maskUI == null) return;
        if (m.progSprite != null) m.progSprite.Color = m.originalColor;
        m.maskUI.SetActive(false);
        m.prog?.SetActive(false);
    }

    public static void ShowProg()
    {
        if (Live?.prog is { } p) p.SetActive(true);
    }

    public static void HideProg()
    {
        if (Live?.prog is { } p) p.SetActive(false);
    }
}
