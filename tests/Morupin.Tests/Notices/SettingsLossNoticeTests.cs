/*
 * Damages or blocks the settings file between two sessions on the same in-memory disk and counts
 * how often the matching notice appears. A first game is started and closed to leave an earlier
 * session behind, then the fault is put in place, and a second game has to report it. The store is
 * the real JsonPreferenceStore, so its handling of bad content, failed writes and refused reads is
 * what gets tested.
 */
using Morupin.Desktop.Platform;
using Morupin.Engine.Platform;
using Morupin.Engine.Testing;
using Morupin.Tests.Support;

namespace Morupin.Tests.Notices;

/// <summary>The player hears, once and in their language, when their settings (music, sound, promotions, tutorials) are lost.</summary>
public sealed class SettingsLossNoticeTests
{
    private static readonly ManualClock Clock = new(FakeHostServices.DefaultLocalNow);

    /// <summary>
    /// The settings can sit on a different store from the other saves, which lets a test make the
    /// settings alone unreadable.
    /// </summary>
    private static ShellFixture Game(MemoryFileStore files, string language, IFileStore? prefsFiles = null) =>
        new(files, language, preferences: new JsonPreferenceStore(prefsFiles ?? files, new MemoryLog(), Clock));

    private static string Text(ShellFixture game, string key, string locale) => game.Runtime.Content.Strings.Get(key, locale);

    /// <summary>
    /// Three ways to be damaged: JSON cut off in the middle, valid JSON that is a list instead of
    /// an object, and a file one byte over the size limit.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        { "{\"one\": 1, \"two\"", "Japanese", "ja" },
        { "[1, 2, 3]", "French", "fr" },
        { new string(' ', (int)JsonPreferenceStore.MaxFileBytes + 1), "Korean", "ko" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_settings_file_is_told_once_in_the_players_language(string content, string language, string locale)
    {
        var files = new MemoryFileStore();
        Game(files, language).Host.CloseWindow();
        // Written after the first game has closed, so a save on closing cannot replace the damaged
        // text.
        files.WriteAllTextAtomic(JsonPreferenceStore.FileName, content);

        var game = Game(files, language);
        string told = Text(game, "toast.settings.reset", locale);
        Assert.Equal(1, NoticeWatch.Shown(game, told, 4f));
        // The damaged file is kept under a new name instead of being thrown away.
        Assert.Contains(files.Names, n => n.StartsWith(JsonPreferenceStore.FileName + ".unreadable-", StringComparison.Ordinal));

        // Loading the title scene again must not bring the notice back.
        game.Runtime.Scenes.LoadScene(0);
        Assert.Equal(0, NoticeWatch.Shown(game, told, 4f));
    }

    [Fact]
    public void Settings_that_cannot_be_saved_are_told_once_however_often_the_game_saves()
    {
        var files = new MemoryFileStore();
        Game(files, "German").Host.CloseWindow();
        // Only writes of the settings file fail; null lets the other files through.
        files.FailWrites = name => name == JsonPreferenceStore.FileName ? new IOException("disk full") : null;

        var game = Game(files, "German");
        string told = Text(game, "toast.settings.notSaved", "de");
        int shown = NoticeWatch.Shown(game, told, 4f);
        // Both buttons store a setting of their own and so cause another failing save. The sum
        // over the start and both taps must still be one notice.
        foreach (var button in new[] { "Canvas/TopBar/OpenMoruPin1", "Canvas/TopBar/OpenHoptail" })
        {
            game.Tap(button);
            shown += NoticeWatch.Shown(game, told, 4f);
        }
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Settings_that_cannot_be_read_now_are_told_and_the_file_is_not_overwritten()
    {
        var files = new MemoryFileStore();
        const string kept = "{\"one\": 1, \"tutorial\": 1}";
        Game(files, "Russian").Host.CloseWindow();
        files.WriteAllTextAtomic(JsonPreferenceStore.FileName, kept);

        var game = Game(files, "Russian", new UnreadablePrefs(files));
        string told = Text(game, "toast.settings.unread", "ru");
        Assert.Equal(1, NoticeWatch.Shown(game, told, 4f));
        // The tap changes a setting and the close ends the session, two chances to write over the
        // file that could not be read.
        game.Tap("Canvas/TopBar/OpenHoptail");
        game.Host.CloseWindow();

        // Read from the inner store, because the wrapper would refuse.
        Assert.Equal(kept, files.ReadAllText(JsonPreferenceStore.FileName));
    }

    /// <summary>A disk that refuses to read the settings file for now (a permission or a busy device).</summary>
    private sealed class UnreadablePrefs(MemoryFileStore inner) : IFileStore
    {
        public string DataDirectory => inner.DataDirectory;
        public bool Exists(string name) => inner.Exists(name);
        /// <summary>
        /// Reads throw while Exists, Length and the writes pass through. The store therefore meets
        /// a file that is plainly there, and a mistaken overwrite would reach the inner store and
        /// be seen.
        /// </summary>
        public string ReadAllText(string name) => throw Refused(name);
        public byte[] ReadAllBytes(string name) => throw Refused(name);
        public long Length(string name) => inner.Length(name);
        public void WriteAllTextAtomic(string name, string text, string? backupName = null) => inner.WriteAllTextAtomic(name, text, backupName);
        public void AppendLine(string name, string line) => inner.AppendLine(name, line);
        public void Move(string fromName, string toName) => inner.Move(fromName, toName);
        public void Delete(string name) => inner.Delete(name);
        private static IOException Refused(string name) => new($"{name}: access refused");
    }
}
