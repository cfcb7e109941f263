using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brume.CodeService;

/// <summary>
/// The codes in one SQLite file: each with the prize it grants and how many times it may still be redeemed.
/// A redemption is one UPDATE, so two players redeeming the last use at once cannot both get it.
/// </summary>
public sealed class CodeStore
{
    /// <summary>Longest code accepted; anything longer is not a code of ours.</summary>
    public const int MaxCodeLength = 64;

    private readonly string _connectionString;

    public CodeStore(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();
    }

    public string Path { get; }

    /// <summary>Creates the file and its table when missing; true when the table was new.</summary>
    public bool EnsureCreated()
    {
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var connection = Open();
        using (var wal = connection.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode = WAL;";
            wal.ExecuteNonQuery();
        }
        using var exists = connection.CreateCommand();
        exists.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'codes';";
        if (Convert.ToInt64(exists.ExecuteScalar(), CultureInfo.InvariantCulture) > 0) return false;
        using var create = connection.CreateCommand();
        create.CommandText = """
            CREATE TABLE codes (
                code TEXT NOT NULL PRIMARY KEY COLLATE NOCASE,
                prize INTEGER NOT NULL,
                max_redemptions INTEGER NULL,
                redemptions INTEGER NOT NULL DEFAULT 0
            );
            """;
        create.ExecuteNonQuery();
        return true;
    }

    /// <summary>Adds a code, or replaces its prize and uses (keeping its count) when it exists; null uses means no limit.</summary>
    public void Add(string code, int prize, int? maxRedemptions)
    {
        if (!IsWellFormed(code)) throw new ArgumentException($"a code is 1 to {MaxCodeLength} letters, digits, '-' or '_'", nameof(code));
        if (prize < 1) throw new ArgumentOutOfRangeException(nameof(prize), prize, "a prize is 1 or more");
        if (maxRedemptions is < 1) throw new ArgumentOutOfRangeException(nameof(maxRedemptions), maxRedemptions, "uses are 1 or more, or no limit");
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO codes (code, prize, max_redemptions) VALUES ($code, $prize, $max)
            ON CONFLICT (code) DO UPDATE SET prize = excluded.prize, max_redemptions = excluded.max_redemptions;
            """;
        command.Parameters.AddWithValue("$code", code);
        command.Parameters.AddWithValue("$prize", prize);
        command.Parameters.AddWithValue("$max", maxRedemptions is int max ? max : DBNull.Value);
        command.ExecuteNonQuery();
    }

    /// <summary>Uses one redemption of the code when it has one left.</summary>
    public Redemption Redeem(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return Redemption.Empty;
        code = code.Trim();
        if (!IsWellFormed(code)) return Redemption.Unknown;
        using var connection = Open();
        using (var use = connection.CreateCommand())
        {
            use.CommandText = """
                UPDATE codes SET redemptions = redemptions + 1
                WHERE code = $code AND (max_redemptions IS NULL OR redemptions < max_redemptions)
                RETURNING prize;
                """;
            use.Parameters.AddWithValue("$code", code);
            if (use.ExecuteScalar() is long prize) return Redemption.Granted((int)prize);
        }
        using var known = connection.CreateCommand();
        known.CommandText = "SELECT count(*) FROM codes WHERE code = $code;";
        known.Parameters.AddWithValue("$code", code);
        return Convert.ToInt64(known.ExecuteScalar(), CultureInfo.InvariantCulture) > 0 ? Redemption.UsedUp : Redemption.Unknown;
    }

    public IReadOnlyList<CodeEntry> List()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT code, prize, max_redemptions, redemptions FROM codes ORDER BY code;";
        using var reader = command.ExecuteReader();
        var entries = new List<CodeEntry>();
        while (reader.Read())
            entries.Add(new CodeEntry(reader.GetString(0), reader.GetInt32(1),
                reader.IsDBNull(2) ? null : reader.GetInt32(2), reader.GetInt32(3)));
        return entries;
    }

    public static bool IsWellFormed(string code)
    {
        if (code.Length is 0 or > MaxCodeLength) return false;
        foreach (char c in code)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }
}
