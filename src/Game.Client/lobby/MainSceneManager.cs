using Platform.Audio;

namespace Game.Client;

/// <summary>
/// The root of the lobby scene "Main": starts the lobby when the scene loads, plays the lobby music,
/// and holds the showroom (role model, ghost-role model, lobby camera) that other screens reach
/// through <see cref="Instance"/>.
/// </summary>
public class MainSceneManager : Component
{

    /// <summary>The latest created lobby root; each creation replaces it.</summary>
    public static MainSceneManager? Instance { get => ComponentSlot<MainSceneManager>.Value; private set => ComponentSlot<MainSceneManager>.Value = value; }

    public RoleModelController? mRoleModelController;
    public DemonModelController? mDemonModelController;
    public MainCameraController? mMainCameraController;
    /// <summary>The showroom's model of the main-screen box.</summary>
    public BoxModelController? mBoxModelController;
    public AudioClip? mBGMusicClip;
    public AudioSource? mAudioSource;

    protected override void OnCreate()
    {
        Instance = this;
        if (mMainCameraController != null) mMainCameraController.Move(mMainCameraController.defultPos);
        GameSystemManager.Instance.Init();
        UIManager.Instance.Init();
        MaskWindow.iconIndex = 1;
    }

    protected override void OnEnable()
    {
        // The lobby treats a missing switch as on, the same default the start-up writes, so a
        // change of account (which removes the key) does not silence the lobby.
        if (MusicSwitchOn()) PlayBGMusic();
        else StopBGMusic();
    }

    // The window manager defers the window's creation by 0.1 s, so the model is built first.
    protected override void OnStart()
    {
        UIManager.Instance.OpenWindow<MainUIWindow>();
        mRoleModelController?.UpdateModel();
    }

    // A lobby loaded over this one is created before this one goes, so only the current root
    // puts the mask's icon back; otherwise the new lobby would lose its icon.
    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        MaskWindow.iconIndex = 0;
    }

    static bool MusicSwitchOn() => !Prefs.HasKey(ConstData.Audio_Music) || Prefs.GetInt(ConstData.Audio_Music) == 1;

    public void PlayBGMusic()
    {
        if (mAudioSource == null || mBGMusicClip == null || mAudioSource.IsPlaying) return;
        mAudioSource.Clip = mBGMusicClip;
        mAudioSource.Volume = AudioController.MusicVolume;
        mAudioSource.Play();
    }

    public void StopBGMusic() => mAudioSource?.Stop();

    public void SetBGMusicVolume(float val)
    {
        if (mAudioSource != null) mAudioSource.Volume = val;
    }

    public RoleModelController? GetRoleModelController() => mRoleModelController;
    public DemonModelController? GetDemonModelController() => mDemonModelController;
    public MainCameraController? GetMainCameraController() => mMainCameraController;

    /// <summary>Turns the model to its back for the back slot and to its front otherwise, and moves the camera to the part's point.</summary>
    public void ChangeView(ItemType type)
    {
        mRoleModelController?.Rotate180(type == ItemType.back);
        mMainCameraController?.TurnToPos(type);
    }
}
