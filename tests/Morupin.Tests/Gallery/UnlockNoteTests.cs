/*
 * Starts a fresh game in each language and compares the note on every locked collection entry with
 * the story's treasure tables, then unlocks one entry and checks that its lock is gone.
 */
using Morupin.Tests.Story;
using Morupin.Tests.Support;
using Morupin.Tests.Title;

namespace Morupin.Tests.Gallery;

/// <summary>A locked collection entry tells what unlocking it does: its treasures fly in the story, or the pieces its missions win can be seen.</summary>
public class UnlockNoteTests
{
    private const string Entries = "Canvas/Windows/Gallery/CollectionPage/View/List";

    [Theory]
    [InlineData("English", "Unlock it and its treasures fly into the story", "Unlock it to see the pieces you win in missions")]
    [InlineData("Korean", "열면 이 공룡의 보물이 이야기에 날아와요", "열면 미션에서 얻은 조각을 볼 수 있어요")]
    public void Each_locked_entry_says_what_unlocking_it_does_and_the_note_goes_with_the_lock(string language, string treasures, string missions)
    {
        // The first number of a treasure's address is its collection entry, so this set holds the
        // entries that have treasures in the story.
        var inStory = StoryGraph.Real.Tables.treasureInfos.Select(t => t.address[0]).ToHashSet();
        var game = TitleGame.Later(language: language);
        var ctrl = game.Ctrl;
        // Starts at 1 because entry 0 is open from the beginning. Object names count from one, so
        // entry 1 is Collect2.
        for (int i = 1; i < ctrl.collects.Length; i++)
        {
            Assert.True(game.Find($"{Entries}/Collect{i + 1}/Open").activeSelf, $"entry {i} is locked");
            var note = game.Find($"{Entries}/Collect{i + 1}/Open/Note");
            Assert.True(note.activeSelf);
            Assert.Equal(inStory.Contains(i) ? treasures : missions, note.GetComponent<Morupin.Engine.UI.Text>()!.text);
        }
        Assert.False(game.Find($"{Entries}/Collect1/Open").activeSelf, "the first entry is open: no lock, no note");

        // Index 3 is the entry named Collect4; RewardSetting then applies the unlock.
        ctrl.RewardIndex = 3;
        ctrl.RewardSetting();
        Assert.False(game.Find($"{Entries}/Collect4/Open").activeSelf, "an unlocked entry's note goes with its lock");
    }
}
