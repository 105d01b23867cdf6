/*
 * Checks that opening one promoted game from the top bar switches off the glitter on its own
 * button only; the theory runs with each button in turn as the opened one.
 */
using Morupin.Engine.UI;
using Morupin.Tests.Support;

namespace Morupin.Tests.Title;

public class PromoGlitterTests
{
    [Theory]
    [InlineData("OpenHoptail", "OpenMoruPin1")]
    [InlineData("OpenMoruPin1", "OpenHoptail")]
    public void A_promoted_game_shimmers_until_it_is_opened_and_the_other_keeps_shimmering(string opened, string other)
    {
        var game = TitleGame.Later();
        game.Host.RunSeconds(1.5f);
        // Looks the image up afresh at each call, so it also serves after the tap.
        Image Shine(string button) => game.Find($"Canvas/TopBar/{button}/Glitter").GetComponent<Image>()!;
        Assert.True(Shine(opened).gameObject.activeSelf);
        Assert.True(Shine(opened).color.a > 0f);

        game.Tap($"Canvas/TopBar/{opened}");
        game.Host.RunSeconds(0.1f);

        Assert.False(Shine(opened).gameObject.activeSelf);
        Assert.True(Shine(other).gameObject.activeSelf);
    }
}
