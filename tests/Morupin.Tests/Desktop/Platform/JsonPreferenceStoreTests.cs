/*
 * Checks how JsonPreferenceStore loads, saves and recovers its prefs.json. The constructor does
 * the loading, so each test prepares the folder or the fault first, then builds a store and looks
 * at its values, its log and the files left behind. A second store over the same files stands for
 * a restart. Most tests use a real temporary folder, while the failed save uses a store in memory.
 */
using System.Text;
using Morupin.Desktop.Platform;
using Morupin.Engine.Platform;

namespace Morupin.Tests.Desktop.Platform;

public class JsonPreferenceStoreTests
{
    // 10:15 local at UTC+9 is 01:15 UTC: the aside name uses UTC.
    private static ManualClock Clock() => new(new DateTime(2026, 12, 23, 10, 15, 30), TimeSpan.FromHours(9));
    /// <summary>
    /// The clock's 10:15:30 less nine hours gives 011530Z; a local time in the name would read
    /// 101530.
    /// </summary>
    private const string AsideName = "prefs.json.unreadable-20261223T011530Z";

    [Fact]
    public void Values_survive_a_restart()
    {
        using var temp = new TempFolder();
        var prefs = new JsonPreferenceStore(new AtomicFileStore(temp.Path), new MemoryLog(), Clock());
        Assert.Equal(0, prefs.GetInt("tutorial"));
        // The fallback is returned but not stored, which is why HasKey is still false below.
        Assert.Equal(7, prefs.GetInt("tutorial", 7));
        Assert.False(prefs.HasKey("tutorial"));
        prefs.SetInt("tutorial", 1);
        prefs.SetInt("Cross_R_Main", -2);
        // Quotes and a non-ASCII letter in the key have to survive the JSON escaping, and
        // int.MaxValue the number format.
        prefs.SetInt("glitter \"shop\" ü", int.MaxValue);
        prefs.Save();

        var log = new MemoryLog();
        var reopened = new JsonPreferenceStore(new AtomicFileStore(temp.Path), log, Clock());
        Assert.Equal(1, reopened.GetInt("tutorial"));
        Assert.Equal(-2, reopened.GetInt("Cross_R_Main"));
        Assert.Equal(int.MaxValue, reopened.GetInt("glitter \"shop\" ü"));
        Assert.True(reopened.HasKey("tutorial"));
        Assert.Empty(log.Lines);
        // A clean save and load leaves no temporary, backup or aside file.
        Assert.Equal(["prefs.json"], temp.FileNames());
    }

    /// <summary>
    /// Not all of these are broken JSON. The array, the number and null parse but are no object,
    /// and the last two are well formed but too deep or too big. In the key, 0xC3 announces a
    /// second byte that 0x28 cannot be.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\"tutorial\": 1, \"one\": ") },
        { "not json", Encoding.UTF8.GetBytes("tutorial=1\n") },
        { "trailing text", Encoding.UTF8.GetBytes("{\"tutorial\": 1} {\"one\": 1}") },
        { "array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "number", Encoding.UTF8.GetBytes("42") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "binary", [0x00, 0xFF, 0xFE, 0x7B, 0x80, 0x01] },
        { "invalid utf-8 in a key", [.. Encoding.UTF8.GetBytes("{\"a"), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\": 1}")] },
        { "nested too deep", Encoding.UTF8.GetBytes(new string('[', 100) + new string(']', 100)) },
        { "huge", Encoding.UTF8.GetBytes("{" + string.Join(",", Enumerable.Range(0, 30000).Select(i => $"\"key{i}\": {i}")) + "}") },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void An_unreadable_file_is_moved_aside_byte_for_byte_and_defaults_are_used(string label, byte[] content)
    {
        using var temp = new TempFolder();
        File.WriteAllBytes(temp["prefs.json"], content);
        var log = new MemoryLog();

        var prefs = new JsonPreferenceStore(new AtomicFileStore(temp.Path), log, Clock());

        // Some contents hold a readable "tutorial": 1 before the damage, and the huge one holds
        // key1. Neither may show: a file is taken whole or not at all.
        Assert.Equal(0, prefs.GetInt("tutorial"));
        Assert.False(prefs.HasKey("key1"));
        Assert.Equal(AsideName, prefs.MovedAsideTo);
        Assert.Equal(content, File.ReadAllBytes(temp[AsideName]));
        var line = Assert.Single(log.Lines);
        Assert.Contains(AsideName, line);
        Assert.False(File.Exists(temp["prefs.json"]), label);

        // Saving again writes a new prefs.json and must leave the aside file as it was.
        prefs.SetInt("tutorial", 1);
        prefs.Save();
        Assert.Equal(content, File.ReadAllBytes(temp[AsideName]));
        Assert.Equal(1, new JsonPreferenceStore(new AtomicFileStore(temp.Path), new MemoryLog(), Clock()).GetInt("tutorial"));
    }

    [Fact]
    public void Values_of_the_wrong_type_are_ignored_one_by_one()
    {
        using var temp = new TempFolder();
        // The root is a sound object, so the file is not rejected as a whole. Three of its twelve
        // values are ints in range; 2147483648 is one past int.MaxValue. The \n is a JSON escape,
        // so that last key really contains a line break.
        File.WriteAllText(temp["prefs.json"], """
            {"tutorial": 1, "one": "1", "two": 1.5, "Cross_R": true, "big": 1e20, "neg": -3,
             "obj": {"a": 1}, "nul": null, "max": 2147483647, "over": 2147483648, "list": [1], "forged\nwarn: line": "x"}
            """);
        var log = new MemoryLog();
        var prefs = new JsonPreferenceStore(new AtomicFileStore(temp.Path), log, Clock());

        Assert.Equal(1, prefs.GetInt("tutorial"));
        Assert.Equal(-3, prefs.GetInt("neg"));
        Assert.Equal(int.MaxValue, prefs.GetInt("max"));
        foreach (var key in new[] { "one", "two", "Cross_R", "big", "obj", "nul", "over", "list" })
            Assert.False(prefs.HasKey(key), key);
        Assert.Null(prefs.MovedAsideTo);
        var line = Assert.Single(log.Lines, l => l.Contains("ignored"));
        // The eight keys above and the one with the line break make nine, and that break must not
        // split the log line.
        Assert.Contains("ignored 9 value(s)", line);
        Assert.DoesNotContain('\n', line);
        // The file stays in place since its good values are in use, and a second one marked
        // damaged appears beside it.
        Assert.Equal(["prefs.json", "prefs.json.damaged-20261223T011530Z"], temp.FileNames());
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_gets_its_own_name()
    {
        using var temp = new TempFolder();
        // Takes the aside name beforehand; with the clock standing still, the store would pick the
        // same one.
        File.WriteAllText(temp[AsideName], "the first one");
        File.WriteAllText(temp["prefs.json"], "{{");
        var prefs = new JsonPreferenceStore(new AtomicFileStore(temp.Path), new MemoryLog(), Clock());
        Assert.Equal(AsideName + "-2", prefs.MovedAsideTo);
        Assert.Equal("the first one", File.ReadAllText(temp[AsideName]));
        Assert.Equal("{{", File.ReadAllText(temp[AsideName + "-2"]));
    }

    [Fact]
    public void A_corrupt_file_that_cannot_be_moved_is_kept_as_the_backup_of_the_next_save()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["prefs.json"], "{\"tutorial\": ");
        // Set before the store is built, because the move is tried while loading.
        var ops = new FaultyFileSystemOps { Next = FaultyFileSystemOps.Fault.MoveRefused };
        var log = new MemoryLog();
        var prefs = new JsonPreferenceStore(new AtomicFileStore(temp.Path, ops), log, Clock());
        Assert.Null(prefs.MovedAsideTo);
        Assert.Single(log.Lines);

        prefs.SetInt("one", 1);
        prefs.Save();
        // The save brings the unreadable text to the aside name, so replacing prefs.json does not
        // lose it.
        Assert.Equal("{\"tutorial\": ", File.ReadAllText(temp[AsideName]));
        Assert.Equal(1, new JsonPreferenceStore(new AtomicFileStore(temp.Path), new MemoryLog(), Clock()).GetInt("one"));
    }

    [Fact]
    public void A_failed_save_is_logged_keeps_the_old_file_and_is_retried()
    {
        var files = new MemoryFileStore();
        var log = new MemoryLog();
        var prefs = new JsonPreferenceStore(files, log, Clock());
        prefs.SetInt("tutorial", 1);
        prefs.Save();
        string saved = files.ReadAllText("prefs.json");

        files.FailWrites = _ => new IOException("No space left on device");
        prefs.SetInt("two", 1);
        // Save does not throw on the failed write: it logs it, and the new value stays readable in
        // memory.
        prefs.Save();
        Assert.Equal(saved, files.ReadAllText("prefs.json"));
        Assert.Contains("No space left on device", Assert.Single(log.Lines));
        Assert.Equal(1, prefs.GetInt("two"));

        files.FailWrites = null;
        // Nothing is set in between, so the store has to remember that "two" is still unsaved.
        prefs.Save();
        var reopened = new JsonPreferenceStore(files, new MemoryLog(), Clock());
        Assert.Equal(1, reopened.GetInt("two"));
        Assert.Equal(1, reopened.GetInt("tutorial"));
    }
}
