/*
 * Turns command-line arguments into work on one SQLite code file and a process exit code. Run
 * first separates the options from the positional words, then builds a CodeStore and picks a
 * command by the first word and the word count. Each command calls EnsureCreated before anything
 * else touches the table, so any of them can start on a missing file. Success returns 0; bad input
 * and SQLite or IO errors go through Fail, which returns 2.
 */
using System.Globalization;

namespace Brume.CodeService;

/// <summary>
/// The commands: serve (the default), add CODE PRIZE [--uses N|unlimited], list. Every command takes
/// --db PATH; serve also takes --urls URL (127.0.0.1 only unless told otherwise).
/// </summary>
public static class Cli
{
    public const string DbVariable = "BRUME_CODES_DB";

    public const string Usage = """
        usage: dotnet run --project tools/Brume.CodeService -- [command] [--db PATH]
          serve [--urls URL]                  answer GET /codes.php (default; listens on http://127.0.0.1:5080)
          add CODE PRIZE [--uses N|unlimited] add a code, or change its prize and uses (1 use unless told)
          list                                the codes with their prizes and redemptions
        prizes: 1-6 a character, 7-15 a weapon, 16 500 brains
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var rest = new List<string>();
        string? db = Environment.GetEnvironmentVariable(DbVariable);
        string url = CodeServer.DefaultUrl;
        string? uses = null;
        // Options may stand before or after the command, and a repeated one keeps its last value.
        // The word after an option is taken as its value unread, so "--db --help" names a file.
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a is "--db" or "--urls" or "--uses")
            {
                if (i + 1 >= args.Length) return Fail(error, $"{a} needs a value");
                string value = args[++i];
                if (a == "--db") db = value;
                else if (a == "--urls") url = value;
                else uses = value;
            }
            else if (a is "-h" or "--help")
            {
                output.WriteLine(Usage);
                return 0;
            }
            else rest.Add(a);
        }
        // Building the store only resolves the path; the file is first opened inside the try
        // below. A blank --db or variable falls back to the default.
        var store = new CodeStore(string.IsNullOrWhiteSpace(db) ? DefaultDbPath() : db);
        string command = rest.Count == 0 ? "serve" : rest[0];
        try
        {
            // The counts include the command word itself, so "add CODE PRIZE" needs 3.
            return command switch
            {
                "serve" when rest.Count == 1 || rest.Count == 0 => Serve(store, url, output),
                "add" when rest.Count == 3 => Add(store, rest[1], rest[2], uses, output, error),
                "list" when rest.Count == 1 => List(store, output),
                _ => Fail(error, "unknown command or wrong number of arguments"),
            };
        }
        catch (Microsoft.Data.Sqlite.SqliteException ex)
        {
            return Fail(error, $"the code file {store.Path} cannot be used: {ex.Message}", usage: false);
        }
        catch (IOException ex)
        {
            return Fail(error, $"the code file {store.Path} cannot be used: {ex.Message}", usage: false);
        }
    }

    /// <summary>$XDG_DATA_HOME/brume-codes/codes.db, or ~/.local/share/brume-codes/codes.db.</summary>
    public static string DefaultDbPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored, or the file would move with the working directory.
        string root = !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, "brume-codes", "codes.db");
    }

    private static int Serve(CodeStore store, string url, TextWriter output)
    {
        // Demo codes go in only when the table is new; if "add" or "list" created it earlier,
        // serve adds none.
        if (store.EnsureCreated()) DemoCodes.AddTo(store);
        var app = CodeServer.Build(store, url);
        // Start must come before ListeningAddress, because a url with port 0 gets its real port
        // only on binding.
        app.Start();
        output.WriteLine($"Brume code service on {CodeServer.ListeningAddress(app)}, codes in {store.Path}");
        output.Flush();
        app.WaitForShutdown();
        return 0;
    }

    private static int Add(CodeStore store, string code, string prizeText, string? usesText, TextWriter output, TextWriter error)
    {
        // A sign parses here, so "-3" is refused by the range test.
        if (!int.TryParse(prizeText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int prize) || prize < 1)
            return Fail(error, $"the prize is a number from 1 up, not '{prizeText}'");
        int? uses = 1;
        // Null stands for no limit from here to the database.
        if (usesText == "unlimited") uses = null;
        else if (usesText != null)
        {
            if (!int.TryParse(usesText, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                return Fail(error, $"--uses is a number from 1 up or 'unlimited', not '{usesText}'");
            uses = n;
        }
        // Checked before the store does, since its ArgumentException would escape the catches in
        // Run.
        if (!CodeStore.IsWellFormed(code))
            return Fail(error, $"a code is 1 to {CodeStore.MaxCodeLength} letters, digits, '-' or '_'");
        store.EnsureCreated();
        // An existing code keeps its count: one redeemed 3 times and set to 5 uses has 2 left.
        store.Add(code, prize, uses);
        output.WriteLine($"{code}: prize {prize}, {(uses is int u ? u.ToString(CultureInfo.InvariantCulture) + " use(s)" : "unlimited uses")}" +
                         (prize > 16 ? " (the game grants nothing for prizes above 16)" : ""));
        return 0;
    }

    private static int List(CodeStore store, TextWriter output)
    {
        store.EnsureCreated();
        foreach (var e in store.List())
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{e.Code,-24} prize {e.Prize,3}  redeemed {e.Redemptions}/{(e.MaxRedemptions is int m ? m.ToString(CultureInfo.InvariantCulture) : "unlimited")}"));
        return 0;
    }

    /// <summary>
    /// File errors pass usage: false, as the command itself was well formed.
    /// </summary>
    private static int Fail(TextWriter error, string message, bool usage = true)
    {
        error.WriteLine("brume-codes: " + message);
        if (usage) error.WriteLine(Usage);
        return 2;
    }
}
