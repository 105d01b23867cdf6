/*
 * Feeds the game saves it cannot read, cannot move or cannot write, and checks that the player's
 * old bytes survive somewhere. CorruptFiles supplies damaged files together with the stage at
 * which loading should stop, and both the main theory and the test on the log use it. The usual
 * path is to fill a memory store, build a GameFixture, which loads at once, and then inspect the
 * store and the log. A fresh save takes the place of a refused file only after that file was moved
 * aside.
 */
using System.Text;
using Morupin.Engine.Platform;
using Morupin.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.CoreData;

public class UnreadableSaveTests
{
    /// <summary>
    /// Builds nested empty arrays, for example "[[]]" for a depth of 2. The brackets balance, so
    /// only the depth can make the parser refuse them; a shallow array gets past it and fails
    /// later, at "document".
    /// </summary>
    private static byte[] Deep(int depth) => SaveCodec.EncryptFile(new string('[', depth) + new string(']', depth));

    /// <summary>
    /// Rows hold a label, the file and the stage expected in the log. The stages show how far a
    /// file gets: size, base64, decrypt, json, document.
    /// </summary>
    public static TheoryData<string, byte[], string> CorruptFiles()
    {
        var good = SaveCodec.EncryptFile(SaveCodec.Document());
        var random = new byte[333];
        // A fixed seed gives the same bytes on every run, so this row cannot fail at a different
        // stage from one run to the next.
        var rng = new SeededRandom(99);
        for (int i = 0; i < random.Length; i++) random[i] = (byte)rng.Range(0, 256);
        // Small differences decide the stage. Cutting 3 characters off complete base64 leaves a
        // length that is no multiple of 4, so decoding fails. Cutting the decoded data to 32 bytes
        // and encoding it again gives valid base64, so the failure moves on to decrypt. The
        // oversized file consists of legal base64 letters and is refused for its length alone.
        // Nine levels of nesting already fail at json, so the parser's limit lies below nine.
        return new()
        {
            { "random bytes", random, "base64" },
            { "empty file", Array.Empty<byte>(), "decrypt" },
            { "truncated base64", good[..(good.Length - 3)], "base64" },
            { "base64 cut at a block", Encoding.ASCII.GetBytes(Convert.ToBase64String(Convert.FromBase64String(Encoding.ASCII.GetString(good))[..32])), "decrypt" },
            { "another key", SaveCodec.EncryptFile(SaveCodec.Document(), "A-different-key!"), "decrypt" },
            { "plain JSON", Encoding.UTF8.GetBytes(SaveCodec.Document()), "base64" },
            { "not JSON", SaveCodec.EncryptFile("Version=1.1.3"), "json" },
            { "JSON array", SaveCodec.EncryptFile("[1,2,3]"), "document" },
            { "JSON text", SaveCodec.EncryptFile("\"hello\""), "document" },
            { "deep nesting", Deep(5000), "json" },
            { "nine levels", Deep(9), "json" },
            { "too large", Encoding.ASCII.GetBytes(new string('A', (int)SaveDocument.MaxFileBytes + 4)), "size" },
        };
    }

    [ExpectsLoggedError("unreadable at stage")]
    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void An_unreadable_file_is_kept_byte_for_byte_and_the_game_starts_fresh(string what, byte[] file, string stage)
    {
        var files = new MemoryFileStore();
        files.WriteBytes("MoruDB.json", file);
        var game = new GameFixture(files);

        // Single returns the match, and it also fails if the file was put aside twice.
        var aside = Assert.Single(files.Names, n => n.StartsWith("MoruDB.json.unreadable-"));
        Assert.Equal("MoruDB.json.unreadable-20261223T120000Z", aside);
        Assert.Equal(file, files.ReadAllBytes(aside));
        // Exactly one line may mention the failure, and it has to name both the stage and the
        // file's length, which are the clues for finding the cause later.
        var line = Assert.Single(game.Log.Lines, l => l.Contains("unreadable"));
        Assert.Contains($"stage {stage}", line);
        Assert.Contains($"({file.Length} bytes)", line);
        Assert.True(game.Data.saveUnreadableNotice, what);
        Assert.False(game.Data.saveRestoredFromBackup);
        Assert.True(game.Data.playIntro);
        Assert.False(game.Data.isRun);
        // a fresh readable save takes its place
        Assert.StartsWith("{\"Version\":\"1.1.3\"", SaveCodec.DecryptFile(files.ReadAllBytes("MoruDB.json")));
    }

    [ExpectsLoggedError("unreadable at stage")]
    [Fact]
    public void An_unreadable_file_falls_back_to_the_backup_and_the_backup_survives()
    {
        var files = new MemoryFileStore();
        var backup = SaveCodec.EncryptFile(SaveCodec.Document());
        files.WriteBytes("MoruDB.json.bak", backup);
        files.WriteBytes("MoruDB.json", Encoding.ASCII.GetBytes("garbage!"));
        var game = new GameFixture(files);

        Assert.True(game.Data.saveUnreadableNotice);
        Assert.True(game.Data.saveRestoredFromBackup);
        Assert.True(game.Data.isRun);
        Assert.Equal(33, game.Data.runHighScore);
        // An ordinary save pushes the previous file into the backup. Here that would replace the
        // only good copy with garbage, so the backup has to be byte for byte what it was.
        Assert.Equal(backup, files.ReadAllBytes("MoruDB.json.bak"));
        Assert.Contains(game.Log.Lines, l => l.Contains("restored from MoruDB.json.bak"));
    }

    [ExpectsLoggedError("unreadable at stage")]
    [Fact]
    public void Changing_the_key_setting_never_loses_the_old_file_and_two_failures_in_one_second_keep_both()
    {
        var files = new MemoryFileStore();
        var original = new GameFixture(files);
        // The start already wrote a save, so this second one moves that into the backup. Both
        // files now exist and both are written with the build key.
        original.Data.runHighScore = 88;
        original.Data.SaveEvent();
        var written = files.ReadAllBytes("MoruDB.json");

        // Replaces only the key. For the next game the intact files are therefore as unreadable as
        // damaged ones.
        var otherKey = BuildSettings.FromBuild.With(("saveKey", "Another key 1234"));
        var changed = new GameFixture(files, settings: otherKey);
        Assert.True(changed.Data.saveUnreadableNotice);
        Assert.Equal(0, changed.Data.runHighScore);
        Assert.Equal(written, files.ReadAllBytes("MoruDB.json.unreadable-20261223T120000Z"));

        // the backup, also written with the build key, is kept aside as well
        Assert.Contains("MoruDB.json.bak.unreadable-20261223T120000Z", files.Names);

        // back to the build key: the file written with the other key is also kept
        var back = new GameFixture(files);
        Assert.Equal(2, files.Names.Count(n => n.StartsWith("MoruDB.json.unreadable-")));
        // The clock gives both failures the same second, so the second file gets the suffix "-2"
        // instead of replacing the first.
        Assert.Contains("MoruDB.json.unreadable-20261223T120000Z-2", files.Names);
        // The first file can still be opened with the build key and holds the 88, so going back to
        // the old key loses no progress.
        Assert.Contains("\"RunHighScore\":88", SaveCodec.DecryptFile(files.ReadAllBytes("MoruDB.json.unreadable-20261223T120000Z")));
    }

    [ExpectsLoggedError("Saving /MoruDB.json failed")]
    [Fact]
    public void A_failed_write_leaves_the_old_file_untouched_and_is_logged()
    {
        var files = new MemoryFileStore();
        var game = new GameFixture(files);
        // Building the game has already written a first save; this is the file that has to survive
        // the failing write.
        var before = files.ReadAllBytes("MoruDB.json");
        files.FailWrites = _ => new IOException("No space left on device");

        game.Data.GetBorns(0, 1);
        game.Data.runHighScore = 5;
        game.Data.SaveEvent();

        Assert.Equal(before, files.ReadAllBytes("MoruDB.json"));
        Assert.Contains(game.Log.Lines, l => l.StartsWith("error: Saving /MoruDB.json failed") && l.Contains("No space left"));
        Assert.True(game.Data.collectDatas[0].borns[1]); // the game carries on with what it has

        // Saving works again in the same run as soon as the store does. The earlier failure does
        // not block it, and the last good file becomes the backup in the usual way.
        files.FailWrites = null;
        game.Data.SaveEvent();
        Assert.NotEqual(before, files.ReadAllBytes("MoruDB.json"));
        Assert.Equal(before, files.ReadAllBytes("MoruDB.json.bak"));
    }

    [ExpectsLoggedError("unreadable at stage")]
    [Fact]
    public void When_the_unreadable_file_cannot_be_moved_aside_nothing_overwrites_it()
    {
        var inner = new MemoryFileStore();
        inner.WriteBytes("MoruDB.json", Encoding.ASCII.GetBytes("%%%"));
        // Reads go through to the inner store, so the game sees the bad content; only putting it
        // aside fails.
        var files = new UnmovableFiles(inner);
        var game = new GameFixture(files);
        game.Data.GetBorns(1, 1);
        game.Quit();
        Assert.Equal("%%%", inner.ReadAllText("MoruDB.json"));
        Assert.True(game.Data.saveUnreadableNotice);
        Assert.False(game.Data.saveFailedNotice); // one notice says it all
    }

    /// <summary>
    /// Goes through every corrupt file and then makes a write fail too, so that the messages of
    /// both error paths are searched for the key.
    /// </summary>
    [ExpectsLoggedError("Saving /MoruDB.json failed")]
    [ExpectsLoggedError("unreadable at stage")]
    [Fact]
    public void The_key_never_appears_in_the_log()
    {
        var key = BuildSettings.FromBuild.SaveKey;
        var logs = new List<string>();
        foreach (var row in CorruptFiles())
        {
            var files = new MemoryFileStore();
            files.WriteBytes("MoruDB.json", (byte[])row[1]);
            var game = new GameFixture(files);
            files.FailWrites = _ => new IOException("disk full");
            game.Data.SaveEvent();
            game.Quit();
            logs.AddRange(game.Log.Lines);
        }
        var text = string.Join("\n", logs);
        // Guards the checks below, which an empty log would pass without proving anything.
        Assert.Contains("unreadable", text);
        Assert.DoesNotContain(key, text);
        // The key could also slip out in encoded form, so its base64 text is searched for as well.
        Assert.DoesNotContain(Convert.ToBase64String(Encoding.UTF8.GetBytes(key)), text);
        Assert.DoesNotContain(key, BuildSettings.FromBuild.ToString());
    }

    /// <summary>
    /// Refuses only Move. Writing would still work, so an unchanged file shows that the game chose
    /// not to save over it.
    /// </summary>
    private sealed class UnmovableFiles(MemoryFileStore inner) : IFileStore
    {
        public string DataDirectory => inner.DataDirectory;
        public bool Exists(string name) => inner.Exists(name);
        public string ReadAllText(string name) => inner.ReadAllText(name);
        public byte[] ReadAllBytes(string name) => inner.ReadAllBytes(name);
        public long Length(string name) => inner.Length(name);
        public void WriteAllTextAtomic(string name, string text, string? backupName = null) => inner.WriteAllTextAtomic(name, text, backupName);
        public void AppendLine(string name, string line) => inner.AppendLine(name, line);
        public void Move(string fromName, string toName) => throw new IOException("read-only folder");
        public void Delete(string name) => inner.Delete(name);
    }
}
