/*
 * Covers two small pieces of battle presentation: grass that reacts to whoever walks into it, and
 * the manager that plays music and effects. The grass test builds a trigger patch and moves first
 * a box, then a player into it, reading the animator's trigger as the result. The audio tests go
 * through Setup, which makes a new world, stores the sound switches and swaps the output for a
 * device that writes down each clip played.
 */
using Game.Tests.Support;
using Platform.Animation;
using Platform.Engine;
using Platform.Physics;

namespace Game.Tests.BattleRules;

public class GrassAndAudioTests
{
    [Fact]
    public void OnlyAnObjectOnThePlayerLayerRustlesTheGrass()
    {
        using var f = new BattleFixture();
        var patch = SceneObject.Instantiate(new Template("test/grass", () =>
        {
            var obj = new SceneObject("grass");
            obj.Layer = Layers.Grass;
            var trigger = obj.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(2, 1, 2);
            trigger.IsTrigger = true;
            obj.AddComponent<Animator>().AddParameter("Enter", AnimatorParameterType.Trigger);
            obj.AddComponent<GrassShowLayer>().layerId = 3;
            return obj;
        }));
        var anim = patch.GetComponent<Animator>()!;
        // GrassShowLayer was given no animator above, so it must have found the one on its own
        // object.
        Assert.Same(anim, patch.GetComponent<GrassShowLayer>()!.anim);

        // Begins outside the patch and is then moved onto it, the same path the player takes
        // below, so the layer is what tells them apart.
        var box = new SceneObject("box") { Layer = Layers.Box };
        box.Transform.Position = new Vector3(5, 0, 0);
        box.AddComponent<SphereCollider>().Radius = 0.3f;
        f.Step(2);
        box.Transform.Position = Vector3.Zero;
        f.Step(2);
        Assert.False(anim.IsTriggerSet("Enter"));

        var (player, _) = BattleFixture.MakeObject("p", new Vector3(5, 0, 0));
        f.Step(2);
        player.Transform.Position = Vector3.Zero;
        f.Step(2);
        Assert.True(anim.IsTriggerSet("Enter"));
    }
}

public class BattleAudioTests
{
    /// <summary>
    /// Stands in for the sound output: it keeps the path of each clip in playing order and returns
    /// the running count as the voice number, so the first voice is 1.
    /// </summary>
    private sealed class CountingDevice : Platform.Audio.IAudioDevice
    {
        public readonly List<string> Played = new();
        public int Play(Platform.Audio.AudioClip clip, float volume, bool loop, Vector3? position) { Played.Add(clip.Path); return Played.Count; }
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
    }

    /// <summary>
    /// Writes the switches to Prefs before the manager exists. They outlast the call, so each test
    /// deletes both keys when it is done.
    /// </summary>
    private static (BattleAudioManager audio, CountingDevice device) Setup(bool music, bool effects)
    {
        World.Create(new WorldOptions { RethrowExceptions = true });
        Prefs.SetInt("Audio_Music", music ? 1 : 0);
        Prefs.SetInt("Audio_Effect", effects ? 1 : 0);
        var device = new CountingDevice();
        Platform.Audio.AudioPlayer.Device = device;
        Resources.Register("Music/bgm_win", new Platform.Audio.AudioClip("Music/bgm_win", 2f));
        Resources.Register("Music/click", new Platform.Audio.AudioClip("Music/click", 0.2f));
        var obj = new SceneObject("audio");
        var source = obj.AddComponent<Platform.Audio.AudioSource>();
        var audio = obj.AddComponent<BattleAudioManager>();
        audio.mainAudioSource = source;
        return (audio, device);
    }

    [Theory]
    [InlineData(true, true, "Music/click,Music/click,Music/bgm_win")]
    [InlineData(true, false, "Music/bgm_win")]
    [InlineData(false, true, "Music/click,Music/click")]
    public void EffectsAndMusicFollowTheirSwitches(bool music, bool effects, string expected)
    {
        var (audio, device) = Setup(music, effects);
        audio.PlayOneShot("click");
        audio.PlayOneShot(audio.LoadAudioClip("click")!, 0.5f);
        // An unknown name must pass without an exception and without a sound, so it adds nothing
        // to the expected list.
        audio.PlayOneShot("no_such_clip");
        audio.ChangeBG("bgm_win");
        Assert.Equal(expected, string.Join(",", device.Played));
        // With music switched off, ChangeBG must leave the main source silent and not merely keep
        // the clip from the device.
        Assert.Equal(music, audio.mainAudioSource!.IsPlaying);
        Assert.False(audio.mainAudioSource.Loop);
        Prefs.DeleteKey("Audio_Music");
        Prefs.DeleteKey("Audio_Effect");
    }

    [Fact]
    public void ClipsAreCachedByNameAndASecondManagerLeavesTheFirstInPlace()
    {
        var (audio, _) = Setup(true, true);
        // Asked for before the clip is registered, to get a miss first; the same name must succeed
        // once the clip is there.
        Assert.Null(audio.LoadAudioClip("later"));
        Resources.Register("Music/later", new Platform.Audio.AudioClip("Music/later", 1f));
        var later = audio.LoadAudioClip("later");
        Assert.NotNull(later); // a miss is not cached
        Assert.Same(later, audio.clipCache["later"]);
        Assert.Null(audio.LoadAudioClip(""));

        var second = new SceneObject("audio2").AddComponent<BattleAudioManager>();
        Assert.Same(audio, BattleAudioManager.Instance);
        SceneObject.Destroy(audio.SceneObject);
        // A frame has to run for the destruction to take effect; the instance then becomes null
        // and does not pass to the second manager.
        World.Current.Host().Frames();
        Assert.Null(BattleAudioManager.Instance);
        Assert.NotNull(second);
        Prefs.DeleteKey("Audio_Music");
        Prefs.DeleteKey("Audio_Effect");
    }
}
