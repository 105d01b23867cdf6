using System.Text;
using Morupin.Engine.Content;
using Morupin.Engine.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.CoreData;

/// <summary>Without its game data the game has nothing true to write, so it writes nothing.</summary>
public class GameDataFailureTests
{
    private const string Collections = "data/collections.json";

    private static string ShippedCollections()
    {
        using var reader = new StreamReader(RepoContent.Instance.Open(Collections));
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The text names the case in a failed assertion. The first two rows depend on the shipped
    /// file: it must contain "Tyrannosaurus" in quotes, or Replace changes nothing and the data
    /// stays valid, and it must be at least 200 characters long. The null exception in the last row
    /// stands for a missing file.
    /// </summary>
    public static TheoryData<string, IContentSource> BrokenGameData() => new()
    {
        { "a bad escape in a name", ReplacedFile.With(Collections, ShippedCollections().Replace("\"Tyrannosaurus\"", "\"Tyranno\\qsaurus\"")) },
        { "a file cut short", ReplacedFile.With(Collections, ShippedCollections()[..200]) },
        { "a file that cannot be read", ReplacedFile.Failing(Collections, new IOException("Input/output error")) },
        { "a file that is not allowed", ReplacedFile.Failing(Collections, new UnauthorizedAccessException("Permission denied")) },
        { "a file that is missing", ReplacedFile.Failing(Collections, null) },
    };

    [ExpectsLoggedError("Game data failed to load")]
    [ExpectsLoggedError("Missing game pictures")]
    [Theory]
    [MemberData(nameof(BrokenGameData))]
    public void When_the_game_data_fails_to_load_no_save_is_written_for_the_run(string what, IContentSource content)
    {
        var files = new MemoryFileStore();
        var saved = SaveCodec.EncryptFile(SaveCodec.Document());
        // Placed before the fixture is built, so that the game finds a save at start. Seeding does
        // not add to WriteCount, which must still be 0 at the end.
        files.WriteBytes("MoruDB.json", saved);
        var game = new GameFixture(files, content: content);
        game.Host.RunFrames(2);
        // A new piece, an explicit save and the quit are three separate occasions to write, and
        // none may touch the file.
        game.Data.GetBorns(0, 1);
        game.Data.SaveEvent();
        game.Quit();

        // Compared as spans to get a plain bool, which lets the case name serve as the failure
        // message.
        Assert.True(saved.AsSpan().SequenceEqual(files.ReadAllBytes("MoruDB.json")), what);
        Assert.Equal(0, files.WriteCount);
        Assert.True(game.Data.saveFailedNotice); // the player hears that this run is not kept
        Assert.Contains(game.Log.Lines, l => l.StartsWith("error: Game data failed to load", StringComparison.Ordinal) && l.Contains(Collections));
    }

    [ExpectsLoggedError("Game data failed to load")]
    [ExpectsLoggedError("Missing game pictures")]
    [Fact]
    public void A_first_start_with_broken_game_data_creates_no_save()
    {
        var files = new MemoryFileStore();
        var game = new GameFixture(files, content: ReplacedFile.With(Collections, "{\"collections\":[{\"names\":[\"\\u12\"]}]}"));
        game.Data.SaveEvent();
        game.Quit();
        Assert.Empty(files.Names);
    }

    /// <summary>The shipped content with one file replaced, or failing to open.</summary>
    private sealed class ReplacedFile : IContentSource
    {
        private readonly string path;
        private readonly byte[]? bytes;
        private readonly Exception? failure;
        /// <summary>
        /// Set when Failing is given no exception. It makes Exists answer false, whereas a file
        /// that fails with an exception still exists.
        /// </summary>
        private readonly bool missing;

        private ReplacedFile(string path, byte[]? bytes, Exception? failure, bool missing)
        {
            this.path = path;
            this.bytes = bytes;
            this.failure = failure;
            this.missing = missing;
        }

        public static ReplacedFile With(string path, string text) => new(path, Encoding.UTF8.GetBytes(text), null, false);
        public static ReplacedFile Failing(string path, Exception? failure) => new(path, null, failure, failure == null);

        public bool Exists(string p) => p == path ? !missing : RepoContent.Instance.Exists(p);

        public Stream Open(string p)
        {
            if (p != path) return RepoContent.Instance.Open(p);
            // A new read-only stream for each call, so opening the file again starts from its
            // beginning.
            if (bytes != null) return new MemoryStream(bytes, writable: false);
            // Reached for the replaced path when there are no bytes: throws the given exception,
            // or FileNotFoundException for a missing file.
            throw failure ?? new FileNotFoundException(p);
        }

        /// <summary>
        /// Listings pass through unchanged, so a missing file is not removed from its folder's
        /// list.
        /// </summary>
        public IReadOnlyList<string> List(string folder) => RepoContent.Instance.List(folder);

        public override string ToString() => path;
    }
}
