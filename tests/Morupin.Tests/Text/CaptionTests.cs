/*
 * Checks the caption data without drawing anything. One group of tests loads the repository's
 * content and follows each caption from its id to its string, style and per-language sprite. The
 * other feeds small JSON catalogues to the parser, both a good one, to see how styles and
 * overrides combine, and broken ones. Failures must be a ContentException whose message tells a
 * content editor what to correct, so the tests match fragments of the wording.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.Text;

/// <summary>
/// Captions are addressed by sprite keys of the form text:id@locale, which CaptionKey.Of builds
/// from an id and a locale.
/// </summary>
public class CaptionTests
{
    // The localised images every scene picks by language.
    public static readonly TheoryData<string> SceneCaptions = new()
    {
        "endingText", "endingNewText", "minigameWindowTitle", "highScore", "rewardTitle", "missionComplete",
        "runTitle", "avoidTitle", "missionHighScore", "missionTotalScore", "lock", "timeSlipNormal",
        "timeSlipGlitter", "runGameOverTitle", "avoidGameOverTitle", "endingPopupTitle", "collectPopupTitle",
        "collectPopupTitleNew", "minigameStartBtn", "shareBtn", "review", "reviewBtn", "mainTitle",
    };

    /// <summary>
    /// The ids are listed by hand, so a caption removed from the catalogue while still named here
    /// fails, which a loop over the catalogue could not notice.
    /// </summary>
    [Theory]
    [MemberData(nameof(SceneCaptions))]
    public void Every_scene_caption_is_a_sprite_in_every_language_with_a_real_text(string id)
    {
        var content = RepoContent.Library();
        var caption = content.GetCaption(id);
        Assert.True(content.Strings.Contains(caption.stringKey), $"{id} names missing string {caption.stringKey}");
        foreach (var locale in Morupin.Locales.ByLanguage)
        {
            // Asks for the text in this very locale, besides the check above that the key exists
            // at all.
            Assert.True(content.Strings.Contains(caption.stringKey, locale), $"{id} has no {locale} text");
            var sprite = content.GetSprite(CaptionKey.Of(id, locale));
            // The sprite's size comes from the caption and not from the text, so it is the same in
            // every language.
            Assert.Equal(caption.size, sprite.size);
            Assert.Equal($"text:{id}@{locale}", sprite.key);
        }
    }

    [Fact]
    public void Every_caption_in_the_catalogue_names_an_existing_string_and_a_face_with_fonts()
    {
        var content = RepoContent.Library();
        // Without this an empty catalogue would pass the loop below unchecked.
        Assert.NotEmpty(content.Captions);
        foreach (var caption in content.Captions.Values)
        {
            Assert.True(content.Strings.Contains(caption.stringKey), $"{caption.id}: no string {caption.stringKey}");
            // These are the two face names for which fonts.json has font lists.
            Assert.Contains(caption.style.face, new[] { "title", "body" });
            // A fill with zero alpha would load without error yet show no letters.
            Assert.True(caption.style.fill.a > 0, $"{caption.id} is invisible");
        }
        Assert.Equal("Time Slip", content.GetCaptionText("timeSlipGlitter", "en"));
        // The two captions must stay distinguishable by style.
        Assert.NotEqual(content.GetCaption("timeSlipNormal").style, content.GetCaption("timeSlipGlitter").style);
    }

    /// <summary>
    /// The first two keys are well formed but name an unknown locale or caption. The last two lack
    /// the locale or the id, so the message shows the expected form instead.
    /// </summary>
    [Theory]
    [InlineData("text:highScore@nl", "not a locale")]
    [InlineData("text:noSuchCaption@en", "no caption \"noSuchCaption\"")]
    [InlineData("text:highScore", "text:<captionId>@<locale>")]
    [InlineData("text:@en", "text:<captionId>@<locale>")]
    public void A_bad_caption_key_fails_with_what_is_wrong(string key, string problem)
    {
        var content = RepoContent.Library();
        var e = Assert.Throws<ContentException>(() => content.GetSprite(key));
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Both captions name the style "button", but only shareBtn sets a fontSize, so the same style
    /// yields 40 for it and 44 for reviewBtn.
    /// </summary>
    [Fact]
    public void Styles_are_shared_and_a_caption_may_set_its_own_font_size()
    {
        const string catalogue = """
            { "styles": { "button": { "face": "title", "fontSize": 44, "fill": "#ffffff", "outline": "#3b2a4a",
                                      "outlineWidth": 4, "shadow": "#3b2a4a59", "shadowOffset": [0, -3] } },
              "captions": { "shareBtn": { "string": "caption.shareBtn", "size": [200, 64], "style": "button", "fontSize": 40 },
                            "reviewBtn": { "string": "caption.reviewBtn", "size": [240, 72], "style": "button" } } }
            """;
        var captions = CaptionCatalog.Parse(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(catalogue)), "strings/captions.json");
        var share = captions["shareBtn"];
        Assert.Equal(new Vector2(200, 64), share.size);
        Assert.Equal(40, share.style.fontSize);
        // Still the style's own 44: the override for shareBtn must not leak into the shared style.
        Assert.Equal(44, captions["reviewBtn"].style.fontSize);
        Assert.Equal(Color.FromHex("#3b2a4a"), share.style.outline);
        Assert.Equal(new Vector2(0, -3), share.style.shadowOffset);
        // The conversion for the text renderer must carry the overridden size, not the style's 44.
        var text = share.style.ToTextStyle();
        Assert.Equal(("title", 40f, 4f), (text.face, text.fontSize, text.outlineWidth));
    }

    /// <summary>
    /// Each catalogue has one fault. Cases about a caption use the empty style "t": {}, which is
    /// accepted, so the caption's fault is the one reported. The last case is cut off before its
    /// closing braces.
    /// </summary>
    [Theory]
    [InlineData("""{"styles": {}, "captions": {"a": {"string": "s", "size": [10, 10], "style": "gold"}}}""", "names style \"gold\", which is not defined")]
    [InlineData("""{"styles": {"t": {"fill": "yellow"}}, "captions": {}}""", "style \"t\" fill: not a colour")]
    [InlineData("""{"styles": {"t": {"face": "serif"}}, "captions": {}}""", "must be \"title\" or \"body\"")]
    [InlineData("""{"styles": {"t": {"colour": "#fff"}}, "captions": {}}""", "unknown member \"colour\"")]
    [InlineData("""{"styles": {"t": {}}, "captions": {"a": {"string": "s", "size": [0, 10], "style": "t"}}}""", "is not positive")]
    [InlineData("""{"styles": {"t": {}}, "captions": {"a": {"size": [10, 10], "style": "t"}}}""", "caption \"a\" has no \"string\"")]
    [InlineData("""{"styles": {"t": {}}, "captions": {"a": {"string": "s", "size": [10], "style": "t"}}}""", "two numbers")]
    [InlineData("""{"styles": {"t": {}}""", "not valid JSON")]
    public void A_malformed_catalogue_fails_with_the_problem(string catalogue, string problem)
    {
        var e = Assert.Throws<ContentException>(() =>
            CaptionCatalog.Parse(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(catalogue)), "strings/captions.json"));
        // The name passed to Parse comes back in the exception, so the message can be traced to
        // its file.
        Assert.Equal("strings/captions.json", e.Path);
        Assert.Contains(problem, e.Message);
    }
}
