/*
 * Goes through scenes 0, 2 and 3 in one language, finds the badge images in each, and checks that
 * a text directly under every one reads the expected word. Wrong badges are gathered in a list and
 * reported together at the end, so one run names them all.
 */
using Morupin.Engine;
using Morupin.Engine.UI;
using Morupin.Tests.Support;

namespace Morupin.Tests.Screens;

/// <summary>The "new" badges of the gallery, the minigame results and the game-over window speak the player's language.</summary>
public class NewBadgeTests
{
    [Theory]
    [InlineData("French", "Nouveau")]
    [InlineData("Russian", "Новое")]
    [InlineData("ChineseSimplified", "新")]
    [InlineData("English", "NEW")]
    public void Every_new_badge_reads_the_word_of_the_language(string language, string word)
    {
        var game = new ShellFixture(language: language);
        // Checks the string table first, so a wrong translation fails here and is not mistaken for
        // a badge that ignores the language.
        Assert.Equal(word, game.Runtime.Content.Strings.Get("caption.newBadge", Locales.Of(game.Data.languageType)));
        var problems = new List<string>();
        var places = new HashSet<string>();
        foreach (var scene in new[] { 0, 2, 3 })
        {
            if (game.Scene != scene) { game.Runtime.Scenes.LoadScene(scene); game.Host.RunFrames(2); }
            var images = new List<Image>();
            foreach (var root in game.Runtime.Scenes.AllRoots()) root.GetComponentsInChildren(images, includeInactive: true);
            // Found by sprite key, so a badge counts whatever its object is called.
            var badges = images.Where(i => i.sprite?.key.StartsWith("ui/badge", StringComparison.Ordinal) == true).ToList();
            // shown as the game shows them, with the windows they sit in
            foreach (var badge in badges)
                for (var t = badge.transform; t != null; t = t.parent) t.gameObject.SetActive(true);
            game.Host.RunFrames(1);
            foreach (var badge in badges)
            {
                var where = $"{badge.transform.parent?.gameObject.name}/{badge.gameObject.name} in scene {scene}";
                // Keyed by scene and parent name: two badges under parents of the same name in one
                // scene count as one place.
                places.Add($"{scene}:{badge.transform.parent?.gameObject.name}");
                var words = badge.transform.Children.Select(c => c.gameObject.GetComponent<Morupin.Engine.UI.Text>()?.text).OfType<string>().ToList();
                if (!words.Contains(word)) problems.Add($"{where} reads [{string.Join(", ", words)}]");
            }
        }
        // Without this floor, a search that matched nothing would leave the problem list empty and
        // pass.
        Assert.True(places.Count >= 6, $"badges found only on {string.Join(", ", places)}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
