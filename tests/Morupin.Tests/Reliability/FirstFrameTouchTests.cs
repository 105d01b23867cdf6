/*
 * Enters each of two minigames, taps at the first frame and again two seconds later, and checks
 * that no error was logged and that the game clock moved. Two games share one in-memory store: the
 * first only saves a preference, the second is the one played.
 */
using Morupin.Engine.Platform;
using Morupin.Harness;
using MoruScene;

namespace Morupin.Tests.Reliability;

/// <summary>A child who taps while the minigame scene comes up: the first frame it is shown already takes touches.</summary>
public class FirstFrameTouchTests
{
    [Theory]
    [InlineData(Minigame.Running)]
    [InlineData(Minigame.Avoid)]
    public void A_tap_in_the_scene_s_first_frame_starts_nothing_broken(Minigame game)
    {
        var files = new MemoryFileStore();
        var first = new HarnessGame(files, 4);
        // Stores a declined consent before the played game starts, so it finds the question
        // already answered.
        first.Runtime.Preferences.SetInt(Morupin.Desktop.Services.HouseAdNetwork.ConsentKey, Morupin.Desktop.Services.HouseAdNetwork.Declined);
        first.Runtime.Preferences.Save();
        var play = new HarnessGame(files, 4);
        play.Data.minigameState = game;
        play.Data.isRun = play.Data.isAvoid = true;
        play.Runtime.Scenes.LoadScene(3);
        // Exactly one frame is run, so the tap falls at the earliest moment the scene is up.
        play.Host.RunFrames(1);
        Assert.Equal(3, play.Scene);

        play.Host.Tap(360, 640);
        play.Host.RunSeconds(2);
        play.Host.Tap(360, 640);
        play.Host.RunSeconds(2);

        Assert.Empty(play.Errors);
        var ctrl = play.Runtime.Scenes.FindWithTag("Ctrl")!.GetComponent<MiniGameCtrl>()!;
        // An empty error list would also fit a game that stood still, so its time must have
        // advanced.
        Assert.True(ctrl.currentTime > 0f, "the game did not start at all");
    }
}
