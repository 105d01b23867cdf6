/*
 * Sends the app to the background and back and reads the exit dialog's texts, which differ between
 * a pause by the system and a question asked with the back key. Both uses share one exitGroup, so
 * the second half of the first test checks that the pause wording does not linger.
 */
using Morupin.Engine.UI;

namespace Morupin.Tests.StoryScene;

/// <summary>On a desktop the window going to the background pauses the story with the exit dialog, worded as a pause.</summary>
public sealed class PauseDialogTests
{
    /// <summary>
    /// The child path starts at exitGroup, for example "Yes/Label"; a wrong path fails with a null
    /// reference instead of a clear assertion.
    /// </summary>
    private static string TextOf(StorySceneFixture story, string child) =>
        story.Ctrl.exitGroup.FindPath(child)!.gameObject.GetComponent<Morupin.Engine.UI.Text>()!.text;

    [Fact]
    public void Going_away_pauses_with_a_pause_card_whose_answers_resume_or_quit()
    {
        var story = new StorySceneFixture();
        story.Host.RunSeconds(1);
        story.Host.SendAppPaused(true);
        story.Host.RunFrames(10);
        Assert.True(story.Ctrl.exitGroup.gameObject.activeSelf);
        Assert.True(story.Ctrl.isPause);
        Assert.Equal("Paused", TextOf(story, "Question"));
        Assert.Equal("The game waits for you to come back.", TextOf(story, "Note"));
        Assert.Equal("Quit game", TextOf(story, "Yes/Label"));
        Assert.Equal("Resume", TextOf(story, "No/Label"));

        // Coming back to the foreground must not resume the story; the Back key closes the card
        // and does.
        story.Host.SendAppPaused(false);
        story.Host.RunSeconds(1);
        Assert.True(story.Ctrl.isPause, "the pause waits for the player");
        story.Host.Back();
        story.Host.RunFrames(10);
        Assert.False(story.Ctrl.exitGroup.gameObject.activeSelf);
        Assert.False(story.Ctrl.isPause);

        // asked with the back key, the dialog asks the exit question again
        story.Host.Back();
        story.Host.RunFrames(10);
        Assert.Equal("Do you want to quit the game?", TextOf(story, "Question"));
        Assert.Equal("", TextOf(story, "Note"));
        Assert.Equal("Yes", TextOf(story, "Yes/Label"));
        Assert.Equal("No", TextOf(story, "No/Label"));
    }

    [Fact]
    public void The_pause_card_speaks_the_players_language()
    {
        // The labels follow the language given to the fixture, with no change of settings during
        // play.
        var story = new StorySceneFixture(language: "Korean");
        story.Host.RunSeconds(1);
        story.Host.SendAppPaused(true);
        story.Host.RunFrames(10);
        Assert.Equal("일시 정지", TextOf(story, "Question"));
        Assert.Equal("계속하기", TextOf(story, "No/Label"));
    }
}
