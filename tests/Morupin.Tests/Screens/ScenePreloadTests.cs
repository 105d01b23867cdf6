/*
 * Checks that the pictures a scene needs are asked for while the loading screen is up.
 * RecordingPreparer takes the place of the content preparer and collects the requested keys. After
 * the scene has arrived, the pictures in use are gathered from two sources, the sprites drawn by
 * DrawnSprites and the components found in the scene tree, and compared with that list. The
 * preparer has to be installed before scene 1 is loaded, or the keys would be missed.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.Scenes;
using Morupin.Engine.UI;
using Morupin.Engine.World;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.Screens;

public class ScenePreloadTests
{
    /// <summary>Keeps what a load asked to prepare; the list is taken off the game's thread, as the desktop's atlas does.</summary>
    private sealed class RecordingPreparer : IContentPreparer, IPreparation
    {
        public List<string> Keys { get; } = new();
        /// <summary>
        /// Reports itself finished at once, so preparation never holds the load back.
        /// </summary>
        public float Progress => 1f;

        public IPreparation Prepare(Func<IReadOnlyList<string>> assetKeys)
        {
            // Blocks until the list is complete, so Keys is filled before the load goes on and an
            // exception from building the list fails the test.
            Keys.AddRange(Task.Run(assetKeys).GetAwaiter().GetResult());
            return this;
        }
    }

    /// <summary>Notes the sprites of every frame it draws.</summary>
    private sealed class DrawnSprites : IRenderer
    {
        public HashSet<string> Keys { get; } = new(StringComparer.Ordinal);
        public string TextLocale { get; set; } = "en";
        public void BeginFrame(Color clearColor) { }
        public void DrawSprite(Sprite? sprite, RectF uv, RectF local, in Matrix3x2 toCanvas, Color color) { if (sprite != null) Keys.Add(sprite.key); }
        public void DrawPolygon(Sprite? sprite, ReadOnlySpan<Vector2> localPoints, ReadOnlySpan<Vector2> uvs, in Matrix3x2 toCanvas, Color color) { if (sprite != null) Keys.Add(sprite.key); }
        public void DrawText(string text, TextStyle style, RectF local, in Matrix3x2 toCanvas, Color color) { }
        public void PushClip(RectF canvasRect) { }
        public void PopClip() { }
        public void EndFrame() { }
    }

    public static TheoryData<SceneState, string> ScenesAndLanguages()
    {
        var data = new TheoryData<SceneState, string>();
        // Crosses the scenes with the languages, because localized pictures can differ between
        // languages.
        foreach (var scene in Enum.GetValues<SceneState>())
            foreach (var language in Locales.LanguageNames) data.Add(scene, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void Every_picture_a_scene_shows_or_keeps_hidden_was_prepared_while_it_loaded(SceneState scene, string language)
    {
        var preparer = new RecordingPreparer();
        var game = new ShellFixture(language: language, afterInstall: rt => rt.Scenes.Preparer = preparer);
        AssertPreparedWhileLoading(game, preparer, scene);
    }

    [Theory]
    [InlineData(SceneState.Scenario)]
    [InlineData(SceneState.Minigame)]
    public void Pictures_that_follow_the_player_s_choices_are_the_ones_prepared(SceneState scene)
    {
        var preparer = new RecordingPreparer();
        var game = new ShellFixture(afterInstall: rt => rt.Scenes.Preparer = preparer);
        // The switches are turned off before the load, so the requested keys must come from the
        // current settings and not from the defaults.
        game.Tap("Canvas/TopBar/Settings");
        game.Host.RunFrames(8);
        game.Tap("Canvas/Windows/Settings/Music");
        game.Tap("Canvas/Windows/Settings/Effects");
        game.Host.RunFrames(2);
        Assert.False(game.Data.bgSound || game.Data.effectSound);
        AssertPreparedWhileLoading(game, preparer, scene);
        Assert.Contains("ui/music_off", preparer.Keys);
    }

    private static void AssertPreparedWhileLoading(ShellFixture game, RecordingPreparer preparer, SceneState scene)
    {
        game.Data.sceneState = scene;
        game.Runtime.Scenes.LoadScene(1);
        game.WaitForScene(1, 1f);
        game.WaitForScene((int)scene);
        Assert.NotEmpty(preparer.Keys);

        // Attached only after the scene has arrived, so pictures of the loading screen are not
        // counted.
        var drawn = new DrawnSprites();
        game.Host.Renderer = drawn;
        game.Host.RunFrames(2);
        game.Host.Back(); // the exit dialog
        game.Host.RunFrames(30);
        var used = new List<string>(drawn.Keys);
        // The renderer sees only what is shown, so inactive images and sprite renderers are
        // collected from the tree as well.
        foreach (var root in game.Runtime.Scenes.ActiveScene!.Roots)
        {
            var images = new List<Image>();
            root.GetComponentsInChildren(images, includeInactive: true);
            used.AddRange(images.Where(i => i.sprite != null).Select(i => i.sprite!.key));
            var sprites = new List<SpriteRenderer>();
            root.GetComponentsInChildren(sprites, includeInactive: true);
            used.AddRange(sprites.Where(s => s.sprite != null).Select(s => s.sprite!.key));
        }
        // Keeps only keys that have an SVG in the repository's art folder; sprites from elsewhere
        // are not compared.
        var art = used.Where(k => RepoContent.Instance.Exists("art/" + k + ".svg")).Distinct().Order().ToArray();

        // Without this an empty list would pass the next check trivially.
        Assert.NotEmpty(art);
        // The comparison runs one way: preparing more than is used is allowed, using something
        // unprepared is not.
        Assert.Empty(art.Except(preparer.Keys));
    }
}
