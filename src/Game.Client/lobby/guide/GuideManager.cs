namespace Game.Client;

/// <summary>
/// The lobby guide's current step, kept on the boot object from the login scene on: the role login
/// and the guide mark's reply set it from the saved progress, and the step markers register with it.
/// </summary>
public class GuideManager : Component
{
    public const string MissionBattle = "新手引导0——战斗";
    public const string MissionOpenBox = "新手引导1——开宝箱";
    public const string MissionEquipRune = "新手引导6——装备符文";

    /// <summary>The render layer that alone takes input while a step is shown.</summary>
    public const int GuideLayer = Layers.Guide;

    static GuideManager? instance { get => ComponentSlot<GuideManager>.Value; set => ComponentSlot<GuideManager>.Value = value; }

    public static GuideManager? Instance => instance != null && instance.IsAlive ? instance : null;

    /// <summary>Debug switch: play the tutorial at every role login.</summary>
    public bool alwaysGuide;
    public int guideIdx;

    /// <summary>Tells the registered step markers the current step.</summary>
    public event Action<int>? OnGuide;

    protected override void OnCreate()
    {
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(this);
            return;
        }
        instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The current step follows the saved progress.</summary>
    public void Init()
    {
        int saved = GameSystemManager.Instance.mGuideSystem?.Progress ?? 0;
        if (saved == guideIdx) return;
        guideIdx = saved;
        // The tutorial loads the lobby without waiting for its mark's reply, so the step markers may
        // already stand registered at the old step; they move to the saved one.
        Raise();
    }

    public void RegistGuide(Action<int> listener)
    {
        OnGuide += listener;
        Raise();
    }

    public void Completed(Action<int> listener, bool isSavePoint)
    {
        OnGuide -= listener;
        guideIdx++;
        if (isSavePoint) SavePoint();
        Raise();
    }

    /// <summary>The markers registered now, for tests.</summary>
    public IReadOnlyList<Delegate> OnGuideListeners() => OnGuide?.GetInvocationList() ?? [];

    /// <summary>Tells the markers the current step, first dropping those whose widget is gone.</summary>
    void Raise()
    {
        foreach (var listener in OnGuide?.GetInvocationList() ?? [])
            if (listener.Target is Component c && !c.IsAlive) OnGuide -= (Action<int>)listener;
        OnGuide?.Invoke(guideIdx);
    }

    public void SavePoint()
    {
        GameSystemManager.Instance.mGuideSystem?.Request690_GuideMark(guideIdx, null, null);
    }

    public int GetGuideLayer() => Layers.NameToLayer("Guide");

    /// <summary>Reports the begin of the tutorial mission that starts at a step.</summary>
    public void MissionBeginRecord(int step)
    {
        var mission = step switch
        {
            0 => MissionBattle,
            1 => MissionOpenBox,
            6 => MissionEquipRune,
            _ => null,
        };
        if (mission != null) GameAnalytics.Instance?.OnMissionBegin(mission);
    }
}
