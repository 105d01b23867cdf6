/*
 * Shows the time-slip button in a story scene fixture and checks its two images. ShowTimeSlip
 * prepares a visible button for a given language. One test compares the sprites with that
 * language's entries, and the other samples the highlight's alpha frame by frame.
 */
using Morupin.Engine.UI;
using Morupin.Tests.StoryScene;

namespace Morupin.Tests.Behaviours;

/// <summary>The game-over window's time-slip button: its caption in the player's language and a highlight that pulses for as long as it is shown.</summary>
public class TimeSlipButtonTests
{
    private const string Face = "Canvas/Scene/GameOver/TimeSlip/Face";

    private static StorySceneFixture ShowTimeSlip(string language)
    {
        var story = new StorySceneFixture(language: language);
        // The group around the button has to be active as well, or the button would stay inactive
        // in the hierarchy and its components would not run.
        story.Ctrl.gameOverGroup.gameObject.SetActive(true);
        story.Ctrl.gameOverGroup.localScale = System.Numerics.Vector3.One;
        story.Ctrl.timeSlipBtn.SetActive(true);
        story.Game.Host.RunFrames(1);
        return story;
    }

    [Theory]
    [InlineData("Korean", "ko")]
    [InlineData("English", "en")]
    [InlineData("Russian", "ru")]
    public void The_button_shows_the_captions_of_the_players_language(string language, string locale)
    {
        var story = ShowTimeSlip(language);
        var data = story.Game.Data;
        int l = (int)data.languageType;
        var face = story.Game.Find(Face).GetComponent<Image>()!;
        var shine = story.Game.Find(Face + "/Glitter").GetComponent<Image>()!;
        Assert.Same(data.timeSlipNormalSprites[l], face.sprite);
        Assert.Same(data.timeSlipGlitterSprites[l], shine.sprite);
        Assert.Equal($"text:timeSlipNormal@{locale}", face.sprite!.key);
        Assert.Equal($"text:timeSlipGlitter@{locale}", shine.sprite!.key);
    }

    [Fact]
    public void The_highlight_pulses_without_end_and_starts_from_nothing_each_time_the_button_shows()
    {
        var story = ShowTimeSlip("English");
        var host = story.Game.Host;
        var shine = story.Game.Find(Face + "/Glitter").GetComponent<Image>()!;
        // ten seconds: five times up to full and five times down to nothing
        int tops = 0, bottoms = 0;
        // Waiting for the opposite end before counting again keeps several frames near one peak
        // from counting as several peaks.
        bool rising = true;
        for (int frame = 0; frame < 600; frame++)
        {
            host.RunFrames(1);
            float a = shine.color.a;
            if (rising && a >= 0.99f) { tops++; rising = false; }
            else if (!rising && a <= 0.01f) { bottoms++; rising = true; }
        }
        // Peaks fall near 1, 3, 5, 7 and 9 s and troughs near 2, 4, 6, 8 and 10 s. The last trough
        // may slip past the window, so four are enough.
        Assert.True(tops >= 5 && bottoms >= 4, $"{tops} peaks and {bottoms} troughs in 10 s");

        host.RunSeconds(0.8f);
        story.Ctrl.timeSlipBtn.SetActive(false);
        host.RunFrames(1);
        story.Ctrl.timeSlipBtn.SetActive(true);
        host.RunSeconds(0.5f);
        Assert.Equal(0.5f, shine.color.a, 1);
    }
}
