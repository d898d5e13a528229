using System.Collections;
using System.Globalization;

namespace Game.Client;

/// <summary>
/// The loading screen of the scene "BattleLoading": one card per participant the hand-over names,
/// the next scene loaded with its activation held while the bar climbs, then activation and the
/// hand-over callback, once. A single-mode load removes the screen once the callback ran; after an
/// additive load the single-player host removes it when it has dropped the loading scene.
/// </summary>
public class BattleLoadingWindow : Component, IBattleLoadingProgress
{
    public const float Step = 0.02f;
    public const float HoldSeconds = 0.4f;

    public CanvasText? txt_ProgressRate;
    public CanvasSlider? sli_ProgressBar;
    public CanvasGridLayout? grid;
    /// <summary>The card that is copied for each participant.</summary>
    public SceneObject? model;
    public CanvasButton? btn_ToMainScene;
    public List<RoomPlayerData>? playerDataList;
    public SceneLoadOperation? async;
    public readonly List<UILoadingRoleItem> cards = new();

    public float ProgressValue
    {
        get => sli_ProgressBar?.Value ?? 0f;
        set { if (sli_ProgressBar != null) sli_ProgressBar.Value = value; }
    }

    protected override void OnCreate()
    {
        playerDataList = LoadingHelper.playerDataList;
    }

    protected override void OnStart()
    {
        // The test mode (cards and the way back, no load) exists only in development builds.
        bool isTest = (GameManager.Instance?.isTest ?? false) && DevelopmentBuild.IsOn;
        if (!isTest)
        {
            btn_ToMainScene?.SceneObject.SetActive(false);
            if (playerDataList != null) LoadModel();
            SceneObject.DontDestroyOnLoad(SceneObject);
            StartRoutine(LoadingHelper.isAddition ? LoadAdditive() : LoadSingle());
            return;
        }
        if (btn_ToMainScene != null)
        {
            btn_ToMainScene.SceneObject.SetActive(true);
            btn_ToMainScene.onClick += ToMainScene;
        }
        if (playerDataList != null) LoadModel();
        LoadingHelper.onFinishCallback = null;
    }

    /// <summary>One card per participant, in list order.</summary>
    public void LoadModel()
    {
        if (model == null || grid == null || playerDataList == null) return;
        for (int i = 0; i < playerDataList.Count; i++)
        {
            var copy = SceneObject.Instantiate(model, grid.Transform);
            copy.Transform.LocalScale = Vector3.One;
            copy.SetActive(true);
            var card = copy.GetComponent<UILoadingRoleItem>();
            if (card == null) continue;
            // A copied camera would still draw into the card template's picture: each card gets its own.
            foreach (var eye in copy.GetComponentsInChildren<Platform.Rendering.Camera>(true))
                if (eye.Target is { } target) eye.Target = new Platform.Rendering.RenderTarget(target.Width, target.Height);
            card.Init(playerDataList[i]);
            cards.Add(card);
        }
    }

    public void SetProgressRate()
    {
        if (txt_ProgressRate == null) return;
        float v = ProgressValue;
        txt_ProgressRate.Text = v >= 1f ? "100%" : string.Format(CultureInfo.InvariantCulture, "{0:0%}", v);
    }

    public void OnFinishCallback()
    {
        var callback = LoadingHelper.onFinishCallback;
        LoadingHelper.onFinishCallback = null;
        callback?.Invoke();
    }

    SceneLoadOperation StartLoad(LoadMode mode)
    {
        var name = LoadingHelper.nextSceneName;
        var op = string.IsNullOrEmpty(name)
            ? Scenes.LoadAsync(LoadingHelper.nextSceneIndex, mode)
            : Scenes.LoadAsync(name, mode);
        op.AllowActivation = false;
        return op;
    }

    // The bar climbs to half of the load's progress; once the load is ready it is set to where a
    // load of this kind ends and held there a moment, with the scene's activation still held.
    IEnumerator Climb(LoadMode mode, float readyAt, float end, string? readyLog)
    {
        ProgressValue = 0;
        SetProgressRate();
        async = StartLoad(mode);
        yield return WaitEndOfFrame.Instance;
        while (true)
        {
            if (ProgressValue < async.Progress * 0.5f)
            {
                ProgressValue += Step;
                SetProgressRate();
            }
            else if (async.Progress >= readyAt)
            {
                if (readyLog != null) LLog.Log(readyLog);
                ProgressValue = end;
                SetProgressRate();
                yield return new WaitSeconds(HoldSeconds);
                break;
            }
            yield return WaitEndOfFrame.Instance;
        }
        async.AllowActivation = true;
        OnFinishCallback();
    }

    IEnumerator LoadAdditive()
    {
        yield return Climb(LoadMode.Additive, 0.5f, 0.5f, "Local场景加载完成");
    }

    IEnumerator LoadSingle()
    {
        yield return Climb(LoadMode.Single, 0.9f, 1f, null);
        // The screen is kept across the load; with the new scene up it leaves, so it never covers it.
        var op = async!;
        while (!op.IsDone) yield return null;
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>The test mode's way back: reports the result and loads the lobby at once.</summary>
    public void ToMainScene()
    {
        StopAllRoutines();
        GameSystemManager.Instance.mRoomBattleSystem?.Request303_BattleOver(null, Utils.ShowMsg);
        LoadingHelper.isAddition = false;
        Scenes.Load(SceneNames.Main, LoadMode.Single);
    }
}
