using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace LocalBackend;

/// <summary>One account of the account server.</summary>
public sealed record Account(int Uid, string Name, string Channel);

/// <summary>
/// The backend's state in an embedded SQLite database: accounts (PBKDF2 password hashes with a salt each,
/// hashed access tokens) and one state document per role. Every statement is parameterised.
/// </summary>
public sealed class Store : IDisposable
{
    private readonly SqliteConnection _db;
    private readonly int _iterations;
    private readonly object _lock = new();
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private readonly Action? _hashed;

    /// <summary>Salt of the hash an unknown account's login spends, so it takes as long as a wrong password.</summary>
    private readonly byte[] _decoySalt = RandomNumberGenerator.GetBytes(16);

    public Store(string dataFolder, int passwordIterations, Action? hashed = null)
    {
        _hashed = hashed;
        Directory.CreateDirectory(dataFolder);
        _iterations = passwordIterations;
        _db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataFolder, "backend.db"),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        _db.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute(@"CREATE TABLE IF NOT EXISTS accounts (
            uid INTEGER PRIMARY KEY AUTOINCREMENT,
            name TEXT NOT NULL UNIQUE,
            salt BLOB, hash BLOB, iterations INTEGER NOT NULL DEFAULT 0,
            udid TEXT UNIQUE, device TEXT, token_hash BLOB);");
        Execute(@"CREATE TABLE IF NOT EXISTS roles (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            uid INTEGER NOT NULL UNIQUE REFERENCES accounts(uid),
            nickname TEXT NOT NULL, score INTEGER NOT NULL DEFAULT 0,
            state TEXT NOT NULL);");
        // The ladder reads pages in score order and the nickname check looks one name up: both by index,
        // so neither walks every role.
        Execute("CREATE INDEX IF NOT EXISTS roles_ladder ON roles(score DESC, id ASC);");
        try { Execute("CREATE UNIQUE INDEX IF NOT EXISTS roles_nickname ON roles(nickname) WHERE nickname <> '';"); }
        catch (SqliteException)
        {
            // A database from before names were unique: the lookup still goes by index.
            Execute("CREATE INDEX IF NOT EXISTS roles_nickname_lookup ON roles(nickname);");
        }
        // Role ids start above the range bots use on the other side of zero, away from small numbers.
        Execute("INSERT OR IGNORE INTO sqlite_sequence(name, seq) SELECT 'roles', 10000 WHERE NOT EXISTS (SELECT 1 FROM sqlite_sequence WHERE name = 'roles');");
    }

    private void Execute(string sql)
    {
        using var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql, params (string Name, object? Value)[] args)
    {
        var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    // ---- accounts ----

    private (byte[] Salt, byte[] Hash) HashPassword(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(16);
        _hashed?.Invoke();
        return (salt, Rfc2898DeriveBytes.Pbkdf2(password, salt, _iterations, HashAlgorithmName.SHA256, 32));
    }

    private static byte[] TokenHash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>Creates an account; null when the name is taken.</summary>
    public Account? Register(string name, string password, string? udid, string? device)
    {
        // Hashing takes long by design; it runs before the lock so other players are not held up.
        var (salt, hash) = HashPassword(password);
        lock (_lock)
        {
            using var cmd = Command("INSERT OR IGNORE INTO accounts(name, salt, hash, iterations, device) VALUES($n, $s, $h, $i, $d);",
                ("$n", name), ("$s", salt), ("$h", hash), ("$i", _iterations), ("$d", device));
            if (cmd.ExecuteNonQuery() == 0) return null;
            using var id = Command("SELECT uid FROM accounts WHERE name = $n;", ("$n", name));
            return new Account(Convert.ToInt32(id.ExecuteScalar(), CultureInfo.InvariantCulture), name, "1");
        }
    }

    private (int Uid, byte[]? Salt, byte[]? Hash, int Iterations)? Credentials(string sql, string name, object value)
    {
        lock (_lock)
        {
            using var cmd = Command(sql, (name, value));
            using var r = cmd.ExecuteReader();
            if (!r.Read()) return null;
            return (r.GetInt32(0), r.IsDBNull(1) ? null : (byte[])r[1], r.IsDBNull(2) ? null : (byte[])r[2], r.GetInt32(3));
        }
    }

    private bool Matches(string password, byte[] salt, byte[] hash, int iterations)
    {
        _hashed?.Invoke();
        return CryptographicOperations.FixedTimeEquals(Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, hash.Length), hash);
    }

    /// <summary>
    /// Checks a name and password; null when either is wrong. An unknown name (or an account without a
    /// password) costs the same hash as a wrong password, so the time taken does not tell which names exist.
    /// </summary>
    public Account? Login(string name, string password)
    {
        var found = Credentials("SELECT uid, salt, hash, iterations FROM accounts WHERE name = $n;", "$n", name);
        if (found is not { Salt: { } salt, Hash: { } hash } c)
        {
            Matches(password, _decoySalt, new byte[32], _iterations);
            return null;
        }
        return Matches(password, salt, hash, c.Iterations) ? new Account(c.Uid, name, "1") : null;
    }

    /// <summary>The device's visitor account, made on its first login.</summary>
    public Account DeviceLogin(string udid, string device)
    {
        lock (_lock)
        {
            using (var find = Command("SELECT uid, name FROM accounts WHERE udid = $u;", ("$u", udid)))
            using (var r = find.ExecuteReader())
                if (r.Read()) return new Account(r.GetInt32(0), r.GetString(1), "1");
            var name = "游客" + Convert.ToHexString(RandomNumberGenerator.GetBytes(4));
            using var insert = Command("INSERT INTO accounts(name, udid, device) VALUES($n, $u, $d);", ("$n", name), ("$u", udid), ("$d", device));
            insert.ExecuteNonQuery();
            using var id = Command("SELECT uid FROM accounts WHERE udid = $u;", ("$u", udid));
            return new Account(Convert.ToInt32(id.ExecuteScalar(), CultureInfo.InvariantCulture), name, "1");
        }
    }

    /// <summary>
    /// Sets a new password when the old one matches. An account without a password yet (a visitor's)
    /// takes its first one without: the caller has checked the account's login on its connection.
    /// </summary>
    public bool ChangePassword(int uid, string oldPassword, string newPassword)
    {
        var found = Credentials("SELECT uid, salt, hash, iterations FROM accounts WHERE uid = $u;", "$u", uid);
        if (found is not { } c) return false;
        if (c.Hash != null && (c.Salt == null || !Matches(oldPassword, c.Salt, c.Hash, c.Iterations))) return false;
        var (salt, hash) = HashPassword(newPassword);
        lock (_lock)
        {
            // Only if nobody changed it meanwhile: the check above was made against this hash.
            using var update = Command("UPDATE accounts SET salt = $s, hash = $h, iterations = $i WHERE uid = $u AND hash IS $old;",
                ("$s", salt), ("$h", hash), ("$i", _iterations), ("$u", uid), ("$old", c.Hash));
            return update.ExecuteNonQuery() == 1;
        }
    }

    /// <summary>Issues a fresh access token; only its hash is stored.</summary>
    public string IssueToken(int uid)
    {
        var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(24)).ToLowerInvariant();
        lock (_lock)
        {
            using var cmd = Command("UPDATE accounts SET token_hash = $t WHERE uid = $u;", ("$t", TokenHash(token)), ("$u", uid));
            cmd.ExecuteNonQuery();
        }
        return token;
    }

    public bool CheckToken(int uid, string? token)
    {
        if (string.IsNullOrEmpty(token)) return false;
        lock (_lock)
        {
            using var cmd = Command("SELECT token_hash FROM accounts WHERE uid = $u;", ("$u", uid));
            return cmd.ExecuteScalar() is byte[] stored && CryptographicOperations.FixedTimeEquals(stored, TokenHash(token));
        }
    }

    // ---- roles ----

    /// <summary>The account's role id, or 0 when it has none yet.</summary>
    public int RoleOf(int uid)
    {
        lock (_lock)
        {
            using var cmd = Command("SELECT id FROM roles WHERE uid = $u;", ("$u", uid));
            return cmd.ExecuteScalar() is long id ? (int)id : 0;
        }
    }

    public int CreateRole(int uid, RoleState state)
    {
        lock (_lock)
        {
            using var cmd = Command("INSERT INTO roles(uid, nickname, score, state) VALUES($u, $n, $s, $j);",
                ("$u", uid), ("$n", state.nickname), ("$s", state.score), ("$j", JsonSerializer.Serialize(state, JsonOptions)));
            cmd.ExecuteNonQuery();
            using var id = Command("SELECT id FROM roles WHERE uid = $u;", ("$u", uid));
            return Convert.ToInt32(id.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
    }

    public RoleState? LoadRole(int roleId)
    {
        lock (_lock)
        {
            using var cmd = Command("SELECT state FROM roles WHERE id = $i;", ("$i", roleId));
            return cmd.ExecuteScalar() is string json ? JsonSerializer.Deserialize<RoleState>(json, JsonOptions) : null;
        }
    }

    public int UidOfRole(int roleId)
    {
        lock (_lock)
        {
            using var cmd = Command("SELECT uid FROM roles WHERE id = $i;", ("$i", roleId));
            return cmd.ExecuteScalar() is long uid ? (int)uid : 0;
        }
    }

    public void SaveRole(int roleId, RoleState state)
    {
        lock (_lock)
        {
            using var cmd = Command("UPDATE roles SET nickname = $n, score = $s, state = $j WHERE id = $i;",
                ("$n", state.nickname), ("$s", state.score), ("$j", JsonSerializer.Serialize(state, JsonOptions)), ("$i", roleId));
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// One page of the roles whose score is at least <paramref name="low"/> and below <paramref name="high"/>,
    /// highest first (ties by id), read from the ladder index.
    /// </summary>
    public List<(int Id, RoleState State)> LadderPage(long low, long high, int skip, int take)
    {
        var result = new List<(int, RoleState)>();
        lock (_lock)
        {
            using var cmd = Command("SELECT id, state FROM roles WHERE score >= $lo AND score < $hi ORDER BY score DESC, id ASC LIMIT $take OFFSET $skip;",
                ("$lo", low), ("$hi", high), ("$take", take), ("$skip", skip));
            using var r = cmd.ExecuteReader();
            while (r.Read())
                if (JsonSerializer.Deserialize<RoleState>(r.GetString(1), JsonOptions) is { } s) result.Add((r.GetInt32(0), s));
        }
        return result;
    }

    /// <summary>The place (from 1) of a role with <paramref name="score"/> among the roles of its score range, by the ladder index.</summary>
    public int LadderPlace(int roleId, int score, long low, long high)
    {
        lock (_lock)
        {
            using var cmd = Command("SELECT COUNT(*) FROM roles WHERE score >= $lo AND score < $hi AND (score > $s OR (score = $s AND id < $id));",
                ("$lo", low), ("$hi", high), ("$s", score), ("$id", roleId));
            return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) + 1;
        }
    }

    /// <summary>Whether a role other than <paramref name="roleId"/> bears the nickname, by the nickname index.</summary>
    public bool NicknameTaken(string nickname, int roleId)
    {
        lock (_lock)
        {
            using var cmd = Command("SELECT 1 FROM roles WHERE nickname = $n AND id <> $i LIMIT 1;", ("$n", nickname), ("$i", roleId));
            return cmd.ExecuteScalar() != null;
        }
    }

    public void Dispose()
    {
        _db.Dispose();
    }
}
