/*
 * Exercises AtomicFileStore against real temporary folders: which names it accepts, how it
 * replaces, backs up, appends, moves and deletes files, and what is left after a failure. Tests
 * that need a failure or the order of disk steps pass in a FaultyFileSystemOps, which fails on
 * request through Next and records its work in Calls. The others use the store's default
 * operations and cause trouble with real files and folders. Many checks compare the full list of
 * file names, so a forgotten temp file fails them too.
 */
using Morupin.Desktop.Platform;

namespace Morupin.Tests.Desktop.Platform;

public class AtomicFileStoreTests
{
    /// <summary>
    /// Separators, backslashes, drive prefixes and NUL are refused whatever system runs the test.
    /// The last two cases stay inside the folder but are refused as well: a trailing dot, and a
    /// name shaped like the store's own temp files.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../prefs.json")]
    [InlineData("saves/MoruDB.json")]
    [InlineData("/MoruDB.json")]
    [InlineData("/etc/passwd")]
    [InlineData("..\\prefs.json")]
    [InlineData("C:prefs.json")]
    [InlineData("prefs.json\0.png")]
    [InlineData("prefs.json.")]
    [InlineData("prefs.json.tmp-0123456789abcdef")]
    public void Names_that_could_leave_the_folder_are_refused(string name)
    {
        using var temp = new TempFolder();
        // The store gets a subfolder, so a name that climbs out with \"..\" would leave its file
        // in temp, where the check on FileNames sees it.
        var store = new AtomicFileStore(temp["data"]);
        Assert.Throws<ArgumentException>(() => store.WriteAllTextAtomic(name, "x"));
        Assert.Throws<ArgumentException>(() => store.Exists(name));
        Assert.Throws<ArgumentException>(() => store.ReadAllText(name));
        Assert.Throws<ArgumentException>(() => store.AppendLine(name, "x"));
        // The source a.json does not exist, so the target name has to be checked before the disk
        // is touched; otherwise another exception would come first.
        Assert.Throws<ArgumentException>(() => store.Move("a.json", name));
        Assert.Throws<ArgumentException>(() => store.Delete(name));
        Assert.Empty(temp.FileNames());
        Assert.Empty(Directory.GetFileSystemEntries(temp["data"]));
    }

    [Fact]
    public void Writes_replace_the_file_and_keep_the_previous_one_as_the_backup()
    {
        using var temp = new TempFolder();
        var store = new AtomicFileStore(temp.Path);
        // There is no earlier document to keep on the first write, so naming a backup creates
        // none.
        store.WriteAllTextAtomic("MoruDB.json", "first ü", backupName: "MoruDB.json.bak");
        Assert.False(store.Exists("MoruDB.json.bak"));
        store.WriteAllTextAtomic("MoruDB.json", "second", backupName: "MoruDB.json.bak");
        // The backup goes one save back only: after this write it holds \"second\", and \"first
        // ü\" is gone.
        store.WriteAllTextAtomic("MoruDB.json", "third", backupName: "MoruDB.json.bak");

        Assert.Equal("third", store.ReadAllText("MoruDB.json"));
        Assert.Equal("second", store.ReadAllText("MoruDB.json.bak"));
        Assert.Equal(5, store.Length("MoruDB.json"));
        Assert.Equal(["MoruDB.json", "MoruDB.json.bak"], temp.FileNames());
        // UTF-8 without a byte order mark, so other tools read the file as written.
        store.WriteAllTextAtomic("a.txt", "ü");
        // ü is U+00FC, which UTF-8 stores as C3 BC; a byte order mark would add three bytes in
        // front.
        Assert.Equal(new byte[] { 0xC3, 0xBC }, store.ReadAllBytes("a.txt"));
    }

    [Theory]
    [InlineData(FaultyFileSystemOps.Fault.DiskFullMidWrite, null)]
    [InlineData(FaultyFileSystemOps.Fault.RenameRefused, null)]
    [InlineData(FaultyFileSystemOps.Fault.DiskFullMidWrite, "MoruDB.json.bak")]
    [InlineData(FaultyFileSystemOps.Fault.DocumentWriteFails, "MoruDB.json.bak")]
    [InlineData(FaultyFileSystemOps.Fault.RenameRefused, "MoruDB.json.bak")]
    public void A_failed_write_throws_and_leaves_the_old_files_and_no_temp_behind(FaultyFileSystemOps.Fault fault, string? backup)
    {
        using var temp = new TempFolder();
        var ops = new FaultyFileSystemOps();
        var store = new AtomicFileStore(temp.Path, ops);
        // Two writes set the scene. With a backup name the folder then holds \"old document\" and
        // a backup reading \"old backup\"; with null it holds the document alone.
        store.WriteAllTextAtomic("MoruDB.json", "old backup");
        store.WriteAllTextAtomic("MoruDB.json", "old document", backup);
        var before = temp.FileNames().ToDictionary(n => n, n => File.ReadAllBytes(temp[n]));

        // The fault is set only after the setup writes, so it strikes the write under test.
        ops.Next = fault;
        var error = Assert.Throws<IOException>(() => store.WriteAllTextAtomic("MoruDB.json", new string('n', 5000), backup));
        // The error must name both the file and the folder, so that a reader of the message can
        // find the place.
        Assert.Contains("MoruDB.json", error.Message);
        Assert.Contains(temp.Path, error.Message);

        Assert.Equal(before.Keys, temp.FileNames());
        Assert.Equal(before["MoruDB.json"], File.ReadAllBytes(temp["MoruDB.json"]));
        if (backup != null)
        {
            // The backup may already hold the document the failed write meant to replace; never anything else.
            var kept = File.ReadAllText(temp[backup]);
            // Which text is right depends on where the write stopped. The backup is replaced
            // before the document, so a failure in the backup step leaves \"old backup\", and one
            // in the document step leaves \"old document\".
            Assert.True(kept is "old backup" or "old document", kept);
        }

        // The same store has to work again once the disk does, so a failed write may leave no
        // state behind that blocks the next.
        ops.Next = FaultyFileSystemOps.Fault.None;
        store.WriteAllTextAtomic("MoruDB.json", "new document", backup);
        Assert.Equal("new document", store.ReadAllText("MoruDB.json"));
    }

    /// <summary>
    /// Each entry pairs an action with the exact disk steps expected for it. The backup is renamed
    /// and synced before work on the document starts, so a stop at any point leaves one whole
    /// document under its own name or the backup's.
    /// </summary>
    public static TheoryData<string, string[]> DurableSteps => new()
    {
        { "write", ["WriteNewFileDurably MoruDB.json.tmp", "ReplaceByRename MoruDB.json", "SyncDirectory data"] },
        {
            "write with backup",
            [
                "WriteNewFileDurably MoruDB.json.bak.tmp", "ReplaceByRename MoruDB.json.bak", "SyncDirectory data",
                "WriteNewFileDurably MoruDB.json.tmp", "ReplaceByRename MoruDB.json", "SyncDirectory data",
            ]
        },
        { "move", ["MoveNoOverwrite MoruDB.json.damaged", "SyncDirectory data"] },
        { "delete", ["Delete MoruDB.json", "SyncDirectory data"] },
    };

    [Theory]
    [MemberData(nameof(DurableSteps))]
    public void The_folder_is_synced_after_each_rename_so_a_power_cut_keeps_the_new_name(string action, string[] expected)
    {
        using var temp = new TempFolder();
        var ops = new FaultyFileSystemOps();
        var store = new AtomicFileStore(temp["data"], ops);
        store.WriteAllTextAtomic("MoruDB.json", "old");
        // Drops the steps of the setup write, leaving only those of the action under test.
        ops.Calls.Clear();

        switch (action)
        {
            case "write": store.WriteAllTextAtomic("MoruDB.json", "new"); break;
            case "write with backup": store.WriteAllTextAtomic("MoruDB.json", "new", "MoruDB.json.bak"); break;
            case "move": store.Move("MoruDB.json", "MoruDB.json.damaged"); break;
            case "delete": store.Delete("MoruDB.json"); break;
        }

        // Temp names end in a varying part after the last dash. Cutting there turns
        // MoruDB.json.tmp-0123456789abcdef into MoruDB.json.tmp, which can be compared; other
        // names pass unchanged.
        var steps = ops.Calls.Select(c => c.op + " " + (StoreFileName.IsTemp(c.name) ? c.name[..(c.name.LastIndexOf('-'))] : c.name));
        Assert.Equal(expected, steps);
    }

    /// <summary>
    /// Here the refusal comes from the real file system and not from a set fault, which checks that
    /// its errors also surface as an IOException naming file and folder.
    /// </summary>
    [Theory]
    [InlineData("read-only folder")]
    [InlineData("a folder has the file's name")]
    public void A_write_the_disk_refuses_throws_and_leaves_the_old_file_as_it_was(string obstacle)
    {
        using var temp = new TempFolder();
        var store = new AtomicFileStore(temp.Path);
        // These are the same bytes the store writes for this text, so one array serves for both
        // obstacles.
        byte[] old = "old document ü"u8.ToArray();
        string name = "MoruDB.json";
        if (obstacle == "read-only folder")
        {
            // On Windows this case ends here and checks nothing.
            if (OperatingSystem.IsWindows()) return;
            store.WriteAllTextAtomic(name, "old document ü");
            temp.MakeReadOnly();
        }
        else
        {
            // A file cannot be renamed over a folder. The file inside shows afterwards that the
            // folder was neither removed nor emptied.
            Directory.CreateDirectory(temp[name]);
            File.WriteAllBytes(Path.Combine(temp[name], "inside.txt"), old);
        }

        var error = Assert.Throws<IOException>(() => store.WriteAllTextAtomic(name, "new document", backupName: name + ".bak"));

        Assert.Contains(name, error.Message);
        Assert.Contains(temp.Path, error.Message);
        Assert.DoesNotContain(Directory.GetFileSystemEntries(temp.Path), e => e.Contains(StoreFileName.TempMarker, StringComparison.Ordinal));
        // A backup name was given, yet none may appear: one obstacle bars new files, and the other
        // leaves no document to copy.
        Assert.False(File.Exists(temp[name + ".bak"]));
        if (obstacle == "read-only folder") Assert.Equal(old, File.ReadAllBytes(temp[name]));
        else Assert.Equal(old, File.ReadAllBytes(Path.Combine(temp[name], "inside.txt")));
    }

    [Fact]
    public void Temp_files_left_by_a_crash_are_removed_at_start_and_nothing_else()
    {
        using var temp = new TempFolder();
        // A leftover is recognised by its marker followed by 16 lowercase hex digits. The kept
        // names each miss that: no marker, a word, only four digits, or uppercase digits.
        string[] stale = ["MoruDB.json.tmp-00ff00ff00ff00ff", "prefs.json.tmp-0123456789abcdef"];
        string[] kept = ["MoruDB.json", "notes.tmp-draft", "prefs.json.tmp-0123", "x.tmp-0123456789ABCDEF"];
        foreach (var name in stale.Concat(kept)) File.WriteAllText(temp[name], "partial");

        // The clean-up runs in the constructor, so the files must be in place before the store is
        // made.
        var store = new AtomicFileStore(temp.Path);

        Assert.Equal(stale, store.RemovedStaleTempFiles);
        Assert.Equal(kept.Order(StringComparer.Ordinal), temp.FileNames());
    }

    [Fact]
    public void Appended_lines_start_fresh_after_a_torn_last_line()
    {
        using var temp = new TempFolder();
        var store = new AtomicFileStore(temp.Path);
        store.AppendLine("events.jsonl", "{\"n\":1}");
        // Imitates an append cut short: the text has no closing newline.
        File.AppendAllText(temp["events.jsonl"], "{\"n\":2,\"cut");
        store.AppendLine("events.jsonl", "{\"n\":3}");
        // The third append first ends the torn line, so the damage stays within one line and the
        // new record can be read by itself.
        Assert.Equal("{\"n\":1}\n{\"n\":2,\"cut\n{\"n\":3}\n", store.ReadAllText("events.jsonl"));
        // A newline inside the text would make two records out of one, so it is refused.
        Assert.Throws<ArgumentException>(() => store.AppendLine("events.jsonl", "two\nlines"));

        var ops = new FaultyFileSystemOps { Next = FaultyFileSystemOps.Fault.AppendFails };
        var failing = new AtomicFileStore(temp.Path, ops);
        Assert.Throws<IOException>(() => failing.AppendLine("events.jsonl", "{\"n\":4}"));
    }

    [Fact]
    public void Move_never_replaces_an_existing_file()
    {
        using var temp = new TempFolder();
        var store = new AtomicFileStore(temp.Path);
        store.WriteAllTextAtomic("a.json", "A");
        store.WriteAllTextAtomic("b.json", "B");
        // The refusal must leave both files as they were, the source included.
        Assert.Throws<IOException>(() => store.Move("a.json", "b.json"));
        Assert.Equal("A", store.ReadAllText("a.json"));
        Assert.Equal("B", store.ReadAllText("b.json"));

        store.Move("a.json", "c.json");
        store.Delete("b.json");
        // Deleting a file that is not there is no error.
        store.Delete("missing.json");
        Assert.Equal(["c.json"], temp.FileNames());
    }

    [Fact]
    public void Folders_are_synced_where_the_system_can()
    {
        using var temp = new TempFolder();
        // The result must be true on Linux and macOS and false elsewhere, without an exception. A
        // missing folder also gives false.
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), DirectorySync.TrySync(temp.Path));
        Assert.False(DirectorySync.TrySync(temp["missing"]));
    }
}
