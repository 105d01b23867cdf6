/*
 * Starts the game on encrypted saves that were altered by replacing text in a sound document, then
 * checks what was loaded, what the player is told and which files are left. A version that is no
 * valid text makes the whole save unreadable, so the backup takes over. A bad member name or a
 * member of the wrong type costs just that member: the rest loads and a copy marked as damaged is
 * kept. Each test writes its files before it builds the GameFixture, because loading happens as
 * the fixture starts.
 */
using Morupin.Engine.Platform;
using Morupin.Tests.CoreData;
using Morupin.Tests.Support;

namespace Morupin.Tests.Reliability;

/// <summary>Saves whose text decodes but holds what .NET strings cannot: the start must still finish and lose nothing.</summary>
public class SaveTextFaultTests
{
    /// <summary>
    /// The high score tells the two files apart: 71 after a start means the backup was loaded, 33
    /// means the main save was.
    /// </summary>
    private static readonly byte[] GoodBackup = SaveCodec.EncryptFile(SaveCodec.Document().Replace("\"RunHighScore\":33", "\"RunHighScore\":71"));

    [Theory]
    [ExpectsLoggedError("unreadable at stage")]
    [InlineData("a lone high surrogate as the version", "\"Version\":\"\\ud800\"")]
    [InlineData("a lone low surrogate inside the version", "\"Version\":\"1.1\\udfff.3\"")]
    public void A_version_that_is_no_text_is_kept_aside_and_the_backup_restored(string what, string version)
    {
        var files = new MemoryFileStore();
        // Replace returns the text unchanged when it finds no match, so the searched string must
        // match the document character for character or the save stays sound.
        var file = SaveCodec.EncryptFile(SaveCodec.Document().Replace("\"Version\":\"1.1.3\"", version));
        files.WriteBytes("MoruDB.json", file);
        files.WriteBytes("MoruDB.json.bak", GoodBackup);

        var game = new GameFixture(files, language: "Russian");

        Assert.Equal(MoruScene.LanguageType.Russian, game.Data.languageType);
        Assert.True(game.Data.saveUnreadableNotice, what);
        Assert.True(game.Data.saveRestoredFromBackup);
        Assert.Equal(71, game.Data.runHighScore);
        // Single returns the one matching name, and the bytes behind it must equal the broken
        // save, so nothing of the player's file is lost.
        Assert.Equal(file, files.ReadAllBytes(Assert.Single(files.Names, n => n.StartsWith("MoruDB.json.unreadable-"))));
        // the next two saves keep the progress in both the save and its backup
        game.Data.SaveEvent();
        game.Data.SaveEvent();
        Assert.Contains("\"RunHighScore\":71", SaveCodec.DecryptFile(files.ReadAllBytes("MoruDB.json")));
        Assert.Contains("\"RunHighScore\":71", SaveCodec.DecryptFile(files.ReadAllBytes("MoruDB.json.bak")));
    }

    [Theory]
    [InlineData("before the members", "{\"\\ud800\":1,")]
    [InlineData("as a record's member", "\"isOpen\":false,\"\\udc00x\":true,")]
    public void A_member_name_that_is_no_text_is_passed_over_and_the_rest_loaded(string where, string insert)
    {
        var files = new MemoryFileStore();
        // The bad name goes in either as the first member of the root object or inside the first
        // Ending record, so both the outer and a nested reader meet it.
        var json = where == "before the members"
            ? SaveCodec.Document().Replace("{\"Version\"", insert + "\"Version\"")
            : SaveCodec.Document().Replace("\"Ending\":[{\"isOpen\":false,", "\"Ending\":[{" + insert);
        files.WriteBytes("MoruDB.json", SaveCodec.EncryptFile(json));

        var game = new GameFixture(files, language: "German");

        Assert.Equal(MoruScene.LanguageType.German, game.Data.languageType);
        // There is no backup in this store, so 33 can only come from the altered save itself.
        Assert.Equal(33, game.Data.runHighScore);
        Assert.True(game.Data.isRun);
        Assert.False(game.Data.saveUnreadableNotice);
        // a save of the game written now is a whole one, and the odd original is kept
        game.Data.SaveEvent();
        Assert.Contains("\"RunHighScore\":33", SaveCodec.DecryptFile(files.ReadAllBytes("MoruDB.json")));
        Assert.Single(files.Names, n => n.Contains(".damaged-"));
    }

    [Fact]
    public void Members_of_the_wrong_type_are_told_to_the_player_once_in_their_language()
    {
        var files = new MemoryFileStore();
        // The number 33 becomes the string "33": still valid JSON, but of the wrong type for this
        // member.
        files.WriteBytes("MoruDB.json", SaveCodec.EncryptFile(SaveCodec.Document().Replace("\"RunHighScore\":33", "\"RunHighScore\":\"33\"")));

        var game = new GameFixture(files, language: "Japanese");

        // Comparing the whole drained list shows both that the notice is there and that it was
        // queued once.
        Assert.Equal([DataManager.SaveDamagedNoticeKey], TakeAll(PlayerNotices.Of(game.Runtime)));
        Assert.False(string.IsNullOrWhiteSpace(game.Runtime.Content.Strings.Get(DataManager.SaveDamagedNoticeKey, "ja")));
        Assert.Single(files.Names, n => n.Contains(".damaged-"));
    }

    /// <summary>
    /// Empties the queue in order. The loop ends at the first null, so it relies on Take removing
    /// what it returns.
    /// </summary>
    private static List<string> TakeAll(PlayerNotices notices)
    {
        var keys = new List<string>();
        while (notices.Take() is { } key) keys.Add(key);
        return keys;
    }
}
