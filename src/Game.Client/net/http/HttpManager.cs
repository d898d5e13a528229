using System.Collections;
using System.Net;

namespace Game.Client;

/// <summary>A completed HTTP transfer: its body as bytes and text, and an error text when it failed.</summary>
public class HttpReply
{
    public byte[] bytes = Array.Empty<byte>();
    public string text = "";
    /// <summary>None when the transfer succeeded.</summary>
    public string? error;
    public int status;
}

/// <summary>
/// The client's one HTTP client: account-server commands and downloads from absolute addresses,
/// each a routine that polls its transfer once per second and gives up after 21 polls.
/// </summary>
public class HttpManager : Component
{
    private static HttpManager? instance { get => ComponentSlot<HttpManager>.Value; set => ComponentSlot<HttpManager>.Value = value; }

    public const int MaxPolls = 21;

    public string ServerIP = "127.0.0.1";
    public string ServerPort = "38000";
    public bool useCustomServer = true;
    public string customServerIp = "127.0.0.1";
    public string customServerPort = "38000";
    /// <summary>Game-server frame bodies are zlib streams (read by the frame codec for every frame).</summary>
    public bool compressNetData;
    public bool isLoacalChange;
    /// <summary>Busy flag: true when the last request started has been answered (or has failed).</summary>
    public bool isEnd;
    public string ip = "";

    /// <summary>Host of the local-network address file.</summary>
    public string localAddressHost = "127.0.0.1";

    /// <summary>Largest body a transfer may bring.</summary>
    public long MaxResponseBytes = 64L * 1024 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        UseProxy = false,
        UseCookies = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static HttpManager Instance
    {
        get
        {
            if (instance == null || !instance.IsAlive)
            {
                var go = new SceneObject("HttpManager");
                SceneObject.DontDestroyOnLoad(go);
                go.AddComponent<HttpManager>();
            }
            return instance!;
        }
    }

    private int awaitingReply;

    /// <summary>
    /// Transfers of the live manager that are under way: sent and neither answered nor failed yet.
    /// A host that runs game time faster than real time holds its clock while one is owed, so the
    /// polls' time limit never outruns a peer that is merely slow.
    /// </summary>
    public static int TransfersAwaitingReply => instance is { } m && m.IsAlive ? Volatile.Read(ref m.awaitingReply) : 0;

    /// <summary>The compression switch of the live manager, safe to read from the socket's receive thread.</summary>
    internal static bool CompressNetDataSetting => instance is { } m && m.compressNetData;

    public string serverURL => useCustomServer
        ? "http://" + customServerIp + ":" + customServerPort + "/rest/"
        : "http://" + ServerIP + ":" + ServerPort + "/rest/";

    protected override void OnCreate()
    {
        if (instance != null && instance != this && instance.IsAlive)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        if (isLoacalChange) StartRoutine(DownText("http://" + localAddressHost + "/neiwangip.txt"));
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Starts an account-server command: a POST of the form, or a GET when the form is empty. A
    /// transfer that fails or times out reaches <paramref name="errorCallback"/> (when given) with its
    /// error text, after the busy state has ended.
    /// </summary>
    public void CallServer(string command, List<KeyValuePair<string, string>> form, Action<HttpReply> callback, Action<string>? errorCallback = null)
    {
        isEnd = false;
        StartRoutine(POST(command, form, callback, errorCallback));
    }

    /// <summary>Starts a transfer from an absolute address.</summary>
    public void CallOSSServer(string url, object? Tobj, Action<HttpReply>? callback, Action<HttpReply>? errorCallback)
    {
        isEnd = false;
        StartRoutine(POSTOSSURL(url, Tobj, callback, errorCallback));
    }

    private IEnumerator POST(string command, List<KeyValuePair<string, string>> form, Action<HttpReply> callback, Action<string>? errorCallback)
    {
        var url = serverURL + command + "/";
        LLog.Log("Post:" + url);
        HttpRequestMessage request = form.Count > 0
            ? new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(form) }
            : new HttpRequestMessage(HttpMethod.Get, url);
        using var cancel = new CancellationTokenSource();
        var transfer = Transfer(request, cancel.Token);
        var polls = 0;
        while (!transfer.IsCompleted)
        {
            polls++;
            yield return new WaitSeconds(1f);
            // The 21st poll abandons the request, even when its reply came in during the last second.
            if (polls >= MaxPolls)
            {
                cancel.Cancel();
                EngineConsole.LogError("www error : Time out : " + polls);
                Failed();
                errorCallback?.Invoke("Time out : " + polls);
                yield break;
            }
        }
        var reply = transfer.Result;
        if (reply.error != null)
        {
            EngineConsole.LogError("www error : " + reply.error);
            Failed();
            errorCallback?.Invoke(reply.error);
            yield break;
        }
        isEnd = true;
        callback(reply);
    }

    public IEnumerator POSTOSSURL(string url, object? Tobj, Action<HttpReply>? callback, Action<HttpReply>? errorCallback)
    {
        LLog.Log("Post:" + url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            EngineConsole.LogError("www error : not an http or https address");
            Failed();
            errorCallback?.Invoke(new HttpReply { error = "not an http or https address" });
            yield break;
        }
        HttpRequestMessage request = Tobj != null
            ? new HttpRequestMessage(HttpMethod.Post, uri) { Content = new ByteArrayContent(System.Text.Encoding.UTF8.GetBytes(Extensions.ToJsonGeneral(Tobj))) }
            : new HttpRequestMessage(HttpMethod.Get, uri);
        using var cancel = new CancellationTokenSource();
        var transfer = Transfer(request, cancel.Token);
        var polls = 0;
        string? error = null;
        while (!transfer.IsCompleted)
        {
            polls++;
            yield return new WaitSeconds(1f);
            if (polls >= MaxPolls)
            {
                cancel.Cancel();
                error = "Time out : " + polls;
                break;
            }
        }
        var reply = error == null ? transfer.Result : new HttpReply { error = error };
        if (reply.error != null)
        {
            EngineConsole.LogError("www error : " + reply.error);
            Failed();
            errorCallback?.Invoke(reply);
            yield break;
        }
        isEnd = true;
        callback?.Invoke(reply);
    }

    /// <summary>A failed or abandoned transfer ends the busy state, so the screens can act again.</summary>
    private void Failed()
    {
        isEnd = true;
        TipDisplay.UnlockMask();
    }

    private IEnumerator DownText(string url)
    {
        var transfer = Transfer(new HttpRequestMessage(HttpMethod.Get, url), CancellationToken.None);
        while (!transfer.IsCompleted) yield return null;
        var reply = transfer.Result;
        if (reply.text.Length == 0)
        {
            EngineConsole.LogError("----ERROR: The Url [ " + url + " ] is empty : " + reply.error);
            yield break;
        }
        ip = "http://" + reply.text + "/LoginService/";
    }

    /// <summary>Runs one transfer; never throws: failures come back as the reply's error text.</summary>
    private async Task<HttpReply> Transfer(HttpRequestMessage request, CancellationToken cancel)
    {
        var limit = MaxResponseBytes;
        Interlocked.Increment(ref awaitingReply);
        try
        {
            using (request)
            using (var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false))
            {
                var reply = new HttpReply { status = (int)response.StatusCode };
                if (response.Content.Headers.ContentLength > limit)
                    return new HttpReply { status = reply.status, error = "response larger than " + limit + " bytes" };
                await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
                using var body = new MemoryStream();
                var buffer = new byte[16384];
                int n;
                while ((n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
                {
                    if (body.Length + n > limit) return new HttpReply { status = reply.status, error = "response larger than " + limit + " bytes" };
                    body.Write(buffer, 0, n);
                }
                reply.bytes = body.ToArray();
                reply.text = System.Text.Encoding.UTF8.GetString(reply.bytes);
                if (!response.IsSuccessStatusCode)
                    reply.error = "HTTP/1.1 " + (int)response.StatusCode + " " + response.ReasonPhrase;
                return reply;
            }
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or WebException)
        {
            return new HttpReply { error = e.Message };
        }
        finally
        {
            Interlocked.Decrement(ref awaitingReply);
        }
    }
}
