using Platform.Audio;
using Platform.Engine;

namespace Game.Tests.Lobby;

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
        Assert.Equal(120f / 200f, win.pro_level!.Value, 3);
        Assert.Contains("[LLog] Reward Box Id:-1", fx.Log.Lines);

        // Leaving the lobby puts the mask's icon back.
        Scenes.Load(MainSceneManager.SceneName);
        fx.Step();
        Assert.Equal(1, MaskWindow.iconIndex);
    }
}
