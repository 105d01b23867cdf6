/*
 * Checks that SceneArt remembers the art list of a scene for a running game and makes a new one
 * when something it depends on changes. Builds counts how often a list was made, which tells a
 * remembered list from an equal one made again. Fresh supplies the expected content.
 */
using Morupin.Scenes;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.Screens;

/// <summary>The art list a scene load prepares is found once a run for the same scene, language and progress.</summary>
public sealed class SceneArtCacheTests
{
    /// <summary>
    /// Calls the overload that takes its inputs directly, with the device language and save text of
    /// the moment, so it serves as a reference beside the remembered list.
    /// </summary>
    private static IReadOnlyList<string> Fresh(ShellFixture game, int scene) =>
        SceneArt.Of(game.Runtime.Content.Source, scene, game.Host.Device.LanguageName, game.Files.ReadAllText(DataManager.FileName));

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_second_load_of_a_scene_does_not_rebuild_its_art_list(int scene)
    {
        var game = new ShellFixture();
        Assert.Equal(0, SceneArt.Builds(game.Runtime));
        var first = SceneArt.Of(game.Runtime, scene);
        int builds = SceneArt.Builds(game.Runtime);
        Assert.Equal(1, builds);

        Assert.Equal(first, SceneArt.Of(game.Runtime, scene));
        Assert.Equal(builds, SceneArt.Builds(game.Runtime));
        Assert.Equal(Fresh(game, scene), first);
    }

    /// <summary>
    /// Each change reaches the list by its own route: the language through the device, the music
    /// switch through the save, which is why that one calls SaveEvent.
    /// </summary>
    public static TheoryData<string, Action<ShellFixture>> Changes => new()
    {
        { "language", g => g.Host.Device.LanguageName = "Japanese" },
        { "music switch", g => { g.Data.bgSound = false; g.Data.SaveEvent(); } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_the_title_shows_gets_the_list_of_the_new_state(string what, Action<ShellFixture> change)
    {
        var game = new ShellFixture();
        var before = SceneArt.Of(game.Runtime, 0);
        change(game);

        var after = SceneArt.Of(game.Runtime, 0);
        // One build before the change and one after it; the repeated request below must not add a
        // third.
        Assert.Equal(2, SceneArt.Builds(game.Runtime));
        Assert.Equal(Fresh(game, 0), after);
        Assert.True(!before.SequenceEqual(after), $"the {what} changes what the title shows");
        Assert.Equal(after, SceneArt.Of(game.Runtime, 0));
        Assert.Equal(2, SceneArt.Builds(game.Runtime));
    }

    [Fact]
    public void The_japanese_title_prepares_japanese_captions()
    {
        var game = new ShellFixture(language: "Japanese");
        var keys = SceneArt.Of(game.Runtime, 0);
        Assert.Contains(keys, k => k.EndsWith("@ja", StringComparison.Ordinal));
        Assert.DoesNotContain(keys, k => k.EndsWith("@en", StringComparison.Ordinal));
    }
}
