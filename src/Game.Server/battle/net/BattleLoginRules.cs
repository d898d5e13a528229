using System.Text.Json.Nodes;

namespace Game.Server;

/// <summary>
/// What the battle server takes on trust from a login, and what it checks: the ticket key shared with
/// the game server (none: logins bring their own stats, clamped), the stat ranges the game data allow,
/// and how long an allocated room may wait for its game to start. One instance for the live world; the
/// battle server's host sets it before clients come.
/// </summary>
public sealed class BattleLoginRules
{
    public static BattleLoginRules Current => World.Current.Module<BattleLoginRules>();

    /// <summary>The key tickets and results are signed with; null switches tickets off.</summary>
    public byte[]? TicketKey { get; set; }
    /// <summary>Wall-clock Unix seconds, for a ticket's expiry; the host passes the real clock.</summary>
    public Func<long> UnixNow { get; set; } = () => 0;
    /// <summary>Seconds of game time an allocated room may wait for its game to start before it is reset.</summary>
    public float StartLimitSeconds { get; set; } = 60;
    public RoleStatLimits Limits { get; set; } = RoleStatLimits.Loose;
}

/// <summary>
/// The range of every battle stat a role can have by the game data: the base of the strongest role
/// template plus the best rune of the stat in every rune slot, and as main skill the designer's main
/// skills and the levels of the skill items.
/// </summary>
public sealed class RoleStatLimits
{
    public readonly record struct Range(int Min, int Max)
    {
        public bool Holds(int v) => v >= Min && v <= Max;
        public int Clamp(int v) => Math.Clamp(v, Min, Max);
        public override string ToString() => $"{Min}..{Max}";
    }

    public Range Hp { get; init; }
    public Range Sp { get; init; }
    public Range SpMax { get; init; }
    public Range Speed { get; init; }
    public Range Level { get; init; }
    /// <summary>The skill ids a role's main skill may have.</summary>
    public IReadOnlySet<int> Stunts { get; init; } = new HashSet<int>();
    /// <summary>The main skill a role whose own is not allowed gets.</summary>
    public int DefaultStunt { get; init; } = 1;

    /// <summary>Before the game data is read: the roles of the designer data, as they ship.</summary>
    public static readonly RoleStatLimits Loose = new()
    {
        Hp = new(1, 1000), Sp = new(0, 1000), SpMax = new(0, 1000), Speed = new(0, 2000), Level = new(1, 1000),
        Stunts = new HashSet<int> { 1 },
    };

    /// <summary>The limits by the template document and the designer data of the live world.</summary>
    public static RoleStatLimits FromGameData(TemplateData templates, GameData? designer)
    {
        int slots = Math.Max(1, templates.UnlockTemplates?.Count(u => u.type == 1) ?? 0);
        int BestRune(int type) => Math.Max(0, templates.RuneTemplates?.Where(r => r.type == type).Select(r => r.value).DefaultIfEmpty(0).Max() ?? 0);
        var actors = templates.RoleTemplates ?? Array.Empty<RoleTemplate>();
        var roles = designer?.roleData ?? new List<Role>();
        int Top(IEnumerable<int> a, IEnumerable<int> b) => a.Concat(b).DefaultIfEmpty(0).Max();
        int levels = templates.ExpDataTemplates?.Select(l => l.id).DefaultIfEmpty(1).Max() ?? 1;
        // A role's main skill is the designer's main skill or one level of a skill item it bought.
        var stunts = designer?.skillData.Where(s => s.isMainSkill).Select(s => s.id).ToHashSet() ?? new HashSet<int>();
        foreach (var item in templates.SkillItemTemplates ?? Array.Empty<SkillItemTemplate>())
            foreach (var part in (item.skillId ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                if (int.TryParse(part, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id)) stunts.Add(id);
        if (stunts.Count == 0) stunts.Add(1);
        return new RoleStatLimits
        {
            Hp = new(1, Math.Max(1, Top(actors.Select(a => a.maxHp), roles.Select(r => r.hp)) + slots * BestRune(1))),
            Sp = new(0, Top(actors.Select(a => a.initialPower), roles.Select(r => r.sp)) + slots * BestRune(2)),
            SpMax = new(0, Top(actors.Select(a => a.maxPower).Concat(templates.ExpDataTemplates?.Select(l => l.spMax) ?? Array.Empty<int>()), roles.Select(r => r.spMax))),
            Speed = new(0, Top(actors.Select(a => Math.Max(a.speed, a.maxSpeed)), roles.Select(r => r.speed)) + slots * BestRune(3)),
            Level = new(1, Math.Max(1, Top(new[] { levels }, roles.Select(r => r.level)))),
            Stunts = stunts,
            DefaultStunt = stunts.Contains(1) ? 1 : stunts.Min(),
        };
    }

    /// <summary>The first stat of <paramref name="role"/> outside its range, described; null when all hold.</summary>
    public string? OutOfRange(Role role)
    {
        if (!Hp.Holds(role.hp)) return $"hp {role.hp} is outside {Hp}";
        if (!Sp.Holds(role.sp)) return $"sp {role.sp} is outside {Sp}";
        if (!SpMax.Holds(role.spMax)) return $"spMax {role.spMax} is outside {SpMax}";
        if (!Speed.Holds(role.speed)) return $"speed {role.speed} is outside {Speed}";
        if (!Level.Holds(role.level)) return $"level {role.level} is outside {Level}";
        if (!Stunts.Contains(role.stunt)) return $"stunt {role.stunt} is not a main skill a role can have";
        return null;
    }

    /// <summary>
    /// Brings every stat of <paramref name="role"/> into its range. A role without health cannot be
    /// mended by a clamp, which would make it up: that gives the refusal instead.
    /// </summary>
    public string? Clamp(Role role)
    {
        if (role.hp <= 0) return $"hp {role.hp} is not above 0";
        role.hp = Hp.Clamp(role.hp);
        role.sp = Sp.Clamp(role.sp);
        role.spMax = SpMax.Clamp(role.spMax);
        role.speed = Speed.Clamp(role.speed);
        role.level = Level.Clamp(role.level);
        if (!Stunts.Contains(role.stunt)) role.stunt = DefaultStunt;
        return null;
    }
}

/// <summary>A battle ticket as the battle server reads it: whose it is, for which room and battle, and what the game server says the player brings.</summary>
public sealed class BattleTicket
{
    public required int RoleId { get; init; }
    public required int Group { get; init; }
    public required string BattleId { get; init; }
    public required long Expires { get; init; }
    /// <summary>The player's role with its stats.</summary>
    public required Role Role { get; init; }
    /// <summary>The bots of the player's team.</summary>
    public required List<Role> Bots { get; init; }
    /// <summary>The sealed text, which identifies the ticket.</summary>
    public required string Text { get; init; }

    /// <summary>Opens and reads a ticket; null with the reason when it is not one signed with <paramref name="key"/>.</summary>
    public static BattleTicket? Read(byte[] key, string? text, out string reason)
    {
        var body = BattleSeal.Open(key, BattleSeal.TicketKind, text, out reason);
        if (body == null) return null;
        try
        {
            var role = body["stats"]?.ToJsonString().FormJsonGeneral<Role>();
            var bots = (body["bots"] as JsonArray)?.Select(b => b?.ToJsonString().FormJsonGeneral<Role>()).ToList();
            if (BattleSeal.Int(body, "role") is int id && BattleSeal.Int(body, "group") is int group
                && BattleSeal.Text(body, "battle") is { Length: > 0 } battle && BattleSeal.Long(body, "exp") is long exp
                && role != null && role.id == id && bots != null && bots.All(b => b != null && b.id < 0))
                return new BattleTicket { RoleId = id, Group = group, BattleId = battle, Expires = exp, Role = role, Bots = bots!, Text = text! };
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException or ArgumentException) { }
        reason = "the ticket's record is incomplete";
        return null;
    }

    /// <summary>The battle server's signed word on a human's final rank, which the game server settles by.</summary>
    public static string SealResult(byte[] key, int roleId, string battleId, int rank) =>
        BattleSeal.Seal(key, BattleSeal.ResultKind, new JsonObject { ["role"] = roleId, ["battle"] = battleId, ["rank"] = rank });
}
