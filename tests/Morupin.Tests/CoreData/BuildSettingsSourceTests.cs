/*
 * Checks that store links and save encryption follow the BuildSettings registered with the
 * runtime. One test has the host register its own settings; the other registers none and expects
 * BuildSettings.FromBuild to be in use.
 */
using Morupin.Engine.Platform;
using Morupin.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.CoreData;

/// <summary>The settings the host gives the runtime are the ones the whole game uses.</summary>
public class BuildSettingsSourceTests
{
    /// <summary>
    /// Starts from the build's settings and replaces three values, so both the store address and
    /// the save key differ from the defaults.
    /// </summary>
    private static readonly BuildSettings Other = BuildSettings.FromBuild.With(
        ("storeHost", "store.example.org"), ("packageId", "org.example.other"), ("saveKey", "Other build key!"));

    [Fact]
    public void The_rate_button_opens_the_store_page_of_the_settings_the_host_gave()
    {
        var game = new ShellFixture(afterInstall: rt => rt.SetService(Other), introSeen: false);
        game.Host.RunFrames(2);
        game.Ctrl.TurnOnReview();
        Assert.Equal(new[] { "https://store.example.org/store/apps/details?id=org.example.other" }, game.Host.Device.OpenedUrls);
        Assert.True(game.Data.review);
        // Decrypting with the replaced key shows that the save was also encrypted with it.
        Assert.Contains("\"Review\":true", SaveCodec.DecryptFile(game.Files.ReadAllBytes("MoruDB.json"), "Other build key!"));
    }

    [Fact]
    public void Without_settings_from_the_host_the_runtime_holds_the_build_s_own()
    {
        var game = new ShellFixture();
        Assert.Same(BuildSettings.FromBuild, game.Runtime.GetService<BuildSettings>());
        game.Ctrl.TurnOnReview();
        Assert.Equal(new[] { StoreLinks.GamePage(BuildSettings.FromBuild) }, game.Host.Device.OpenedUrls);
        // Called without a key, DecryptFile has to use the build's own for this to succeed.
        Assert.Contains("\"Review\":true", SaveCodec.DecryptFile(game.Files.ReadAllBytes("MoruDB.json")));
    }
}
