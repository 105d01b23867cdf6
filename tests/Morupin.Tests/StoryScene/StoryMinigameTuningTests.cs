/*
 * Checks that the minigame tuning file's "story" section is loaded apart from the stand-alone
 * values. One test reads the repository's real content, and the other feeds small JSON texts
 * through a fixture source, so each broken section is met by the same loader.
 */
using System.Text.Json;
using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.StoryScene;

/// <summary>The story's own minigame values in the tuning file's "story" section.</summary>
public sealed class StoryMinigameTuningTests
{
    /// <summary>
    /// The stand-alone values, without outer braces so that each case can append its own story
    /// section. The addFill of 0.06 is what the last assertion looks for.
    /// </summary>
    private const string Alone = "\"run\": {\"startValue\": 0.6, \"addFill\": 0.06, \"targetTimes\": [0], \"decreaseValues\": [0.004]}, \"avoid\": {\"avoidTargetTimes\": [0], \"speeds\": [1], \"finalLevelTime\": 50}";

    [Fact]
    public void The_story_section_loads_apart_from_the_stand_alone_values_and_matches_the_built_in_copy()
    {
        var content = RepoContent.Library();
        var story = MinigameTuning.LoadStory(content);
        // Compared as serialized text, so a value changed in the content must be changed in
        // StoryBuiltIn too.
        Assert.Equal(JsonSerializer.Serialize(MinigameTuning.StoryBuiltIn), JsonSerializer.Serialize(story));
        Assert.NotEqual(JsonSerializer.Serialize(MinigameTuning.Load(content)), JsonSerializer.Serialize(story));
    }

    /// <summary>
    /// The faults are a missing section, an addFill of zero and a missing avoid part; the second
    /// argument is the path the message must contain.
    /// </summary>
    [Theory]
    [InlineData("{" + Alone + "}", "story")]
    [InlineData("{" + Alone + ", \"story\": {\"run\": {\"startValue\": 0.3, \"addFill\": 0, \"targetTimes\": [0], \"decreaseValues\": [0.001]}, \"avoid\": {\"avoidTargetTimes\": [0], \"speeds\": [1], \"finalLevelTime\": 10}}}", "story.run.addFill")]
    [InlineData("{" + Alone + ", \"story\": {\"run\": {\"startValue\": 0.3, \"addFill\": 0.02, \"targetTimes\": [0], \"decreaseValues\": [0.001]}}}", "story.avoid")]
    public void A_broken_story_section_is_refused_naming_the_fault_and_the_stand_alone_values_still_load(string json, string named)
    {
        var content = new ContentLibrary(new TextFixtureSource(new() { [MinigameTuning.Path] = json }));
        var e = Assert.Throws<ContentException>(() => MinigameTuning.LoadStory(content));
        Assert.Contains(named, e.Message);
        Assert.Equal(0.06f, MinigameTuning.Load(content).addFill);
    }
}
