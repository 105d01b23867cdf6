using System.Text;
using Morupin.Desktop.Platform;
using Morupin.Desktop.Services;
using Morupin.Engine.Platform;
using Morupin.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.CoreData;

/// <summary>An unreadable file is kept under a name of its own, whatever names are already taken.</summary>
public class MoveAsideTests
{
    /// <summary>
    /// Now and Stamp are the same instant, 08:30:00 UTC, once as a time and once as the text
    /// expected in the file name, so they have to change together.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 23, 8, 30, 0, DateTimeKind.Utc);
    private const string Stamp = "20261223T083000Z";

    /// <summary>
    /// The plain stamped name counts as the first, so numbering starts at -2: with three names
    /// taken (plain, -2 and -3) the file goes to -4.
    /// </summary>
    [Theory]
    [InlineData(0, "a.json.unreadable-" + Stamp)]
    [InlineData(1, "a.json.unreadable-" + Stamp + "-2")]
    [InlineData(3, "a.json.unreadable-" + Stamp + "-4")]
    public void The_file_goes_to_the_first_free_name_and_files_already_aside_are_kept(int taken, string expected)
    {
        var files = new MemoryFileStore();
        // Zero taken gives an empty range and so no files; n = 1 gives the name without a number.
        var takenNames = Enumerable.Range(1, taken).Select(n => "a.json.unreadable-" + Stamp + (n == 1 ? "" : "-" + n)).ToList();
        // Each older file holds its own name as its content, so the last loop can tell if one was
        // overwritten or swapped.
        foreach (var name in takenNames) files.WriteBytes(name, Encoding.ASCII.GetBytes(name));
        // 0xFF cannot occur in UTF-8, so a move that went through text would not give these three
        // bytes back.
        files.WriteBytes("a.json", new byte[] { 0xFF, 0x00, 0x7B });

        var aside = FileAside.MoveAside(files, "a.json", Now);

        Assert.Equal(expected, aside);
        Assert.False(files.Exists("a.json"));
        Assert.Equal(new byte[] { 0xFF, 0x00, 0x7B }, files.ReadAllBytes(aside));
        foreach (var name in takenNames) Assert.Equal(name, files.ReadAllText(name));
    }

    [Fact]
    public void A_name_taken_between_the_look_and_the_move_is_passed_over()
    {
        var inner = new MemoryFileStore();
        inner.WriteBytes("a.json", Encoding.ASCII.GetBytes("mine"));
        // The name is free when looked up and becomes taken inside Move, a race that a check with
        // Exists beforehand cannot catch.
        var files = new TakenOnMove(inner, "a.json.unreadable-" + Stamp);

        var aside = FileAside.MoveAside(files, "a.json", Now);

        Assert.Equal("a.json.unreadable-" + Stamp + "-2", aside);
        Assert.Equal("mine", inner.ReadAllText(aside));
        Assert.Equal("someone else's", inner.ReadAllText("a.json.unreadable-" + Stamp));
    }

    [Fact]
    public void A_move_that_fails_for_another_reason_is_reported_and_the_file_stays()
    {
        var inner = new MemoryFileStore();
        inner.WriteBytes("a.json", Encoding.ASCII.GetBytes("mine"));
        var files = new ReadOnlyFolder(inner);
        // Unlike in the race above, the target name is still free after this failure, so trying
        // further names would not help and the exception has to reach the caller.
        Assert.Throws<IOException>(() => FileAside.MoveAside(files, "a.json", Now));
        Assert.Equal(new[] { "a.json" }, inner.Names);
    }

    [ExpectsLoggedError("the local profile was not a profile")]
    [Fact]
    public void An_unreadable_profile_whose_aside_name_is_taken_still_signs_in_and_both_are_kept()
    {
        var files = new MemoryFileStore();
        // 09:30 local time at one hour ahead of UTC is 08:30 UTC, which matches Stamp. A name
        // built from local time would read 093000 and would not collide with the older profile.
        var clock = new ManualClock(new DateTime(2026, 12, 23, 9, 30, 0), TimeSpan.FromHours(1));
        files.WriteBytes(LocalGameServicesClient.FileName, Encoding.UTF8.GetBytes("not json"));
        files.WriteBytes("gameservices.json.unreadable-" + Stamp, Encoding.UTF8.GetBytes("an older profile"));
        var client = new LocalGameServicesClient(files, BuildSettings.FromBuild, new MemoryLog(), clock);
        int succeeded = 0, failed = 0;
        // The handlers go on before Initialize because the counts are read as soon as it returns.
        client.LoginSucceeded += () => succeeded++;
        client.LoginFailed += _ => failed++;

        client.Initialize();

        Assert.True(client.IsInitialized);
        Assert.Equal((1, 0), (succeeded, failed));
        Assert.Equal("an older profile", files.ReadAllText("gameservices.json.unreadable-" + Stamp));
        Assert.Equal("not json", files.ReadAllText("gameservices.json.unreadable-" + Stamp + "-2"));
    }

    [ExpectsLoggedError("the local profile was not a profile")]
    [ExpectsLoggedError("unreadable at stage")]
    [Fact]
    public void The_save_the_preferences_and_the_profile_keep_their_unreadable_files_by_one_rule()
    {
        var files = new MemoryFileStore();
        var clock = new ManualClock(new DateTime(2026, 12, 23, 9, 30, 0), TimeSpan.FromHours(1));
        // `{{` is neither JSON nor Base64, so the encrypted save and the plain JSON files are all
        // unreadable with the same content. The first aside name is taken for each, which forces
        // all three to -2.
        foreach (var name in new[] { "MoruDB.json", JsonPreferenceStore.FileName, LocalGameServicesClient.FileName })
        {
            files.WriteBytes(name, Encoding.ASCII.GetBytes("{{"));
            files.WriteBytes(name + ".unreadable-" + Stamp, Encoding.ASCII.GetBytes("taken"));
        }
        // Constructing the preference store and the game fixture is enough to make them load,
        // while the profile client loads in Initialize.
        _ = new JsonPreferenceStore(files, new MemoryLog(), clock);
        new LocalGameServicesClient(files, BuildSettings.FromBuild, new MemoryLog(), clock).Initialize();
        var game = new GameFixture(files, localNow: new DateTime(2026, 12, 23, 8, 30, 0));

        foreach (var name in new[] { "MoruDB.json", JsonPreferenceStore.FileName, LocalGameServicesClient.FileName })
        {
            Assert.Equal("taken", files.ReadAllText(name + ".unreadable-" + Stamp));
            Assert.Equal("{{", files.ReadAllText(name + ".unreadable-" + Stamp + "-2"));
        }
        // The game also has to remember the name that was really used, number included, not the
        // first one it tried.
        Assert.Equal("MoruDB.json.unreadable-" + Stamp + "-2", game.Data.saveKeptAs);
    }

    /// <summary>
    /// Forwards everything to the inner store except the first move to takenName: that one creates
    /// the file as if another program had got there first, then fails.
    /// </summary>
    private sealed class TakenOnMove(MemoryFileStore inner, string takenName) : IFileStore
    {
        public string DataDirectory => inner.DataDirectory;
        public bool Exists(string name) => inner.Exists(name);
        public string ReadAllText(string name) => inner.ReadAllText(name);
        public byte[] ReadAllBytes(string name) => inner.ReadAllBytes(name);
        public long Length(string name) => inner.Length(name);
        public void WriteAllTextAtomic(string name, string text, string? backupName = null) => inner.WriteAllTextAtomic(name, text, backupName);
        public void AppendLine(string name, string line) => inner.AppendLine(name, line);
        public void Delete(string name) => inner.Delete(name);

        public void Move(string fromName, string toName)
        {
            // True once at most, since the branch creates the very file it checks for; a second
            // move to that name fails at the ordinary check below.
            if (toName == takenName && !inner.Exists(takenName))
            {
                inner.WriteBytes(takenName, Encoding.ASCII.GetBytes("someone else's"));
                throw new IOException($"{toName} already exists");
            }
            if (inner.Exists(toName)) throw new IOException($"{toName} already exists");
            inner.Move(fromName, toName);
        }
    }

    /// <summary>
    /// Reads pass through to the inner store while every change throws, so the file can be found
    /// and read but not moved.
    /// </summary>
    private sealed class ReadOnlyFolder(MemoryFileStore inner) : IFileStore
    {
        public string DataDirectory => inner.DataDirectory;
        public bool Exists(string name) => inner.Exists(name);
        public string ReadAllText(string name) => inner.ReadAllText(name);
        public byte[] ReadAllBytes(string name) => inner.ReadAllBytes(name);
        public long Length(string name) => inner.Length(name);
        public void WriteAllTextAtomic(string name, string text, string? backupName = null) => throw new IOException("read-only folder");
        public void AppendLine(string name, string line) => throw new IOException("read-only folder");
        public void Delete(string name) => throw new IOException("read-only folder");
        public void Move(string fromName, string toName) => throw new IOException("read-only folder");
    }
}
