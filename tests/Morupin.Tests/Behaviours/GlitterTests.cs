/*
 * Drives a Glitter component through a simulated UI scene and reads back the opacity of the image
 * it animates. The nested Fixture stores the preference value, builds a button with a highlight
 * and a label, and adds the component, so a test picks its starting state through the constructor
 * argument. The test then advances the host by frames or seconds and checks the alpha or the
 * highlight's active flag. The last test builds its button through WithGlitter instead.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.UI;
using Morupin.Scenes;
using Morupin.Tests.UI;

namespace Morupin.Tests.Behaviours;

/// <summary>A promoted-game button's highlight: it pulses (0 to 1 to 0 in 2 s) until its preference key is 1, then is gone for good.</summary>
public class GlitterTests
{
    private const string Key = "one";

    private sealed class Fixture
    {
        public readonly UiTestScene scene = new();
        public readonly GameObject button;
        public readonly Image highlight;
        public readonly Glitter glitter;

        public Fixture(int storedValue)
        {
            scene.host.Preferences.SetInt(Key, storedValue);
            var image = scene.AddImage(scene.Root, "OpenMoruPin1", new Vector2(360, 640), new Vector2(200, 100));
            button = image.gameObject;
            highlight = image.transform.CreateImage("Glitter", null, Vector2.Zero, new Vector2(200, 100));
            image.transform.CreateImage("Label", null, Vector2.Zero, new Vector2(100, 40));
            glitter = button.AddComponent<Glitter>();
            // The key is assigned after AddComponent returns, so the component must not need it
            // before its first frame.
            glitter.key = Key;
        }

        public float Alpha => highlight.color.a;

        public void Seconds(float s) => scene.host.RunSeconds(s);
    }

    [Fact]
    public void A_key_already_one_hides_the_highlight_at_start_and_it_never_pulses()
    {
        var f = new Fixture(1);
        f.scene.host.RunFrames(1);
        Assert.False(f.highlight.gameObject.activeSelf);
        // Compared exactly after 1.5 s, so even one frame's pulse step would fail the test.
        float alpha = f.Alpha;
        f.Seconds(1.5f);
        Assert.False(f.highlight.gameObject.activeSelf);
        Assert.Equal(alpha, f.Alpha);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(2.5f, 0.5f)]
    public void The_highlight_pulses_one_opacity_unit_a_second_up_and_down(float seconds, float alpha)
    {
        var f = new Fixture(0);
        // the pulse waits one frame after start before its first step
        f.scene.host.RunFrames(2);
        f.Seconds(seconds);
        Assert.True(f.highlight.gameObject.activeSelf);
        // Rounding to one decimal absorbs a frame's step. At 1.5 s the alpha has climbed to 1 and
        // come back by half, giving 0.5.
        Assert.Equal(alpha, f.Alpha, 1);
        Assert.Equal(alpha, f.glitter.alpha, 1);
    }

    [Fact]
    public void A_key_that_becomes_one_while_pulsing_hides_the_highlight_within_a_frame_and_for_good()
    {
        var f = new Fixture(0);
        f.Seconds(0.7f);
        f.scene.host.Preferences.SetInt(Key, 1);
        f.scene.host.RunFrames(1);
        Assert.False(f.highlight.gameObject.activeSelf);
        // Hiding and showing the button would restart a pulse, so this checks that the stored 1
        // still wins after a restart.
        f.button.SetActive(false);
        f.scene.host.RunFrames(1);
        f.button.SetActive(true);
        f.Seconds(1f);
        Assert.False(f.highlight.gameObject.activeSelf);
    }

    [Fact]
    public void A_button_hidden_and_shown_again_starts_its_pulse_over()
    {
        var f = new Fixture(0);
        // Stops the pulse part-way up. Resuming from 0.8 would reach 1 and fall to 0.7 after
        // another 0.5 s, whereas a restart gives 0.5 and then 1.
        f.Seconds(0.8f);
        f.button.SetActive(false);
        f.scene.host.RunFrames(3);
        f.button.SetActive(true);
        f.scene.host.RunFrames(2);
        f.Seconds(0.5f);
        Assert.Equal(0.5f, f.Alpha, 1);
        f.Seconds(0.5f);
        Assert.Equal(1f, f.Alpha, 1);
    }

    [Fact]
    public void A_button_given_a_glitter_pulses_its_highlight_over_the_picture_until_used()
    {
        var s = new UiTestScene();
        var button = s.Root.CreateButton("OpenHoptail", null, Vector2.Zero, new Vector2(88, 88));
        button.transform.CreateImage("Icon", null, Vector2.Zero, new Vector2(56, 56));
        button.WithGlitter("two", null);
        // Icon was created earlier, yet the highlight is expected as child 0, so WithGlitter has
        // to place it ahead of existing children.
        var shine = button.transform.GetChild(0).gameObject.GetComponent<Image>()!;
        Assert.Equal("Glitter", shine.gameObject.name);
        Assert.False(shine.raycastTarget);
        s.host.RunFrames(2);
        s.host.RunSeconds(0.5f);
        Assert.Equal(0.5f, shine.color.a, 1);
        s.host.Preferences.SetInt("two", 1);
        s.host.RunFrames(1);
        Assert.False(shine.gameObject.activeSelf);
    }
}
