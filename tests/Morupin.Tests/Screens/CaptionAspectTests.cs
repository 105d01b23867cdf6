/*
 * Loads the scenes that show captions, records what one frame draws, and compares the shape of
 * each caption with the size listed in the content library. Captions in closed windows are drawn
 * separately into the same recorder, so they are checked too. Mismatches are collected and
 * reported together at the end.
 */
using Morupin.Engine;
using Morupin.Engine.Content;
using Morupin.Engine.UI;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.Screens;

/// <summary>A localised caption is a picture of text: wherever a scene places it, it keeps its own width to height.</summary>
public class CaptionAspectTests
{
    /// <summary>
    /// Taken from the enum, so a newly added language is tested without a change here.
    /// </summary>
    public static readonly TheoryData<string> Languages = new(Enum.GetNames<LanguageType>());

    /// <summary>
    /// Both minigames live in scene 3, and the game value decides which one is built.
    /// </summary>
    private static readonly (string name, int scene, Minigame game)[] Scenes =
    {
        ("title", 0, Minigame.Running),
        ("story", 2, Minigame.Running),
        ("Run minigame", 3, Minigame.Running),
        ("Avoid minigame", 3, Minigame.Avoid),
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_caption_is_drawn_at_its_own_aspect_in_every_scene(string language)
    {
        var game = new ShellFixture(language: language);
        var captions = game.Runtime.Content.Captions;
        var wrong = new List<string>();
        int seen = 0;
        foreach (var (name, scene, minigame) in Scenes)
        {
            // Has to be set before the scene loads, since the scene takes its minigame from it.
            game.Data.minigameState = minigame;
            // Scene 3 is reloaded even when it is already showing, otherwise the Avoid entry would
            // look at the Run game again.
            if (game.Scene != scene || scene == 3)
            {
                game.Runtime.Scenes.LoadScene(scene);
                game.Host.RunFrames(2);
            }
            // A fresh recorder for each scene, attached for one frame, keeps a caption's calls
            // from being counted under another scene's name.
            var renderer = new RecordingRenderer();
            game.Host.Renderer = renderer;
            game.Host.RunFrames(1);
            game.Host.Renderer = null;
            // Pictures in closed windows too: each image drawn on its own.
            foreach (var image in AllImages(game.Runtime))
                if (!image.gameObject.activeInHierarchy && image.sprite != null && CaptionKey.TryParse(image.sprite.key, out _, out _))
                    image.DrawUi(renderer);

            foreach (var call in renderer.Sprites)
            {
                if (call.sprite == null || !CaptionKey.TryParse(call.sprite.key, out var id, out _)) continue;
                seen++;
                var size = captions[id].size;
                var rect = call.CanvasRect;
                float drawn = rect.width / rect.height, own = size.X / size.Y;
                // Allows one percent of distortion. A 400 x 100 caption has an aspect of 4; drawn
                // at 420 x 100 it has 4.2, a ratio of 1.05, and is reported.
                if (MathF.Abs(drawn / own - 1f) > 0.01f)
                    wrong.Add($"{name}: {call.sprite.key} drawn {rect.width:0} x {rect.height:0} ({drawn:0.00}:1), its own {own:0.00}:1");
            }
        }
        // Without this floor the test would pass when no caption was drawn at all.
        Assert.True(seen >= 4, $"only {seen} captions drawn in the scenes");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static List<Image> AllImages(GameRuntime runtime)
    {
        var all = new List<Image>();
        var some = new List<Image>();
        foreach (var root in runtime.Scenes.AllRoots())
        {
            // Closed windows are inactive, so they have to be asked for explicitly.
            root.GetComponentsInChildren(some, includeInactive: true);
            all.AddRange(some);
        }
        return all;
    }
}
