namespace Game.Shared;

/// <summary>
/// Receivers of a battle message sent by the battle server. The values are those of the
/// networking layer's remote-call modes; local channel ends ignore them.
/// </summary>
public enum MessageSendMode
{
    Server = 0,
    Others = 1,
    Owner = 3,
    OthersBuffered = 5,
}
