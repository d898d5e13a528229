/*
 * Checks which source answers a request for the template document: the copy in memory, the cache
 * file, a packaged resource or an HTTP download from the harness's local backend. Tests that need
 * a real address get it through Address, which logs in and asks the game server over the socket;
 * Fetch then runs one fetch to its end. The document in memory is static state that outlives a
 * fetch, so the order of fetches inside a test decides which source can answer the next one. A
 * "Post:" line in the log tells a download from a local answer.
 */
using LocalBackend;
using Platform.Engine;

namespace Game.Tests.Net;

/// <summary>The template address from the game server and the document from memory, the cache, the packaged copy or a download.</summary>
[Collection("Net")]
public class TemplateFetchTests
{
    /// <summary>
    /// The file a download is written to; tests plant, read or delete it to steer the next fetch.
    /// </summary>
    private static string CachePath => FileStorage.PersistentPath("DataGetTemplateR.json");

    /// <summary>
    /// Logs in over HTTP first, because command 10101 on the socket needs the uid and access token
    /// from that reply.
    /// </summary>
    private static DataOSSTemplate.Data Address(NetHarness net)
    {
        var login = net.Request<DataAccountLoginR>(cb => HttpProtocol.Call_AccountLoginNew(new DataAccountLoginNew { udid = "tpl", device = "pc|Desktop" }, cb), "login");
        var reply = net.Request<DataOSSTemplate>(cb => SocketProtocol.GetOSSTemplate(new DataGetTemplate { userId = login.data!.uid, access_token = login.data.access_token }, cb), "10101");
        Assert.True(reply.Result);
        // The exact text proves that the token is masked in the log and that the unset sha1 goes
        // out as null.
        Assert.True(net.Logged("Socket Send : [10101] : {\"userId\":" + login.data!.uid + ",\"access_token\":\"******\",\"sha1\":null}"));
        return reply.d!;
    }

    /// <summary>
    /// Returns null when the fetch ends without delivering a document. With update false a local
    /// copy may answer; with true the download is tried even when one is held.
    /// </summary>
    private static DataGetTemplateR? Fetch(NetHarness net, string url, bool update)
    {
        DataGetTemplateR? doc = null;
        HttpProtocol.GetHttpsOSSTemplate(url, update, d => doc = d, null);
        // Two ways to stop: a local answer sets doc without any request, while a failed download
        // ends the HTTP manager and may never call back.
        net.StepUntil(() => doc != null || HttpManager.Instance.isEnd, what: "template fetch");
        // A callback that comes just after the manager has ended still sets doc before it is
        // returned.
        net.Step(2);
        return doc;
    }

    [Fact]
    public void DownloadedThenCachedThenTakenFromTheCacheOnTheNextStart()
    {
        using var net = new NetHarness();
        var address = Address(net);
        Assert.False(address.isNeedUpdate);
        Assert.StartsWith("http://127.0.0.1:" + net.Host.Backend.HttpPort + "/", address.url);

        var first = Fetch(net, address.url!, false)!;
        Assert.True(first.Result);
        Assert.NotEmpty(first.d!.tbt_item);
        Assert.True(net.Logged("Post:" + address.url));
        Assert.Equal(net.Host.Backend.Templates.Json, FileStorage.ReadAllText(CachePath));

        // The next start has nothing in memory: the cache serves it, without any HTTP request.
        GetOSSHttpsDataProtocol.jsonData = "";
        // The first download logged its own "Post:" line, which would otherwise fail the check
        // below.
        net.ClearLogs();
        var second = Fetch(net, address.url!, false)!;
        Assert.Equal(first.d.tbt_item.Length, second.d!.tbt_item.Length);
        Assert.False(net.Logged("Post:"));
        Assert.True(HttpManager.Instance.isEnd);

        // Later in the same run the document held in memory serves, even without the cache.
        FileStorage.Delete(CachePath);
        Assert.NotNull(Fetch(net, address.url!, false));
        // The log was last cleared before the second fetch, so this covers the cache and the
        // memory answer together.
        Assert.False(net.Logged("Post:"));
    }

    /// <summary>
    /// Command 101 returns the whole document in its socket reply, where 10101 returns only an
    /// address to fetch it from.
    /// </summary>
    [Fact]
    public void TheOlderCommandCarriesTheDocumentItself()
    {
        using var net = new NetHarness();
        var login = net.Request<DataAccountLoginR>(cb => HttpProtocol.Call_AccountLoginNew(new DataAccountLoginNew { udid = "tpl", device = "pc|Desktop" }, cb), "login");
        var doc = net.Request<DataGetTemplateR>(cb => SocketProtocol.Call_GetTemplate(new DataGetTemplate { userId = login.data!.uid, access_token = login.data.access_token }, cb), "101");
        Assert.True(doc.Result);
        Assert.NotEmpty(doc.d!.tbt_message);
    }

    /// <summary>
    /// The three cases are a body that arrives but cannot be decoded, an answer that never comes,
    /// and an HTTP error status. In each the caller gets null, although a document is held in
    /// memory.
    /// </summary>
    [Theory]
    [InlineData(HttpFault.BadBody, "template document does not inflate")]
    [InlineData(HttpFault.Hang, "www error : Time out : 21")]
    [InlineData(HttpFault.ServerError, "www error : HTTP/1.1 500")]
    public void AFailedUpdateKeepsTheCache(HttpFault fault, string expected)
    {
        using var net = new NetHarness();
        var address = Address(net);
        Assert.NotNull(Fetch(net, address.url!, false));
        var cached = FileStorage.ReadAllText(CachePath);

        // Armed only after the first fetch has filled memory and cache, so that there is something
        // to keep.
        net.Host.Backend.Faults.Arm(fault, "/template/");
        // With update false the copy in memory would answer and the fault would never be met.
        Assert.Null(Fetch(net, address.url!, true));
        Assert.True(net.Logged(expected, LogKind.Error));
        Assert.Equal(cached, FileStorage.ReadAllText(CachePath));
        Assert.True(HttpManager.Instance.isEnd);

        // The held document is still good for the next fetch.
        Assert.NotNull(Fetch(net, address.url!, false));
    }

    [Fact]
    public void ACacheThatDoesNotDecodeCountsAsNone()
    {
        using var net = new NetHarness();
        var address = Address(net);
        // Valid JSON but no template document, so the fetch must go on to the download, which then
        // overwrites this file.
        FileStorage.WriteAllText(CachePath, "{}");
        var doc = Fetch(net, address.url!, false);
        Assert.NotNull(doc!.d);
        Assert.True(net.Logged("Post:" + address.url));
        Assert.Equal(net.Host.Backend.Templates.Json, FileStorage.ReadAllText(CachePath));
    }

    [Fact]
    public void OnlyHttpAddressesAreFetched()
    {
        using var net = new NetHarness();
        // Update is true so that no local copy can answer in place of the address check.
        Assert.Null(Fetch(net, "file:///etc/passwd", true));
        Assert.True(net.Logged("www error : not an http or https address", LogKind.Error));
    }

    [Fact]
    public void APackagedCopyServesWithoutADownloadAndWritesNoCache()
    {
        using var net = new NetHarness();
        var address = Address(net);
        // Registered while neither memory nor cache holds a document, which leaves the packaged
        // copy as the only local source.
        Resources.Register(GetOSSHttpsDataProtocol.PackagedResourcePath, net.Host.Backend.Templates.Json);
        net.ClearLogs();
        Assert.NotNull(Fetch(net, address.url!, false)!.d);
        Assert.False(net.Logged("Post:"));
        Assert.False(FileStorage.Exists(CachePath));
    }

    [Fact]
    public void ADownloadOf16BytesIsNotInflated()
    {
        using var net = new NetHarness();
        var address = Address(net);
        net.Host.Backend.Faults.Arm(HttpFault.ShortBody, "/template/");
        // Nothing is held yet, so the short body leaves the caller with null and no cache file is
        // written.
        Assert.Null(Fetch(net, address.url!, true));
        Assert.False(FileStorage.Exists(CachePath));

        // With a document held from before, that one is delivered again.
        Assert.NotNull(Fetch(net, address.url!, false));
        // The earlier fault was used up by the first download, so it is armed again. The same
        // short body now yields the held document instead of null.
        net.Host.Backend.Faults.Arm(HttpFault.ShortBody, "/template/");
        Assert.NotNull(Fetch(net, address.url!, true));
    }
}
