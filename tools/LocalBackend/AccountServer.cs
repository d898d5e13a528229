using System.Text.Json.Nodes;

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

    public AccountServer(Store store, TemplateBook templates, FaultPlan faults, BackendSettings settings, Func<int> socketPort)
    {
        _store = store;
        _templates = templates;
        _faults = faults;
        _settings = settings;
        _socketPort = socketPort;
    }

    public async Task<HttpResponseData> Handle(HttpRequestData request, CancellationToken stop)
    {
        if (_faults.TakeHttp(request.Path) is { } fault)
        {
            switch (fault.Fault)
            {
                case HttpFault.Hang:
                    await Task.Delay(Timeout.Infinite, stop);
                    break;
                case HttpFault.Delay:
                    await Task.Delay(fault.DelayMs, stop);
                    break;
                case HttpFault.ServerError:
                    return new HttpResponseData(500, "text/plain", "server error"u8.ToArray());
                case HttpFault.ShortBody:
                    return new HttpResponseData(200, "application/octet-stream", "0123456789abcdef"u8.ToArray());
                case HttpFault.BadBody:
                    return new HttpResponseData(200, "application/octet-stream", "this body is neither zlib nor json"u8.ToArray());
            }
        }
        if (request.Path == TemplatePath && request.Method == "GET")
            return new HttpResponseData(200, "application/octet-stream", _templates.Compressed);
        return request.Path switch
        {
            "/rest/account_reg/" when request.Method == "POST" => Register(request.Form),
            "/rest/account_login_new/" when request.Method == "POST" => DeviceLogin(request.Form),
            "/rest/account_login/" when request.Method == "POST" => Login(request.Form),
            "/rest/ser_list/" when request.Method == "GET" => ServerList(),
            _ => HttpResponseData.NotFound(),
        };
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
