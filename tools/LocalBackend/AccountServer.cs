using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace LocalBackend;

/// <summary>The account server's commands under /rest/ and the template host under /template/.</summary>
public sealed class AccountServer
{
    public const string TemplatePath = "/template/DataGetTemplateR.z";

    private readonly Store _store;
    private readonly TemplateBook _templates;
    private readonly FaultPlan _faults;
    private readonly BackendSettings _settings;
    private readonly Func<int> _socketPort;

    /// <summary>Password hashing at once; more wait without holding a thread, so the game server keeps some.</summary>
    private readonly SemaphoreSlim _hashing = new(Math.Max(1, Environment.ProcessorCount / 2));

    public AccountServer(Store store, TemplateBook templates, FaultPlan faults, BackendSettings settings, Func<int> socketPort)
    {
        _store = store;
        _templates = templates;
        _faults = faults;
        _settings = settings;
        _socketPort = socketPort;
    }

    public void Map(WebApplication app)
    {
        app.MapGet(TemplatePath, Route(_ => Task.FromResult(new HttpResponseData(200, "application/octet-stream", _templates.Compressed))));
        app.MapPost(Rest(ProtocolCommands.AccountRegister), Route(form => Hashing(() => Register(form))));
        app.MapPost(Rest(ProtocolCommands.AccountLogin), Route(form => Hashing(() => Login(form))));
        app.MapPost(Rest(ProtocolCommands.AccountLoginNew), Route(form => Task.FromResult(DeviceLogin(form))));
        app.MapGet(Rest(ProtocolCommands.ServerList), Route(_ => Task.FromResult(ServerList())));
    }

    /// <summary>The path the client posts an account command to.</summary>
    private static string Rest(string command) => "/rest/" + command + "/";

    private RequestDelegate Route(Func<Dictionary<string, string>, Task<HttpResponseData>> handle) => ctx => Answer(ctx, handle);

    private async Task<HttpResponseData> Hashing(Func<HttpResponseData> work)
    {
        await _hashing.WaitAsync();
        try { return work(); }
        finally { _hashing.Release(); }
    }

    private async Task Answer(HttpContext ctx, Func<Dictionary<string, string>, Task<HttpResponseData>> handle)
    {
        var stop = ctx.RequestAborted;
        HttpResponseData response;
        try
        {
            var fault = await Faulted(ctx.Request.Path.Value ?? "", stop);
            Dictionary<string, string> form;
            // The body has its own time limit, as the head has Kestrel's: a slow sender holds no connection for long.
            using (var bodyTime = CancellationTokenSource.CreateLinkedTokenSource(stop))
            {
                bodyTime.CancelAfter(TimeSpan.FromSeconds(_settings.HttpBodyTimeoutSeconds));
                try { form = fault == null ? await Form(ctx.Request, bodyTime.Token) : new(); }
                catch (OperationCanceledException) when (!stop.IsCancellationRequested)
                {
                    ctx.Abort();
                    return;
                }
            }
            response = fault ?? await handle(form);
        }
        catch (BadHttpRequestException e)
        {
            response = new HttpResponseData(e.StatusCode, "text/plain", "bad request"u8.ToArray());
        }
        catch (InvalidDataException)
        {
            // A form past its limits.
            response = new HttpResponseData(400, "text/plain", "bad request"u8.ToArray());
        }
        catch (OperationCanceledException)
        {
            return;
        }
        ctx.Response.StatusCode = response.Status;
        ctx.Response.ContentType = response.ContentType;
        ctx.Response.ContentLength = response.Body.Length;
        try { await ctx.Response.Body.WriteAsync(response.Body, stop); }
        catch (OperationCanceledException) { }
    }

    /// <summary>The fields of a url-encoded form; empty for anything else. Bad forms throw the exceptions <see cref="Answer"/> turns into 400.</summary>
    public static async Task<Dictionary<string, string>> Form(HttpRequest request, CancellationToken stop)
    {
        var form = new Dictionary<string, string>();
        if (!HttpMethods.IsPost(request.Method) || !request.HasFormContentType) return form;
        foreach (var (key, value) in await request.ReadFormAsync(stop)) form[key] = value.ToString();
        return form;
    }

    private async Task<HttpResponseData?> Faulted(string path, CancellationToken stop)
    {
        if (_faults.TakeHttp(path) is not { } fault) return null;
        switch (fault.Fault)
        {
            case HttpFault.Hang:
                using (_faults.HoldingHttp()) await Task.Delay(Timeout.Infinite, stop);
                break;
            case HttpFault.Delay:
                using (_faults.HoldingHttp()) await Task.Delay(fault.DelayMs, stop);
                break;
            case HttpFault.Hold:
                using (_faults.HoldingHttp()) await _faults.Released.WaitAsync(stop);
                break;
            case HttpFault.ServerError:
                return new HttpResponseData(500, "text/plain", "server error"u8.ToArray());
            case HttpFault.ShortBody:
                return new HttpResponseData(200, "application/octet-stream", "0123456789abcdef"u8.ToArray());
            case HttpFault.BadBody:
                return new HttpResponseData(200, "application/octet-stream", "this body is neither zlib nor json"u8.ToArray());
        }
        return null;
    }

    private static string Field(Dictionary<string, string> form, string name) => form.GetValueOrDefault(name) ?? "";

    private static HttpResponseData Error(int code, string message) =>
        HttpResponseData.Json(new JsonObject { ["error_code"] = code, ["error_message"] = message }.ToJsonString());

    private HttpResponseData LoginReply(Account account) =>
        HttpResponseData.Json(new JsonObject
        {
            ["error_code"] = 0,
            ["error_message"] = "",
            ["data"] = new JsonObject
            {
                ["uid"] = account.Uid,
                ["access_token"] = _store.IssueToken(account.Uid),
                ["channel"] = account.Channel,
                ["acc"] = account.Name,
            },
        }.ToJsonString());

    private HttpResponseData Register(Dictionary<string, string> form)
    {
        var name = Field(form, "account").Trim();
        var password = Field(form, "password");
        if (name.Length == 0 || name.Length > 32) return Error(1, "账号格式不正确");
        if (password.Length < 1 || password.Length > 64) return Error(2, "密码格式不正确");
        var account = _store.Register(name, password, Field(form, "device_num"), Field(form, "device_type"));
        return account == null ? Error(3, "账号已存在") : LoginReply(account);
    }

    private HttpResponseData Login(Dictionary<string, string> form)
    {
        var account = _store.Login(Field(form, "account"), Field(form, "password"));
        return account == null ? Error(4, "账号或密码错误") : LoginReply(account);
    }

    private HttpResponseData DeviceLogin(Dictionary<string, string> form)
    {
        var udid = Field(form, "udid");
        if (udid.Length == 0 || udid.Length > 128) return Error(5, "设备信息不正确");
        return LoginReply(_store.DeviceLogin(udid, Field(form, "device")));
    }

    private HttpResponseData ServerList()
    {
        var own = new JsonObject
        {
            ["gameRating"] = 0,
            ["no"] = 1,
            ["name"] = _settings.ServerName,
            ["ip"] = _settings.PublicHost,
            ["port"] = _socketPort(),
            ["popular"] = 0,
            ["isNew"] = 1,
            ["ver"] = "1.0",
            ["create_time"] = "",
            ["serverState"] = 1,
        };
        var rows = new List<JsonObject> { own };
        foreach (var extra in _settings.ExtraServers)
        {
            // Members the row leaves out come from the own row, so every row is reachable by default.
            var row = (JsonObject)own.DeepClone();
            row["no"] = rows.Count + 1;
            foreach (var (key, value) in extra) row[key] = value?.DeepClone();
            var same = rows.FindIndex(r => r["no"]?.ToJsonString() == row["no"]?.ToJsonString());
            if (same >= 0) rows[same] = row;
            else rows.Add(row);
        }
        return HttpResponseData.Json(new JsonObject
        {
            ["error_code"] = 0,
            ["error_message"] = "",
            ["data"] = new JsonArray(rows.Select(r => (JsonNode)r).ToArray()),
        }.ToJsonString());
    }
}
