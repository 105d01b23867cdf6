using System.Text.Json;
using Morupin.Engine.Testing;
using Morupin.Tests.StoryScene;
using Morupin.Tests.Support;

namespace Morupin.Tests.CoreData;

/// <summary>The first collection entry is open from the start, so the opening's treasure flies on a first run; an old save gets it open too.</summary>
public sealed class OpenEntryTests
{
    [Theory]
    // a fresh save, an old save in which nothing was opened, and one in which the player had opened entries 0 and 3 by video
    [InlineData(null, new[] { true, false, false, false, false })]
    [InlineData("[false,false,false,false,false]", new[] { true, false, false, false, false })]
    [InlineData("[true,false,false,true,false]", new[] { true, false, false, true, false })]
    public void The_first_entry_is_open_in_every_save_and_the_others_keep_what_the_file_says(string? storedOpen, bool[] expected)
    {
        var files = new MemoryFileStore();
        if (storedOpen != null)
        {
            var doc = SaveCodec.Document();
            var open = JsonSerializer.Deserialize<bool[]>(storedOpen)!;
            using var parsed = JsonDocument.Parse(doc);
            var collections = parsed.RootElement.GetProperty("Collection").EnumerateArray().Select((c, i) => c.GetRawText().Replace("\"isOpen\":false", $"\"isOpen\":{(open[i] ? "true" : "false")}")).ToArray();
            doc = doc.Replace(parsed.RootElement.GetProperty("Collection").GetRawText(), "[" + string.Join(",", collections) + "]");
            files.WriteBytes("MoruDB.json", SaveCodec.EncryptFile(doc));
        }
        var game = new GameFixture(files);
        Assert.Equal(expected, game.Data.collectDatas.Select(c => c.isOpen));

        // the file keeps its shape: one object per entry with a plain isOpen flag
        game.Data.SaveEvent();
        using var written = JsonDocument.Parse(SaveCodec.DecryptFile(files.ReadAllBytes("MoruDB.json")));
        Assert.Equal(expected, written.RootElement.GetProperty("Collection").EnumerateArray().Select(c => c.GetProperty("isOpen").GetBoolean()));
    }

    [Fact]
    public void A_first_run_of_the_story_meets_the_opening_s_treasure_and_its_tutorial_card()
    {
        var story = new StorySceneFixture();
        var ctrl = story.Ctrl;
        Assert.True(story.Host.RunUntil(() => ctrl.treasureTutorial.activeSelf, 5f), "the tutorial card shows with the opening");
        Assert.True(ctrl.IsTreasureOn);
        Assert.Equal(ScenarioSceneCtrl.TutorialTreasure, ctrl.treasureInfos[ctrl.TreasureIndex].treasureName);
        Assert.True(story.Host.RunUntil(() => ctrl.treasureAnim.AnimationState.GetCurrent(0)?.Animation.Name == "treasure"
            && ctrl.treasureAnim.transform.localPosition != ScenarioSceneCtrl.OutOfView, 5f), "the treasure flies in");
        Assert.Equal("Tap the shining treasure!", story.Game.Find("Canvas/Scene/TreasureTutorial/Text").GetComponent<Morupin.Engine.UI.Text>()!.text);
    }
}
