using System.Collections;

namespace Game.Client;

/// <summary>A handler of the once-a-second event.</summary>
public delegate void Do();

/// <summary>
/// The boot component of the login scene and the one component that lives for the whole run: it
/// sets up the widget window manager, the device and log switches and the interface language,
/// hosts routines that must outlive a scene, and raises <see cref="InvokeEvent"/> once a second.
/// The first instance is kept; a later copy removes its own object.
/// </summary>
public class GameManager : Component
{
    static GameManager? instance { get => ComponentSlot<GameManager>.Value; set => ComponentSlot<GameManager>.Value = value; }

    /// <summary>The boot component of the run; none before the login scene was loaded.</summary>
    public static GameManager? Instance => instance != null && instance.IsAlive ? instance : null;

    public bool isTest;
    public int playerNumber = 4;
    public int maxMatchingSecends;
    public bool HideLLog;
    public bool IsDebugLog;

    public event Do? InvokeEvent;

    public string ls = "";
    public string st = "";
    public bool isLog;
    /// <summary>Set when the player leaves the account from the settings; the login scene starts afresh.</summary>
    public bool IsChangeAccount;

    bool subscribed;

    protected override void OnCreate()
    {
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        UIManager.Instance.Init();
        AppSettings.RunInBackground = true;
        AppSettings.ScreenSleepTimeout = AppSettings.NeverSleep;
        SceneObject.DontDestroyOnLoad(SceneObject);
        Prefs.SetString("Language", "Chinese");
        LLog.isLog = !HideLLog;
    }

    protected override void OnEnable()
    {
        if (!IsPrimary || !IsDebugLog || subscribed) return;
        EngineConsole.MessageLogged += HandleLog;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        EngineConsole.MessageLogged -= HandleLog;
        subscribed = false;
    }

    protected override void OnStart()
    {
        if (IsPrimary) StartRoutine(InvokeEverySecond());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    bool IsPrimary => ReferenceEquals(instance, this);

    void HandleLog(string text, string stackTrace, LogKind kind)
    {
        if (kind is not (LogKind.Error or LogKind.Exception)) return;
        isLog = true;
        ls = text;
        st = stackTrace;
    }

    // The first raise comes in the frame the component starts; the routine never ends.
    IEnumerator InvokeEverySecond()
    {
        while (true)
        {
            InvokeEvent?.Invoke();
            yield return new WaitSeconds(1f);
        }
    }

    public void AddInvokeEvent(Do? handler)
    {
        if (handler == null) return;
        InvokeEvent += handler;
    }

    /// <summary>Adds the handler unless an equal one (same object and method) is already there.</summary>
    public void AddInvokeEventNotRepeat(Do? handler)
    {
        if (handler == null) return;
        if (InvokeEvent != null && InvokeEvent.GetInvocationList().Any(d => d.Equals(handler))) return;
        InvokeEvent += handler;
    }

    /// <summary>Whether an equal handler (same object and method) is registered.</summary>
    public bool HasInvokeEvent(Do handler) => InvokeEvent != null && InvokeEvent.GetInvocationList().Any(d => d.Equals(handler));

    public void RemoveInvokeEvent(Do? handler)
    {
        if (handler == null) return;
        InvokeEvent -= handler;
    }
}
