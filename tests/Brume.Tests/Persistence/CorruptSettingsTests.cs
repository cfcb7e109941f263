/*
 * Writes damaged settings files to disk, next to a good, damaged or absent backup, and checks what
 * the game then loads, keeps and tells the player. A test creates a SaveRig, writes prefs.json and
 * prefs.json.bak directly, then calls Restart so the files are read afresh and Run so the save is
 * loaded. The main file and the backup carry different coin amounts, so the balance after the run
 * shows which one was played. AssertTheNextRunIsWhole saves and restarts, which replaces the
 * backup, so byte comparisons of the backup have to come before it.
 */
using System.Text;
using System.Text.Json;
using Brume.Persistence;
using Brume.Tests.Platform.Core;

namespace Brume.Tests.Persistence;

/// <summary>
/// Every way prefs.json can be unusable, with a good backup beside it: the game starts, the bad bytes are kept
/// aside, the newest good data is loaded, and the player is told. Marks an editor adds are read as they stand.
/// </summary>
public class CorruptSettingsTests
{
    /// <summary>A save for the rig's catalogue; its Coins tell which copy was loaded.</summary>
    private static string Save(float coins) =>
        "{\"boost_data\":[{\"id\":\"magnet\",\"is_equipped\":true,\"stock\":4}]," +
        "\"character_data\":[{\"id\":\"brute\",\"is_equipped\":true,\"is_unlock\":true,\"level\":1}]," +
        "\"weapon_data\":[{\"id\":\"shotgun\",\"is_equipped\":true,\"is_unlock\":true,\"slot_position\":0,\"level\":2}]," +
        "\"user_data\":{\"currencies\":[{\"id\":1,\"stock\":" + coins.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) +
        "},{\"id\":2,\"stock\":3.0}],\"highscore\":12.0,\"gameCounter\":9,\"lastLevelSelected\":4}," +
        "\"level_data\":[{\"level\":1,\"isUnlock\":true,\"isCompleted\":true},{\"level\":2,\"isUnlock\":true,\"isCompleted\":false}]}";

    /// <summary>
    /// Differs from MainCoins and from the 150 coins of a new game, so a balance of 777 can only
    /// have come from the backup.
    /// </summary>
    private const float BackupCoins = 777f;
    private const float MainCoins = 888f;

    /// <summary>
    /// The save is a string inside the settings object, so it is JSON encoded twice: a cut in the
    /// outer text breaks the file, while a cut in the argument leaves the file whole and breaks
    /// only the save.
    /// </summary>
    private static string SettingsText(string save) =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["brume_save"] = save, ["music"] = 1 });

    private static byte[] Good(float coins) => Encoding.UTF8.GetBytes(SettingsText(Save(coins)));

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Overwrites the second byte of the first match: with "brute" the r is replaced. The character
    /// index serves as a byte index because the text is plain ASCII. The near text must occur,
    /// since a miss gives -1 + 1 = 0 and would overwrite the opening brace instead.
    /// </summary>
    private static byte[] WithByte(byte[] bytes, string near, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[Encoding.UTF8.GetString(copy).IndexOf(near, StringComparison.Ordinal) + 1] = value;
        return copy;
    }

    /// <summary>
    /// The fixed seed yields the same 512 bytes on every call, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes()
    {
        var bytes = new byte[512];
        new Random(14).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Huge()
    {
        // A whole settings object, but far larger than any the game writes.
        var text = new StringBuilder("{\"music\": 1,");
        // The spaces alone fill MaxBytes, so the keys and braces push the text over the limit.
        // Spaces between members are legal JSON, which leaves the size as the only thing wrong.
        text.Append(' ', (int)Brume.Platform.Settings.SettingsText.MaxBytes);
        text.Append("\"brume_save\": \"x\"}");
        return Utf8(text.ToString());
    }

    /// <summary>
    /// The brackets balance, so the text is well formed and only its nesting is extreme: a depth of
    /// 100,000 makes 200,000 bytes.
    /// </summary>
    private static byte[] Deep(int depth) =>
        Utf8(new string('[', depth) + new string(']', depth));

    /// <summary>Damaged file contents by name; null stands for a folder where the file should be.</summary>
    public static TheoryData<string> FileDamage => new(FileCases.Keys);

    /// <summary>
    /// The values are functions, so a test builds its own bytes and only the name travels through
    /// the theory data. With 0xC3 after the m of "music", the next byte is an s, which cannot
    /// continue a two-byte UTF-8 sequence.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]?>> FileCases = new()
    {
        ["cut after one byte"] = () => Good(MainCoins)[..1],
        ["cut a third of the way"] = () => { var g = Good(MainCoins); return g[..(g.Length / 3)]; },
        ["cut in the middle"] = () => { var g = Good(MainCoins); return g[..(g.Length / 2)]; },
        ["cut before the last brace"] = () => { var g = Good(MainCoins); return g[..^1]; },
        ["random bytes"] = RandomBytes,
        ["an invalid UTF-8 byte in the save"] = () => WithByte(Good(MainCoins), "brute", 0xFF),
        ["a UTF-8 sequence cut short"] = () => WithByte(Good(MainCoins), "music", 0xC3),
        ["a lone surrogate escaped in a value"] = () => Utf8(SettingsText(Save(MainCoins)).Replace("brute", "br\\ud800ute")),
        ["a lone surrogate escaped in a key"] = () => Utf8(SettingsText(Save(MainCoins)).Replace("\"music\"", "\"\\udc00music\"")),
        ["zero bytes"] = () => new byte[64],
        ["empty"] = () => Array.Empty<byte>(),
        ["UTF-16 without a byte-order mark"] = () => Encoding.Unicode.GetBytes(SettingsText(Save(MainCoins))),
        ["a folder"] = () => null,
        ["an array"] = () => Utf8("[1, 2]"),
        ["a bare text"] = () => Utf8("\"brume\""),
        ["huge"] = Huge,
        ["deep"] = () => Deep(100_000),
    };

    /// <summary>prefs.json itself is whole; the save inside it is what is damaged.</summary>
    public static TheoryData<string, string> SaveDamage => new()
    {
        { "the save cut short", SettingsText(Save(MainCoins)[..60]) },
        { "the save is a number", "{\"brume_save\": 42, \"music\": 1}" },
        { "the save is an object", "{\"brume_save\": {\"boost_data\": []}, \"music\": 1}" },
        { "the save is deep", SettingsText(new string('[', 5000) + new string(']', 5000)) },
        { "the save lacks its profile", SettingsText(Save(MainCoins)[..Save(MainCoins).IndexOf(",\"user_data\"", StringComparison.Ordinal)] + "}") },
    };

    /// <summary>
    /// Looks at one value from the currencies, characters, weapons and levels, so a restore that
    /// brought back only part of the save would fail. An equipped brute also rules out a new game,
    /// which equips the hero.
    /// </summary>
    private static void AssertBackupLoaded(SaveRig rig)
    {
        Assert.Equal(BackupCoins, rig.Currency(CurrencyType.Coins).stock);
        Assert.True(rig.Character("brute").isEquipped);
        Assert.Equal(2, rig.Weapon("shotgun").level);
        Assert.True(rig.Levels.GetLevel(2).isUnlock);
        Assert.NotNull(rig.Manager.PendingMessage);
    }

    /// <summary>Plays on, ends the run and starts again: what was restored is what the next run has, and nobody is told twice.</summary>
    private static void AssertTheNextRunIsWhole(SaveRig rig, float coins)
    {
        // One more coin separates this run's save from the recovered one: with 777 restored, the
        // main file should end up with 778 while the backup holds 777.
        rig.Currency(CurrencyType.Coins).stock = coins + 1;
        rig.Manager.Save();
        rig.Restart();
        rig.Run();
        Assert.Equal(coins + 1, rig.Currency(CurrencyType.Coins).stock);
        Assert.Null(rig.Manager.PendingMessage);
        // The backup now is the file the recovery wrote, whole.
        Assert.True(rig.Settings.TryGetBackupString(SaveRig.Key, out string backup));
        Assert.Contains("\"stock\":" + coins.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), backup);
    }

    [Theory]
    [MemberData(nameof(FileDamage))]
    public void ADamagedFileIsKeptAsideAndTheBackupPlayed(string damage)
    {
        using var rig = new SaveRig();
        string main = Path.Combine(rig.Folder, "prefs.json");
        // Both files must be in place before Restart, which makes the rig read them again.
        File.WriteAllBytes(main + ".bak", Good(BackupCoins));
        byte[]? bad = FileCases[damage]();
        // The inner folder gives the directory some content, so the later check can tell that it
        // was moved aside whole and not replaced by an empty one.
        if (bad == null) Directory.CreateDirectory(Path.Combine(main, "inside"));
        else File.WriteAllBytes(main, bad);
        rig.Restart();
        rig.Run();

        AssertBackupLoaded(rig);
        Assert.Contains("backup", rig.Manager.PendingMessage);
        // File system entries cover files and folders alike, which the folder case needs. Single
        // also fails if the recovery set the same damage aside twice.
        var aside = Directory.GetFileSystemEntries(rig.Folder, "prefs.json.corrupt-*");
        string kept = Assert.Single(aside);
        if (bad == null) Assert.True(Directory.Exists(Path.Combine(kept, "inside")));
        else Assert.Equal(bad, File.ReadAllBytes(kept));
        Assert.Contains(Path.GetFileName(kept), rig.Manager.PendingMessage);
        // Recovery must read the backup without rewriting it. This has to be checked here, because
        // the next helper saves again and the backup is then a different file.
        Assert.Equal(Good(BackupCoins), File.ReadAllBytes(main + ".bak"));

        AssertTheNextRunIsWhole(rig, BackupCoins);
    }

    [Theory]
    [MemberData(nameof(SaveDamage))]
    public void ADamagedSaveIsKeptUnderACopyKeyAndTheBackupsSavePlayed(string damage, string file)
    {
        using var rig = new SaveRig();
        string main = Path.Combine(rig.Folder, "prefs.json");
        File.WriteAllBytes(main + ".bak", Good(BackupCoins));
        File.WriteAllText(main, file);
        rig.Restart();
        // Taken from the original text as a JSON element, so the later comparison covers the kind
        // of value too: 42 must be kept as a number and not as the text "42".
        var before = JsonDocument.Parse(file).RootElement.GetProperty("brume_save");
        DataManager.GuardBackup(rig.Settings); // as start-up does, before anything writes
        // Other settings change before the save is read; the file they rotate out holds the damaged save.
        rig.Settings.SetInt("music", 0);
        // This write happens while the damaged save is still under its key, so an unguarded
        // rotation would put the damaged file where the good backup is.
        rig.Settings.Save();
        rig.Run();

        AssertBackupLoaded(rig);
        Assert.Contains("restored", rig.Manager.PendingMessage);
        const string copyKey = SaveRig.Key + ".corrupt-1";
        // Flushes the live settings, since the next step reads the file itself.
        rig.Settings.Save();
        var written = JsonDocument.Parse(File.ReadAllBytes(main)).RootElement;
        Assert.True(JsonElement.DeepEquals(before, written.GetProperty(copyKey)), written.GetProperty(copyKey).GetRawText());
        // The file started with music at 1, so 0 shows that restoring the save did not bring back
        // older values of other settings.
        Assert.Equal(0, written.GetProperty("music").GetInt32());
        Assert.True(rig.Settings.HasKey(copyKey), damage);
        // The settings have been saved at least twice by now, and the backup is still the one
        // written at the top of the test.
        Assert.Equal(Good(BackupCoins), File.ReadAllBytes(main + ".bak"));

        AssertTheNextRunIsWhole(rig, BackupCoins);
    }

    [Theory]
    [InlineData("UTF-8 with a byte-order mark")]
    [InlineData("UTF-16 little-endian with a byte-order mark")]
    [InlineData("UTF-16 big-endian with a byte-order mark")]
    public void AFileAnEditorMarkedIsReadAsItStands(string marking)
    {
        using var rig = new SaveRig();
        string main = Path.Combine(rig.Folder, "prefs.json");
        File.WriteAllBytes(main + ".bak", Good(BackupCoins));
        // The UTF-8 encoding is built with true so that GetPreamble returns its mark; the two
        // UTF-16 encodings supply theirs by default.
        var encoding = marking.StartsWith("UTF-8", StringComparison.Ordinal) ? new UTF8Encoding(true)
            : marking.Contains("little") ? Encoding.Unicode : Encoding.BigEndianUnicode;
        // GetBytes does not emit the mark, so the preamble is put in front by hand.
        File.WriteAllBytes(main, [.. encoding.GetPreamble(), .. encoding.GetBytes(SettingsText(Save(MainCoins)))]);
        rig.Restart();
        rig.Run();

        // 888 coins means the main file itself was read; falling back to the backup would give
        // 777.
        Assert.Equal(MainCoins, rig.Currency(CurrencyType.Coins).stock);
        Assert.Null(rig.Manager.PendingMessage);
        Assert.Empty(Directory.GetFileSystemEntries(rig.Folder, "prefs.json.corrupt-*"));
    }

    [Theory]
    [InlineData("cut in the middle")]
    [InlineData("an invalid UTF-8 byte in the save")]
    [InlineData("a folder")]
    public void WithoutAUsableBackupTheNewGameIsExplainedToThePlayer(string damage)
    {
        // Runs the damage once with no backup at all and once with a backup that is cut off after
        // the save's key.
        foreach (bool damagedBackup in new[] { false, true })
        {
            using var rig = new SaveRig();
            string main = Path.Combine(rig.Folder, "prefs.json");
            if (damagedBackup) File.WriteAllText(main + ".bak", "{\"brume_save\": ");
            byte[]? bad = FileCases[damage]();
            if (bad == null) Directory.CreateDirectory(main);
            else File.WriteAllBytes(main, bad);
            // Capturing begins before Restart, so messages logged while the files are read are
            // caught as well as those from the run.
            using var log = new LogCapture();
            rig.Restart();
            rig.Run();

            Assert.True(rig.Character("hero").isEquipped);
            Assert.Equal(150f, rig.Currency(CurrencyType.Coins).stock);
            Assert.Contains("new game", rig.Manager.PendingMessage);
            Assert.Contains("prefs.json.corrupt-", rig.Manager.PendingMessage);
            // The wider pattern also matches a name with .bak before the corrupt suffix, so a
            // damaged backup counts as a second kept entry beside the main file.
            Assert.Equal(damagedBackup ? 2 : 1, Directory.GetFileSystemEntries(rig.Folder, "prefs.json*corrupt-*").Length);
            Assert.True(log.Contains("is damaged"), damage);
        }
    }
}
