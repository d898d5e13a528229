/*
 * Plain data carriers for the lobby link: ClientLobby serializes the request types to JSON and
 * receives role, room and error data through its callbacks. The role id received at login is kept
 * in PlayerData and copied into later match requests.
 */
namespace Game.Client;

/// <summary>The records the lobby service and its client exchange; member names are their JSON keys.</summary>
public static class CommonEntity
{
    /// <summary>
    /// Default JSON serialization sends the number, so FreeMode travels as 0 and renumbering
    /// changes the message.
    /// </summary>
    public enum ModeEnum { FreeMode = 0, TeamMode = 1 }

    public static class LobbyRequest
    {
        public class BaseLobbyRequest
        {
            /// <summary>
            /// Login and role creation leave this null, sent as "RoleId":null; the reply's key is
            /// spelled RoleID.
            /// </summary>
            public string? RoleId { get; set; }
        }

        public class LoginRequst : BaseLobbyRequest { }

        public class CreateRoleRequest : BaseLobbyRequest { }

        public class WantJoinGameRequest : BaseLobbyRequest
        {
            public ModeEnum GameMod { get; set; }
        }
    }

    public class RoleData
    {
        public string? RoleID { get; set; }
    }

    public class JoinGameData
    {
        /// <summary>
        /// ClientLobby stores a null host as empty text.
        /// </summary>
        public string? Host { get; set; }
        public int Port { get; set; }
        public int RoomID { get; set; }
        public ModeEnum Mode { get; set; }
        public int MapID { get; set; }
    }

    public class ResponseBase
    {
        public NetMessage.ResultCode ResultCode { get; set; }
    }

    public class LoginResponse : ResponseBase { }

    public class GuestLoginResponse : LoginResponse { }

    public class GuestLoginRequest
    {
        public string? AccountID { get; set; }
    }

    public static class NetMessage
    {
        public enum ResultCode
        {
            OK = 0,
            AccountNotFound = 1,
            ErroInServer = 2,
            AccountNameEmpty = 3,
            AccountPasswdEmpty = 4,
            AccountOrPasswdError = 5,
            HadValidateChar = 6,
            AccountAlreadyExist = 7,
            AccountIDEmpty = 8,
            NoSuitableServer = 9,
            HaveIllegalWords = 10,
            AccountHadRole = 101,
            NewIDError = 102,
            /// <summary>
            /// ClientLobby reacts to this code by loading scene 0; other codes are only logged.
            /// </summary>
            TokenError = 103,
            RoleIDError = 104,
            NickNameDuplicate = 105,
        }
    }
}
