/*
 * Loads the lobby through LobbyFixture and checks what the main window then shows: header texts,
 * tier badge, level bar, music and button handlers. Most tests log a role in first, since the
 * header is filled from that role, and then call LoadLobby, which steps until the window exists.
 * The last test skips the scene and builds a bare window by hand. State sits in static singletons
 * such as MainSceneManager.Instance, MaskWindow and Prefs, so a fixture is created per test and
 * disposed at its end.
 */
using Platform.Audio;
using Platform.Engine;
using Platform.Widgets;

namespace Game.Tests.Lobby;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which keeps tests that share the
/// static managers apart.
/// </summary>
[Collection("Net")]
public class LobbySceneTests
{
    [Fact]
    public void The_lobby_opens_its_main_window_with_the_header_of_the_role()
    {
        using var fx = new LobbyFixture();
        fx.LogIn(level: 3, exp: 120, score: 150);
        var win = fx.LoadLobby();

        Assert.NotNull(MainSceneManager.Instance);
        Assert.Equal(1, MaskWindow.iconIndex);
        Assert.Equal(WindowStatus.OnActive, win.winStatus);
        Assert.Equal("小熊猫", win.lal_nickName!.Text);
        Assert.Equal("3", win.lal_level!.Text);
        Assert.Equal("Texture/TouXiang/touxiang_1", win.tex_Head!.TexturePath);
        Assert.Equal("Texture/HuiZhang/huizhang_2", win.tex_Tier!.TexturePath);
        // The bar is experience over what the level needs: 120 of 200 at level 3 gives 0.6,
        // compared to three decimals.
        Assert.Equal(120f / 200f, win.pro_level!.Value, 3);
        Assert.Contains("[LLog] Reward Box Id:-1", fx.Log.Lines);

        // Leaving the lobby puts the mask's icon back.
        Scenes.Load(SceneNames.Main);
        fx.Step();
        Assert.Equal(1, MaskWindow.iconIndex);
    }

    /// <summary>
    /// Level 1 with 50 experience fills half the bar, so that level needs 100. A top-level role
    /// shows 0 whatever its experience, here 999.
    /// </summary>
    [Theory]
    // level, exp, score → tier picture, bar. Level 30 is the top of the 30 level rows; a score
    // below every tier and a level without a row show an empty badge and an empty bar.
    [InlineData(1, 50, 0, "Texture/HuiZhang/huizhang_1", 0.5f)]
    [InlineData(30, 999, 2100, "Texture/HuiZhang/huizhang_7", 0f)]
    [InlineData(0, 10, -5, "", 0f)]
    public void The_header_never_shows_a_missing_tier_or_a_broken_bar(int level, int exp, int score, string tier, float bar)
    {
        using var fx = new LobbyFixture();
        // A level without a row says so.
        if (level == 0) fx.Log.Expect("is Null,id :0");
        fx.LogIn(level, exp, score);
        var win = fx.LoadLobby();
        Assert.Equal(tier, win.tex_Tier!.TexturePath);
        Assert.Equal(bar, win.pro_level!.Value, 3);
        Assert.False(float.IsNaN(win.pro_level.Value));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_lobby_music_follows_its_switch_and_a_missing_switch_counts_as_on(int? music, bool plays)
    {
        using var fx = new LobbyFixture();
        // The switch has to be stored before the lobby loads; the null case leaves the key absent.
        if (music is int m) Prefs.SetInt("Audio_Music", m);
        fx.LogIn();
        fx.LoadLobby();
        var source = MainSceneManager.Instance!.mAudioSource!;
        Assert.Equal(plays, source.IsPlaying);
        // Reading a missing switch must not store a default: the key exists afterwards only if the
        // test set it.
        Assert.Equal(music is not null, Prefs.HasKey("Audio_Music"));
    }

    [Fact]
    public void Returning_to_the_hidden_window_refreshes_its_header()
    {
        using var fx = new LobbyFixture();
        var role = fx.LogIn();
        var win = fx.LoadLobby();
        win.HideWindow();
        fx.Step(2);
        // The role is changed in place, on the instance given to SetRoleData, while the window is
        // hidden. Only reactivating the window can bring the new values into the labels, as the
        // scene is not loaded again.
        role.nickname = "新名字";
        role.level = 4;
        win.SceneObject.SetActive(true);
        fx.Step();
        Assert.Equal("新名字", win.lal_nickName!.Text);
        Assert.Equal("4", win.lal_level!.Text);
    }

    [Fact]
    public void Each_of_the_eight_lobby_buttons_gets_its_handler_and_shows()
    {
        using var fx = new LobbyFixture();
        var root = new SceneObject("MainUIWindow");
        root.AddComponent<UIPanel>();
        var w = root.AddComponent<MainUIWindow>();
        UIButton Hidden(string name)
        {
            var b = new SceneObject(name).AddComponent<UIButton>();
            // Each button starts inactive, so finding it active later proves that OnAwake showed
            // it.
            b.SceneObject.SetActive(false);
            return b;
        }
        (w.btn_PlayerInfo, w.btn_GameSetting, w.btn_Role, w.btn_Rune) = (Hidden("btn_PlayerInfo"), Hidden("btn_GameSetting"), Hidden("btn_Role"), Hidden("btn_Rune"));
        (w.btn_Skill, w.btn_Fight, w.btn_SingleFight, w.btn_Rank) = (Hidden("btn_Skill"), Hidden("btn_Fight"), Hidden("btn_SingleFight"), Hidden("btn_Rank"));
        w.btn_SingleFight_2 = Hidden("btn_SingleFight_2");
        // OnAwake is called directly, after the button fields are filled, because it works on
        // those fields.
        w.OnAwake();

        foreach (var b in new[] { w.btn_PlayerInfo, w.btn_GameSetting, w.btn_Role, w.btn_Rune, w.btn_Skill, w.btn_Fight, w.btn_SingleFight, w.btn_Rank })
            Assert.True(b.SceneObject.ActiveSelf && b.onClick.Count == 1, b.SceneObject.Name);
        // The ninth button is assigned as well, but must stay hidden and without a handler.
        Assert.False(w.btn_SingleFight_2.SceneObject.ActiveSelf);
        Assert.Empty(w.btn_SingleFight_2.onClick);
    }
}
