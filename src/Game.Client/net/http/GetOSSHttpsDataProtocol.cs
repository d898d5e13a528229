using System.Security.Cryptography;
using System.Text;

namespace Game.Client;

/// <summary>
/// Fetches the template document: from memory, the device cache or the packaged copy, else by
/// download. A download is inflated in memory and written to the cache only once it succeeded,
/// so a failed download never costs the cache it would have replaced.
/// </summary>
public class GetOSSHttpsDataProtocol
{
    public const string FileName = "/DataGetTemplateR.json";

    /// <summary>Resource path under which the content registers the packaged copy of the document.</summary>
    public const string PackagedResourcePath = "Data/DataGetTemplateR";

    /// <summary>Largest document that a download may inflate to.</summary>
    public static int MaxDocumentBytes = 64 * 1024 * 1024;

    /// <summary>The text of the last document read or downloaded in this run.</summary>
    public static string jsonData { get => World.Current.Module<Cache>().text; set => World.Current.Module<Cache>().text = value; }

    sealed class Cache
    {
        public string text = "";
    }

    public Action<DataGetTemplateR>? protocolBack;
    public Action<string>? errorCallBack;

    public string jsonPath => FileStorage.StreamingPath(FileName.TrimStart('/'));
    public string jsonCachePath => FileStorage.PersistentPath(FileName.TrimStart('/'));

    public void Call(string url, bool isNeedUpdate, Action<DataGetTemplateR> callback, Action<string>? errorCallback)
    {
        protocolBack = callback;
        errorCallBack = errorCallback;
        if (isNeedUpdate)
        {
            Download(url);
            return;
        }
        if (jsonData.Length > 0 && Deliver(Decode(jsonData))) return;
        // The device cache first, then the copy packaged with the application. A copy that does not
        // decode counts as no copy.
        foreach (var text in new[] { ReadFile(jsonCachePath), Resources.Load<string>(PackagedResourcePath) })
        {
            var doc = text == null ? null : Decode(text);
            if (doc == null) continue;
            jsonData = text!;
            Deliver(doc);
            return;
        }
        Download(url);
    }

    private static string? ReadFile(string path)
    {
        try
        {
            return FileStorage.Exists(path) ? FileStorage.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogError("template file could not be read : " + e.Message);
            return null;
        }
    }

    private static DataGetTemplateR? Decode(string text)
    {
        var doc = string.IsNullOrEmpty(text) ? null : Extensions.FormJsonGeneral<DataGetTemplateR>(text);
        return doc?.d == null ? null : doc;
    }

    private bool Deliver(DataGetTemplateR? doc)
    {
        if (doc == null) return false;
        var callback = protocolBack;
        protocolBack = null;
        HttpManager.Instance.isEnd = true;
        callback?.Invoke(doc);
        return true;
    }

    private void Download(string url)
    {
        var manager = HttpManager.Instance;
        manager.isEnd = false;
        manager.StartRoutine(manager.POSTOSSURL(url, null, ServerCallBack, DownloadFailed));
    }

    // A download that fails, or brings a document that cannot be used, is reported to the caller's
    // error callback, so the screen that asked does not wait for ever.
    private void DownloadFailed(HttpReply reply)
    {
        var error = errorCallBack;
        protocolBack = null;
        errorCallBack = null;
        error?.Invoke(reply.error ?? "download failed");
    }

    public void ServerCallBack(HttpReply response)
    {
        DataGetTemplateR? doc;
        if (response.error != null)
            doc = new DataGetTemplateR { error_code = 404, error_message = "www error" };
        else
        {
            doc = SerializeFile(response);
            if (doc != null) doc.error_code = 0;
        }
        var callback = protocolBack;
        protocolBack = null;
        HttpManager.Instance.isEnd = true;
        if (doc != null) callback?.Invoke(doc);
        else DownloadFailed(new HttpReply { error = "template document unusable" });
    }

    /// <summary>The document of a download; a body of more than 16 bytes replaces the document held and the cache.</summary>
    public DataGetTemplateR? SerializeFile(HttpReply response)
    {
        if (response.bytes.Length > 16)
        {
            string text;
            try
            {
                text = Encoding.UTF8.GetString(MessageConverter.Inflate(response.bytes, MaxDocumentBytes));
            }
            catch (InvalidDataException e)
            {
                EngineConsole.LogError("template document does not inflate : " + e.Message);
                return null;
            }
            var doc = Decode(text);
            if (doc == null)
            {
                EngineConsole.LogError("template document does not decode");
                return null;
            }
            jsonData = text;
            FileStorage.WriteAllText(jsonCachePath, jsonData);
            return doc;
        }
        return Decode(jsonData);
    }

    /// <summary>
    /// Whether the copy a fetch without the update flag would use (memory, device cache, packaged
    /// copy) has this SHA-1. False when there is no copy at hand; true when no hash is given.
    /// </summary>
    public bool HasCopyWithHash(string? sha1)
    {
        if (string.IsNullOrEmpty(sha1)) return true;
        foreach (var text in new[] { jsonData.Length > 0 ? jsonData : null, ReadFile(jsonCachePath), Resources.Load<string>(PackagedResourcePath) })
        {
            if (string.IsNullOrEmpty(text) || Decode(text) == null) continue;
            return string.Equals(GetHash(text), sha1, StringComparison.OrdinalIgnoreCase);
        }
        return false;
    }

    /// <summary>The lower-case hexadecimal SHA-1 of a text's UTF-8 bytes.</summary>
    public static string GetHash(string text) =>
        Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(text))).ToLowerInvariant();
}
