/*
 * Compares clicks of different timing on controls that disappear when clicked, and expects the
 * same end state from each. Opened brings up a layer in a fresh game, and After lets things settle
 * and sums up which layers are open and how many clicks were counted. The layer test takes its
 * expected result from an ordinary tap and then repeats the click with other timings. The story
 * test does the same for a choice, using Click and comparing the node reached and the sounds
 * heard.
 */
using System.Numerics;
using Morupin.Desktop.Services;
using Morupin.Engine.Hosting;
using Morupin.Tests.Ads;
using Morupin.Tests.StoryScene;
using Morupin.Tests.Support;

namespace Morupin.Tests.UI;

/// <summary>
/// A control that goes away when clicked (a window's or popup's close, a dialog's answer, an ad's close)
/// takes that click alone: however the press and release fall into frames, what it reveals under the
/// pointer is not pressed too, and the game ends where an ordinary tap leaves it.
/// </summary>
public class VanishingControlTests
{
    /// <summary>
    /// The layers After looks at. No case opens MinigameWindow, so it appears in a result only if a
    /// click went through to what lies beneath.
    /// </summary>
    private static readonly string[] Layers =
    {
        "Canvas/Windows/Gallery", "Canvas/Popups/EndingPopup", "Canvas/Windows/ExitDialog", "Canvas/Windows/Settings",
        "Canvas/Windows/MinigameWindow", "AdScreens/FullScreenAd",
    };

    /// <summary>
    /// The first value selects the branch in Opened, the second is the control to click. A name
    /// without a branch opens nothing, and the test then stops at its check that the control is up.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "gallery", "Canvas/Windows/Gallery/Close" },
        { "ending popup", "Canvas/Popups/EndingPopup/Close" },
        { "exit dialog", "Canvas/Windows/ExitDialog/No" },
        { "settings", "Canvas/Windows/Settings/Close" },
        { "ad", "AdScreens/FullScreenAd/Close" },
    };

    private static HouseAdsGame Opened(string what)
    {
        var game = new HouseAdsGame(storedConsent: HouseAdNetwork.Accepted);
        // Set before anything is opened, since the popup case taps the entry of this first ending.
        game.Shell.Data.endingDatas[0].isOpen = true;
        game.Host.RunSeconds(2f);
        switch (what)
        {
            case "gallery":
                game.Host.Tap("Canvas/TopBar/Gallery");
                break;
            case "ending popup":
                game.Host.Tap("Canvas/TopBar/Gallery");
                game.Host.RunFrames(10);
                game.Host.Tap("Canvas/Windows/Gallery/EndingsPage/View/List/Ending1");
                break;
            case "exit dialog":
                game.Host.Back();
                break;
            case "settings":
                game.Host.Tap("Canvas/TopBar/Settings");
                break;
            case "ad":
                game.Ads.ShowAfterPurchaseRewardAd();
                game.Host.RunSeconds(5.2f);
                break;
        }
        game.Host.RunSeconds(1f);
        return game;
    }

    /// <summary>
    /// Gives the summary as one string so that two results compare by value. A layer that cannot be
    /// found counts as closed, and clicks are counted from the caller's earlier reading, so those
    /// made while opening the layer are left out.
    /// </summary>
    private static (string layers, int clicks) After(HouseAdsGame game, int clicksBefore)
    {
        game.Host.RunSeconds(1.5f);
        var open = Layers.Where(l => game.Shell.Runtime.Scenes.FindByPath(l)?.activeInHierarchy == true);
        return (string.Join(", ", open), game.Shell.Clicks - clicksBefore);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_click_that_closes_a_layer_reaches_nothing_it_uncovers(string layer, string close)
    {
        var reference = Opened(layer);
        Assert.True(reference.Shell.Find(close).activeInHierarchy, $"{close} is up");
        int before = reference.Shell.Clicks;
        reference.Host.Tap(close);
        var expected = After(reference, before);
        // Guards the yardstick itself: were the ordinary tap to count two clicks, the other
        // timings would be compared with a wrong result.
        Assert.Equal(1, expected.clicks);

        foreach (var click in new[] { "down and up in one frame", "down, a wobble and up in one frame", "held a while" })
        {
            var game = Opened(layer);
            // The point is looked up while the control is still showing, since it is gone after
            // the click.
            var at = InputScript.CanvasPointOf(game.Shell.Runtime, close)!.Value;
            before = game.Shell.Clicks;
            game.Host.Press(at);
            if (click == "held a while") game.Host.RunSeconds(0.5f);
            if (click == "down, a wobble and up in one frame")
            {
                game.Host.Move(at + new Vector2(2, 3));
                at += new Vector2(2, 3);
            }
            // Unless the click was held, no frame has run since the press, so press and release
            // wait together in the queue until After runs the first frame.
            game.Host.Release(at);
            Assert.Equal(expected, After(game, before));
        }
    }

    /// <summary>
    /// The first entry is the ordinary click; its outcome is the one the others are compared with.
    /// </summary>
    private static readonly string[] Clicks = { "down and up in two frames", "down and up in one frame", "down, a wobble and up in one frame", "held a while" };

    private static void Click(HeadlessHost host, Vector2 at, string click)
    {
        host.Press(at);
        if (click == "down and up in two frames") host.RunFrames(1);
        if (click == "held a while") host.RunSeconds(0.5f);
        if (click == "down, a wobble and up in one frame")
        {
            at += new Vector2(2, 3);
            host.Move(at);
        }
        host.Release(at);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_story_choice_takes_one_click_and_never_a_second_choice(int slot)
    {
        var outcomes = new List<string>();
        foreach (var click in Clicks)
        {
            var story = new StorySceneFixture();
            story.WaitForChoices();
            int from = story.Ctrl.scenarioIndex, heardBefore = story.Game.Audio.History.Count;
            Click(story.Host, InputScript.CanvasPointOf(story.Game.Runtime, $"Canvas/Scene/Choices/Choice{slot}")!.Value, click);
            // The held click has already used 0.5 seconds, so it gets 1.5 here. Each click is thus
            // followed for about 2 seconds, and the story has equal time to move on.
            story.Host.RunSeconds(click == "held a while" ? 1.5f : 2f);
            var heard = story.Game.Audio.History.Skip(heardBefore).Where(p => p.audible).Select(p => p.clip).Distinct();
            outcomes.Add($"node {from} to {story.Ctrl.scenarioIndex}, heard {string.Join(" ", heard)}");
        }
        Assert.All(outcomes, o => Assert.Equal(outcomes[0], o));
        // Equal outcomes would also result if no click did anything. These two checks rule that
        // out: the story must have left node 0, and the list of sounds after "heard " must not be
        // empty.
        Assert.DoesNotContain("node 0 to 0", outcomes[0]);
        Assert.DoesNotMatch("heard $", outcomes[0]);
    }
}
