/*
 * Holds plain data for the account server: requests derive from DataBase, replies from
 * ResponseBase, and nothing here sends or parses them. A reply's payload sits in its own nested
 * Data class, a single object for a login and an array for the server list and the load-scene
 * entries. Request property names become form field names, so renaming one changes what the server
 * receives.
 */
using System.Globalization;
namespace Game.Client;

// Account-server requests (form fields named after their properties) and replies (JSON).

public class DataAccountRegister : DataBase
{
    public string? account { get; set; }
    public string? password { get; set; }
    public string? test_code { get; set; }
    public string? device_num { get; set; }
    public string? device_type { get; set; }
}

public class DataAccountLogin : DataBase
{
    public string? account { get; set; }
    public string? password { get; set; }
    public string? udid { get; set; }
    public string? device { get; set; }
}

public class DataAccountLoginNew : DataBase
{
    public string? udid { get; set; }
    public string? device { get; set; }
}

/// <summary>A login through a distribution channel. Kept for completeness; nothing sends it.</summary>
public class DataChannelSdkLogin : DataBase
{
    public string PlatformType = "";
    public string payChannel = "";
    public string channelUserId = "";
    public string ixToken = "";
    public string ixTime = "";
    public string ixSign = "";
    public string sdkId = "";
    public string userName = "";
}

public class DataAccountLoginR : ResponseBase
{
    /// <summary>
    /// Stays null until a payload is assigned, so check it before reading uid, whose default of 0
    /// looks like a value.
    /// </summary>
    public Data? data;

    public class Data
    {
        public int uid;
        public string? access_token;
        public string? channel;
        public string? acc;
    }
}

public class DataServerListR : ResponseBase
{
    public Data[]? data;

    public class Data
    {
        public int gameRating { get; set; }
        public int no { get; set; }
        public string? name { get; set; }
        public string? ip { get; set; }
        public int port { get; set; }
        public int popular { get; set; }
        public int isNew { get; set; }
        public string? ver;
        public string? create_time { get; set; }
        public int serverState { get; set; }

        /// <summary>
        /// Null strings print as nothing and numbers ignore the device's culture: no 3, name "A",
        /// port 80 and the rest unset gives "Ver: , no: 3, name: A, ip: , port: 80, popular: 0,
        /// isNew: 0, create_time: ". gameRating and serverState are left out.
        /// </summary>
        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "Ver: {0}, no: {1}, name: {2}, ip: {3}, port: {4}, popular: {5}, isNew: {6}, create_time: {7}",
                ver, no, name, ip, port, popular, isNew, create_time);
    }
}

public class DataLoadSceneR : ResponseBase
{
    public Data[]? data;

    public class Data
    {
        public int id;
        public string? text;
        public string? image;
    }
}
