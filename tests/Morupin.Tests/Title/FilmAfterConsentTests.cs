/*
 * Starts the game as a first run with a consent service that puts its dialog over the title, then
 * follows the opening film through the controller's introRoutine. The routine must stay pending
 * while the dialog is open and run for the film's full length once it is accepted.
 */
using Morupin.Desktop.Services;
using Morupin.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.Title;

/// <summary>On a first start the consent dialog comes up over the title; the opening film is for after it.</summary>
public class FilmAfterConsentTests
{
    /// <summary>
    /// One network object serves as both the ad and the consent service. It is registered in
    /// afterInstall, before the frames that bring the dialog up, and the assertion stops a test
    /// early if no dialog appeared.
    /// </summary>
    private static ShellFixture FirstStartWithConsentDialog()
    {
        var network = new HouseAdNetwork(new Morupin.Engine.Testing.MemoryLog(), answer => answer(), () => 0.99);
        var game = new ShellFixture(language: "English", introSeen: false, afterInstall: rt =>
        {
            rt.SetService<IAdService>(network);
            rt.SetService<IConsentService>(network);
        });
        game.Host.RunFrames(3);
        Assert.True(game.Find("AdScreens/Consent/Dialog").activeInHierarchy, "the consent dialog is up");
        return game;
    }

    [Fact]
    public void The_film_waits_while_the_player_reads_the_consent_dialog_and_then_plays_whole()
    {
        var game = FirstStartWithConsentDialog();
        var ctrl = game.Title();
        game.Host.RunSeconds(20f);
        Assert.NotNull(ctrl.introRoutine);
        Assert.False(ctrl.skipBtn.gameObject.activeSelf, "no skip button under the dialog");

        game.Tap("AdScreens/Consent/Dialog/Accept");
        game.Host.RunFrames(3);
        Assert.True(ctrl.skipBtn.gameObject.activeSelf);
        // The length is read only after the dialog is accepted, when the film is the animation on
        // track 0.
        float film = ctrl.introAnim_f.AnimationState.GetCurrent(0)!.EndTime;
        // The film must still run 0.2 s before its full length and end within the next 0.5 s. Had
        // it been playing behind the dialog, it would end too early.
        game.Host.RunSeconds(film - 0.2f);
        Assert.NotNull(ctrl.introRoutine);
        Assert.True(game.Host.RunUntil(() => ctrl.introRoutine == null, 0.5f));
    }
}
