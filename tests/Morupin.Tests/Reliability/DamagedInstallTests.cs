/*
 * Feeds the game content that is damaged in chosen ways and checks how it fails. Small content
 * sources wrap the real install and spoil only what they serve, so the files on disk stay
 * untouched. One test plays into a broken story and expects to be brought home with a notice;
 * others ask for the start notice while string tables are broken, or load data whose texts cannot
 * become strings and expect a ContentException naming the file.
 */
using Morupin.Desktop.Host;
using Morupin.Desktop.Platform;
using Morupin.Engine.Content;
using Morupin.Engine.Platform;
using Morupin.Harness;
using Morupin.Tests.Support;

namespace Morupin.Tests.Reliability;

/// <summary>A content file damaged on the player's disk: the game says so in their language and never strands them.</summary>
public class DamagedInstallTests
{
    /// <summary>
    /// Shared by the wrappers below, which pass through to it whatever they do not damage; it is
    /// only read.
    /// </summary>
    private static readonly IContentSource Install = new DirectoryContentSource(ContentLocator.Find());

    /// <summary>The install with one file's byte at the middle replaced by one that is no UTF-8.</summary>
    private sealed class OneBadByte(string path) : IContentSource
    {
        public bool Exists(string p) => Install.Exists(p);
        public IReadOnlyList<string> List(string folder) => Install.List(folder);
        public Stream Open(string p)
        {
            if (p != path) return Install.Open(p);
            using var s = Install.Open(p);
            using var m = new MemoryStream();
            s.CopyTo(m);
            var bytes = m.ToArray();
            // The byte 0xFF occurs nowhere in valid UTF-8, so decoding must fail wherever the
            // middle falls; a file of 1000 bytes is hit at index 500.
            bytes[bytes.Length / 2] = 0xFF;
            return new MemoryStream(bytes);
        }
    }

    [Fact]
    [ExpectsLoggedError("building scene 2")]
    public void A_damaged_story_table_brings_the_player_home_and_tells_them()
    {
        // Only the scenario table is bad, so the game itself starts normally and the fault shows
        // up when the story scene is built.
        var game = new HarnessGame(new MemoryFileStore(), 3, language: "Korean", content: new OneBadByte(StoryTables.ScenarioPath));
        game.Data.sceneState = MoruScene.SceneState.Scenario;
        game.Runtime.Scenes.LoadScene(1);

        // The two waits must come in this order: scene 0 counts as the way home only after scene 2
        // has been entered.
        Assert.True(game.Host.RunUntil(() => game.Scene == 2, 10), "the story was never entered");
        Assert.True(game.Host.RunUntil(() => game.Scene == 0, 10), "the player is left in the broken story");
        Assert.Contains(game.Log.Lines, l => l.Contains("building scene 2") && l.Contains("not valid UTF-8"));
        var notices = PlayerNotices.Of(game.Runtime);
        // Take hands out one waiting notice at a time and gives null when none is left, so the
        // loop gathers them all and other notices cannot hide the expected one.
        var told = new List<string>();
        while (notices.Take() is { } key) told.Add(key);
        Assert.Contains(PlayerNotices.ContentDamagedKey, told);
    }

    /// <summary>
    /// With en.json damaged a Korean player still reads Korean, as ko.json is whole; with ru.json
    /// damaged a Russian player gets the English text.
    /// </summary>
    [Theory]
    [InlineData("ko", "strings/en.json", "ko")]
    [InlineData("ru", "strings/ru.json", "en")]
    public void The_start_notice_of_a_damaged_install_speaks_the_player_s_language_while_its_table_is_whole(string locale, string damaged, string spoken)
    {
        var (text, close) = StartFailureNotice.DamagedContent(new OneBadByte(damaged), locale);

        // The expected words come from the undamaged install, so rewording a table does not break
        // the test.
        var table = StringTable.Parse(Install.Open($"strings/{spoken}.json"), spoken);
        Assert.Equal(table["error.content.damaged"], text);
        Assert.Equal(table["common.ok"], close);
    }

    /// <summary>The install with a lone surrogate escape put into each text value of one file (those files read texts).</summary>
    private sealed class LoneSurrogates(string path) : IContentSource
    {
        public bool Exists(string p) => Install.Exists(p);
        public IReadOnlyList<string> List(string folder) => Install.List(folder);
        public Stream Open(string p)
        {
            if (p != path) return Install.Open(p);
            using var r = new StreamReader(Install.Open(p));
            var text = System.Text.RegularExpressions.Regex.Replace(r.ReadToEnd(), @": ?""", m => m.Value + "\\ud800");
            return new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text));
        }
    }

    [Theory]
    [InlineData("data/missions.json")]
    [InlineData("animation/morupin.json")]
    public void Text_no_string_can_hold_fails_as_a_damaged_file(string path)
    {
        var content = new ContentLibrary(new LoneSurrogates(path)) { Locales = Locales.ByLanguage };
        // The provider answers for every sprite key, so that a missing picture cannot be the
        // reason a load fails.
        content.AddSpriteProvider(new AnyKey());
        var failure = Assert.Throws<ContentException>(() =>
        {
            // The path decides which loader reads the file: the skeleton loader for animation, the
            // editor data for the missions.
            if (path.StartsWith("animation/", StringComparison.Ordinal)) content.GetSkeleton("morupin");
            else EditorData.Load(content);
        });
        // The message has to name the damaged file, otherwise a different content failure would
        // pass as this one.
        Assert.Contains(path, failure.Message);
    }

    private sealed class AnyKey : ISpriteProvider
    {
        public bool Handles(string key) => true;
        public Morupin.Engine.Rendering.Sprite Load(ContentLibrary content, string key) => new(key, new System.Numerics.Vector2(10, 10));
    }

    [Fact]
    public void With_every_table_damaged_the_notice_is_still_said()
    {
        var everything = new EveryStringTableBad();
        var (text, close) = StartFailureNotice.DamagedContent(everything, "ja");
        // No table is left to look words up in, so the notice must come from text that does not
        // depend on the content; Japanese was asked for and English is what is said.
        Assert.Contains("reinstall", text);
        Assert.Equal("OK", close);
    }

    private sealed class EveryStringTableBad : IContentSource
    {
        public bool Exists(string p) => Install.Exists(p);
        public IReadOnlyList<string> List(string folder) => Install.List(folder);
        /// <summary>
        /// Each string table, whatever its language, is served as two braces around a byte that is
        /// no UTF-8; other content comes from the install unchanged.
        /// </summary>
        public Stream Open(string p) => p.StartsWith("strings/", StringComparison.Ordinal) ? new MemoryStream([0x7B, 0xFF, 0x7D]) : Install.Open(p);
    }
}
