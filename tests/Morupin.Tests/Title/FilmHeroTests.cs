using Morupin.Tests.Support;

namespace Morupin.Tests.Title;

/// <summary>The opening film is Morupin's departure: he is seen in the workshop before the machine goes, and in Fernland when it lands.</summary>
public class FilmHeroTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(5.8f)]
    public void Morupin_is_seen_in_the_opening_film(float seconds)
    {
        var game = new ShellFixture(language: "English", introSeen: false);
        var drawn = new RecordingRenderer();
        game.Host.Renderer = drawn;
        var ctrl = game.Title();
        game.Host.RunFrames(2);
        Assert.NotNull(ctrl.introRoutine);
        game.Host.RunSeconds(seconds);
        Assert.NotNull(ctrl.introRoutine);
        var hero = drawn.Sprites.Where(c => c.sprite != null && c.sprite.key.StartsWith("hero/morupin_", StringComparison.Ordinal) && c.color.a > 0.5f)
            .Select(c => c.CanvasRect).Where(r => r.xMin >= 0 && r.xMax <= 720 && r.yMin >= 0 && r.yMax <= 1280).ToList();
        Assert.True(hero.Count > 0, $"no Morupin drawn {seconds} s into the film");
        Assert.True(hero.Max(r => r.height) >= 200f, "Morupin is drawn too small to see");
    }
}
