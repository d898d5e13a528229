namespace Game.Shared;

/// <summary>
/// The remote calls of a networked battle, by the names both ends register and send: the battle
/// server and its clients build against these, so a call cannot be renamed on one side only.
/// </summary>
public static class BattleCalls
{
    /// <summary>Server to clients: a presentation message (its name and JSON text) for the object.</summary>
    public const string ReciveBuff = "ReciveBuff";
    /// <summary>Owning client to server: a command (its name and JSON text) for the object.</summary>
    public const string Recive = "Recive";
    /// <summary>The one command the server takes through <see cref="Recive"/>: a skill button pressed or released.</summary>
    public const string SkillCommand = nameof(Behav_ReciveCommand);
    /// <summary>Owning client to server, unreliable: the movement vector and room-relative position of a human participant.</summary>
    public const string Move = "Move";
}
