/*
 * Checks how a final rank reaches the music and how the registry finds views. With both clips
 * registered and an audio manager in the scene, setting Ranking on the owner's view must change
 * the source's clip, while another participant's must not. The lookup test shows two views under
 * one role id and reads them back by id and as a list.
 */
using Platform.Audio;
using Platform.Engine;

namespace Game.Tests.BattleClient;

/// <summary>The registry of the shown participants and what the owner's final rank starts.</summary>
public class ClientGameManagerTests
{
    [Theory]
    [InlineData(1, "bgm_win")]
    [InlineData(3, "bgm_lose")]
    public void The_owners_rank_changes_the_music_and_others_ranks_do_not(int rank, string music)
    {
        using var f = new ViewFixture();
        Resources.Register("Music/bgm_win", new AudioClip("Music/bgm_win", 3));
        Resources.Register("Music/bgm_lose", new AudioClip("Music/bgm_lose", 3));
        var audio = new SceneObject("audio");
        var source = audio.AddComponent<AudioSource>();
        audio.AddComponent<BattleAudioManager>().mainAudioSource = source;
        var owner = ViewFixture.Participant(1, owner: true, model: ViewFixture.Model());
        var other = ViewFixture.Participant(-1, model: ViewFixture.Model(), name: "bot");
        other.Ranking = 2;
        // The other's rank comes first, while the source has no clip yet, so null proves that it
        // started nothing.
        Assert.Null(source.Clip);
        owner.Ranking = rank;
        Assert.Equal("Music/" + music, source.Clip?.Path);
    }

    [Fact]
    public void Lookups_take_the_first_registered_view_of_a_role_id()
    {
        using var f = new ViewFixture();
        var first = ViewFixture.Participant(-1, model: ViewFixture.Model(), name: "a");
        ViewFixture.Participant(-1, model: ViewFixture.Model(), name: "b");
        Assert.Same(first, f.Registry.GetPlayerById(-1));
        Assert.Null(f.Registry.GetPlayerById(9));
        // The second view with id -1 is hidden from the lookup but still listed.
        Assert.Equal(2, f.Registry.GetPlayerList().Count);
        Assert.Equal(60, AppSettings.TargetFrameRate);
    }
}
