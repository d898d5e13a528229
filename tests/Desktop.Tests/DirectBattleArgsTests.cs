/*
 * Checks how ClientArgs.Parse turns --server, --group and --role into the DirectBattle value held
 * in Battle, and how --account-server and --compress reach properties of their own. A server or a
 * group alone is enough to create Battle, with defaults for the address and null for a missing
 * group or role. Naming a scene alone, even NetBattle, leaves Battle null.
 */
using Client;

namespace Desktop.Tests;

/// <summary>The options that take the client straight into a networked battle.</summary>
public class DirectBattleArgsTests
{
    [Fact]
    public void ServerGroupAndRoleAreRead()
    {
        var a = ClientArgs.Parse([SceneNames.NetBattle, "--server", "10.1.2.3:5077", "--group", "7", "--role", "1"]);
        Assert.Equal(new BattleNetContent.DirectBattle("10.1.2.3", 5077, 7, 1), a.Battle);
        // a group alone joins the default server; a host without a port uses the default port
        Assert.Equal(new BattleNetContent.DirectBattle("127.0.0.1", 5000, 3, null), ClientArgs.Parse(["--group", "3"]).Battle);
        Assert.Equal(new BattleNetContent.DirectBattle("example.org", 5000, null, null), ClientArgs.Parse(["--server", "example.org"]).Battle);
        Assert.Null(ClientArgs.Parse([SceneNames.NetBattle]).Battle);
    }

    /// <summary>
    /// Covers missing values, an empty host, text where a number belongs, and ports on both sides
    /// of the valid 1 to 65535: 0 and 70000.
    /// </summary>
    [Theory]
    [InlineData("--server")]
    [InlineData("--server", ":5000")]
    [InlineData("--server", "host:0")]
    [InlineData("--server", "host:70000")]
    [InlineData("--server", "host:port")]
    [InlineData("--group", "seven")]
    [InlineData("--role")]
    public void BadBattleOptionsAreRefused(params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => ClientArgs.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void TheAccountServerAndTheFrameCompressionAreClientOptions()
    {
        var a = ClientArgs.Parse([SceneNames.Login, "--account-server", "127.0.0.1:40123", "--compress"]);
        Assert.Equal(("127.0.0.1", 40123), a.AccountServer);
        Assert.True(a.Compress);
        var plain = ClientArgs.Parse([SceneNames.Login]);
        Assert.Null(plain.AccountServer);
        Assert.False(plain.Compress);
        // Unlike --server, where a bare host gets port 5000, the account server must be given with
        // its port.
        Assert.Throws<ArgumentException>(() => ClientArgs.Parse(["--account-server", "no-port"]));
    }
}
