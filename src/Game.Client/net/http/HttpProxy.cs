using System.Globalization;
using System.Reflection;

namespace Game.Client;

/// <summary>Turns a request record into form fields and a reply text into a reply record.</summary>
public static class HttpProxy
{
    /// <summary>The record's public properties, declared and inherited, in declaration order; null as empty text.</summary>
    public static List<KeyValuePair<string, string>> BuildForm(DataBase? request)
    {
        var form = new List<KeyValuePair<string, string>>();
        if (request == null) return form;
        var chain = new List<Type>();
        for (var t = request.GetType(); t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var seen = new HashSet<string>();
        // Most derived first, as the record declares its own members before what it inherits.
        foreach (var type in Enumerable.Reverse(chain))
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (!p.CanRead || p.GetIndexParameters().Length > 0 || !seen.Add(p.Name)) continue;
                var value = p.GetValue(request);
                form.Add(new(p.Name, value switch
                {
                    null => "",
                    string s => s,
                    IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                    _ => value.ToString() ?? "",
                }));
            }
        return form;
    }

    /// <summary>
    /// Sends an account-server command. A transport failure, or a reply that does not decode, reaches
    /// no <paramref name="callback"/>; it reaches <paramref name="onError"/> when one is given.
    /// </summary>
    public static void Call<T>(string command, DataBase? request, Action<T>? callback, bool lockUI, Action<string>? onError = null) where T : ResponseBase
    {
        HttpManager.Instance.CallServer(command, BuildForm(request), reply => OnReply(command, reply, callback, onError), onError);
    }

    private static void OnReply<T>(string command, HttpReply reply, Action<T>? callback, Action<string>? onError) where T : ResponseBase
    {
        if (reply.error != null)
        {
            EngineConsole.LogError(typeof(T).Name + " www error... : " + reply.error);
            onError?.Invoke(reply.error);
            return;
        }
        LLog.Log("Http Callback : [" + command + "] : " + TraceMask.Mask(reply.text));
        var record = string.IsNullOrEmpty(reply.text) ? null : Extensions.FormJsonGeneral<T>(reply.text);
        if (record == null)
        {
            EngineConsole.LogError("[HttpProxy]FormJsonGeneral<" + typeof(T).Name + "> get null value...");
            onError?.Invoke("reply does not decode");
            return;
        }
        LLog.Log(record.error_code != 0
            ? typeof(T).Name + " Failed : code : " + record.error_code
            : typeof(T).Name + " success...");
        callback?.Invoke(record);
    }
}
