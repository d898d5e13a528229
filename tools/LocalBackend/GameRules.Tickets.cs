using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Game.Shared;

namespace LocalBackend;

/// <summary>
/// Signed tickets and results, with the key the game server shares with the battle server: each human
/// of a complete match gets a ticket naming its role, room group, battle, stats and the team's bots,
/// which the battle server admits; a matchmade battle is settled only by the battle server's signed
/// result of the role's rank. Without a key nothing is signed and the client's report is taken.
/// </summary>
public sealed partial class GameRules
{
    /// <summary>Set once per process, so a result signed for an earlier run's battle of the same number settles nothing.</summary>
    private readonly string _runId = Convert.ToHexString(RandomNumberGenerator.GetBytes(6));

    private string BattleIdOf(BattleRoom room) => $"{_runId}.{room.Tid}";

    /// <summary>Adds the ticket of <paramref name="to"/> to a complete matchmade room's reply, when a key is set.</summary>
    private JsonObject WithTicket(JsonObject reply, BattleRoom room, Session? to)
    {
        if (_settings.TicketKey is not { } key || to == null || room.Single || !room.Complete || room.Pl == null) return reply;
        JsonNode? own = null;
        var bots = new JsonArray();
        foreach (var entry in room.Pl)
        {
            var b = entry?["b"];
            var id = b?["id"]?.GetValue<int>();
            if (id == to.RoleId) own = b!.DeepClone();
            else if (id < 0) bots.Add(b!.DeepClone());
        }
        if (own == null) return reply;
        var ticket = BattleSeal.Seal(key, BattleSeal.TicketKind, new JsonObject
        {
            ["role"] = to.RoleId,
            ["group"] = room.Tid,
            ["battle"] = BattleIdOf(room),
            ["exp"] = _now() + (long)_settings.TicketLifetimeSeconds,
            ["stats"] = own,
            ["bots"] = bots,
        });
        if (reply["d"] is JsonObject d) d["ticket"] = ticket;
        return reply;
    }

    /// <summary>
    /// With a key, a matchmade battle is settled by the battle server's signed result alone: the rank
    /// comes from it, and it must name the role and the battle. Null when the report may be settled.
    /// </summary>
    private Refusal? SignedRank(Session session, BattleRoom room, JsonObject q, ref int rank)
    {
        if (_settings.TicketKey is not { } key || room.Single) return null;
        var text = q["result"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
        var body = BattleSeal.Open(key, BattleSeal.ResultKind, text, out var reason);
        if (body != null)
        {
            if (BattleSeal.Int(body, "role") != session.RoleId) reason = "the result is another role's";
            else if (BattleSeal.Text(body, "battle") != BattleIdOf(room)) reason = "the result is another battle's";
            else if (BattleSeal.Int(body, "rank") is not int signed || signed < 1 || signed > ExpByRank.Length) reason = "the result holds no rank";
            else
            {
                rank = signed;
                return null;
            }
        }
        _log.Refused($"battle over from role {session.RoleId} for battle {room.Tid} refused: {reason}");
        return Refusals.BadBattleResult;
    }
}
