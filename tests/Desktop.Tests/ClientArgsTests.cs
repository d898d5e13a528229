using Client;

namespace Desktop.Tests;

public class ClientArgsTests
{
    [Fact]
    public void ScriptedRunOptionsAreRead()
    {
        var a = ClientArgs.Parse(["map_Local", "--screenshot", "out.png", "--frames", "30", "--uncapped"]);
        Assert.Equal(new ClientArgs("map_Local", "out.png", 30, true), a);
        // A screenshot alone still takes one frame rather than never being saved.
        Assert.Equal(1, ClientArgs.Parse(["--screenshot", "x.png"]).Frames);
        Assert.Equal(new ClientArgs(null, null, null, false), ClientArgs.Parse([]));
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--fullscreen")]
    [InlineData("Main", "Login")]
    public void BadArgumentsAreRefused(params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => ClientArgs.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}
