/*
 * Checks the state that animators, renderers, particles, cameras and audio sources report, without
 * drawing or sounding anything. Tests set properties, advance the world by 0.02 s frames and read
 * the result back, so expected values follow from frame counts. Audio is checked through the
 * silent device's list of played sounds, and misuse through console messages collected by Listen.
 */
using Platform.Animation;
using Platform.Audio;
using Platform.Engine;
using Platform.Rendering;
using Platform.Widgets;

namespace Platform.Tests.Engine;

public class PresentationStateTests
{
    /// <summary>
    /// Must be called after the world is created, because creating a world drops the console
    /// listeners added before it.
    /// </summary>
    private static List<(string text, LogKind kind)> Listen()
    {
        var log = new List<(string, LogKind)>();
        EngineConsole.MessageLogged += (t, _, k) => log.Add((t, k));
        return log;
    }

    [Fact]
    public void AnimatorParametersByNameAndCrossFades()
    {
        Fx.NewWorld();
        var logged = Listen();
        var a = new SceneObject("model").AddComponent<Animator>();
        a.AddState("Idle").AddState("Move", length: 0.5f).AddState("Open", loop: false)
         .AddParameter("Speed", AnimatorParameterType.Float).AddParameter("Dead", AnimatorParameterType.Bool)
         .AddParameter("Hit", AnimatorParameterType.Trigger);

        a.SetFloat("Speed", 2.5f);
        a.SetBool("Dead", true);
        a.SetTrigger("Hit");
        Assert.Equal(2.5f, a.GetFloat("Speed"));
        Assert.True(a.GetBool("Dead"));
        Assert.True(a.IsTriggerSet("Hit"));
        Assert.True(a.HasParameter("Speed", AnimatorParameterType.Float));
        Assert.False(a.HasParameter("Speed", AnimatorParameterType.Bool));
        Assert.Empty(logged);

        a.SetFloat("Dead", 1); // wrong type: a warning, nothing changes
        a.CrossFade("Nowhere", 0.3f);
        Assert.Equal(new[] { LogKind.Warning, LogKind.Warning }, logged.Select(l => l.kind));
        // Idle was added first and nothing has been played, so it is the current state; the fade
        // to an unknown state left it alone.
        Assert.Equal("Idle", a.CurrentState);

        a.CrossFade("Move", 0.1f);
        Fx.Frames(2); // 0.04 s
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal("Move", a.NextState);
        // 0.04 s of a 0.1 s fade is 0.4. The old state stays current until the fade ends, which
        // the next four frames reach at 0.12 s.
        Assert.InRange(a.TransitionProgress, 0.39f, 0.41f);
        Fx.Frames(4);
        Assert.Equal("Move", a.CurrentState);
        Assert.False(a.IsInTransition);

        a.Speed = 2;
        a.Play("Open");
        Fx.Frames(50); // a second at double speed: a one-shot state holds at its end
        Assert.Equal(1f, a.NormalizedTime);
    }

    [Fact]
    public void AnAnimatorsTimeFollowsTheWorldWhenReadAndStandsWhileItIsOff()
    {
        Fx.NewWorld();
        var model = new SceneObject("model");
        var a = model.AddComponent<Animator>();
        a.AddState("Walk", length: 1f).AddState("Open", length: 0.5f, loop: false);
        Fx.Frames(10); // 0.2 s, read once at the end
        Assert.InRange(a.NormalizedTime, 0.19f, 0.21f);

        model.SetActive(false);
        Fx.Frames(25);
        model.SetActive(true);
        Fx.Frames(5);
        // 0.2 s before the pause plus 5 x 0.02 = 0.1 s after it gives 0.3 of a one-second state.
        // Counting the time off would give 0.8.
        Assert.InRange(a.NormalizedTime, 0.29f, 0.31f); // the half second off does not count

        a.CrossFade("Open", 0.1f);
        // One second covers the 0.1 s fade and the 0.5 s state, with no read in between to advance
        // the animator step by step.
        Fx.Frames(50); // a one-shot reached through a fade holds at its end however late it is read
        Assert.Equal("Open", a.CurrentState);
        Assert.Equal(1f, a.NormalizedTime);
    }

    [Fact]
    public void RenderersAndObjectsSwitchSeparatelyAndOwnMaterialsAreCopies()
    {
        Fx.NewWorld();
        var shared = new Material("Standard", Color.Red);
        var o = new SceneObject("box");
        var r1 = o.AddComponent<MeshRenderer>();
        var r2 = new SceneObject("other").AddComponent<MeshRenderer>();
        r1.SharedMaterial = shared;
        r2.SharedMaterial = shared;

        // Reading Material gives this renderer its own copy, so the changes below reach neither
        // the shared material nor the other renderer.
        r1.Material!.Shader = Shader.Find("Legacy Shaders/Transparent/Diffuse")!;
        r1.Material.Alpha = 0.5f;
        Assert.Equal("Standard", r2.DrawMaterial!.Shader.Name);
        Assert.Equal(1f, shared.Alpha);
        Assert.Equal(0.5f, r1.DrawMaterial!.Alpha);
        // Compares with a newly built Shader, so equality must go by value and not by reference.
        Assert.Equal(new Shader("Legacy Shaders/Transparent/Diffuse"), r1.DrawMaterial.Shader);

        r1.Enabled = false;
        Assert.False(r1.IsVisible);
        Assert.True(o.ActiveSelf);
        r1.Enabled = true;
        o.SetActive(false);
        Assert.False(r1.IsVisible);
        Assert.True(r1.Enabled);
    }

    [Fact]
    public void ParticlesPlayStopAndClear()
    {
        Fx.NewWorld();
        var p = new SceneObject("fx").AddComponent<ParticleEmitter>();
        p.Rate = 50;
        Fx.Frames(10);
        Assert.True(p.IsPlaying);
        Assert.True(p.ParticleCount > 0);

        p.Stop(); // particles alive keep it playing until they die
        Assert.True(p.IsPlaying);
        // 60 frames are 1.2 s, long enough for the particles still alive to die, after which
        // IsPlaying turns false.
        Fx.Frames(60);
        Assert.False(p.IsPlaying);

        p.Play();
        Fx.Frames(5);
        p.Stop(ParticleStop.StopEmittingAndClear);
        Assert.False(p.IsPlaying);
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void WorldToScreenPointFollowsTheCameraIncludingARoll()
    {
        Fx.NewWorld();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var ahead = cam.WorldToScreenPoint(Vector3.Zero, 800, 600);
        // The point lies on the view axis, so it lands in the middle of 800 x 600; Z is its
        // distance of 10 in front of the camera.
        Assert.Equal(new Vector3(400, 300, 10), ahead);

        var upRight = cam.WorldToScreenPoint(new Vector3(1, 1, 0), 800, 600);
        Assert.True(upRight.X > 400 && upRight.Y > 300);

        cam.Transform.EulerAngles = new Vector3(0, 0, 180); // upside down: right goes left, up goes down
        var rolled = cam.WorldToScreenPoint(new Vector3(1, 1, 0), 800, 600);
        // A half turn mirrors the point about the screen centre, so x becomes 800 - x and y
        // becomes 600 - y. Two decimals leave room for rotation rounding.
        Assert.Equal(800 - upRight.X, rolled.X, 2);
        Assert.Equal(600 - upRight.Y, rolled.Y, 2);

        // The point is 10 units behind the camera, which shows as a negative Z.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -20), 800, 600).Z < 0);

        cam.Target = new RenderTarget(256, 128);
        Assert.Equal(new Vector3(128, 64, 10), cam.WorldToTargetPoint(Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTarget(0, 10));
    }

    [Fact]
    public void AudioSourcesPlayForTheClipLengthOnTheSilentDevice()
    {
        Fx.NewWorld();
        var device = Assert.IsType<SilentAudioDevice>(AudioPlayer.Device);
        var clip = new AudioClip("Music/Hit", 0.1f);
        Resources.Register(clip.Path, clip);
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.Clip = AudioClip.Load("Music/Hit");
        s.Volume = 2; // clamped
        s.Play();
        Assert.True(s.IsPlaying);
        Assert.Equal(1f, device.Played[^1].volume);
        // 5 x 0.02 s equals the clip's 0.1 s, so the source has just finished.
        Fx.Frames(5);
        Assert.False(s.IsPlaying);

        s.Loop = true;
        s.Mute = true;
        s.Play();
        Assert.Equal(0f, device.Played[^1].volume);
        // 0.4 s is four times the clip length, so still playing shows that looping works, even
        // when muted.
        Fx.Frames(20);
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        Assert.False(s.IsPlaying);

        AudioPlayer.PlayAtPoint(clip, new Vector3(1, 2, 3), 0.5f);
        Assert.Equal((clip, 0.5f, false, (Vector3?)new Vector3(1, 2, 3)), device.Played[^1]);
        AudioPlayer.PlayAtPoint(null, Vector3.Zero); // a missing clip plays nothing
        // Two Play calls and one PlayAtPoint make three entries; the null clip added none.
        Assert.Equal(3, device.Played.Count);
    }
}
