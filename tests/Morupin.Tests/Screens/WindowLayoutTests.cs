/*
 * Lays out the texts of windows and buttons in the languages of the game and checks that they fit
 * the art they stand on. No screen is compared: TextLayout measures the strings with the real
 * fonts, and the limits come from pixels of the rendered sprites, through HeaderBand for window
 * titles and Face for buttons. The tests walk the title, story and minigame scenes (0, 2, 3),
 * loading one only when it is not already shown. Misfits are gathered in a list and reported
 * together at the end, and a count of the texts seen keeps a test from passing because it found
 * nothing.
 */
using Morupin.Desktop.Graphics;
using Morupin.Engine;
using Morupin.Engine.Platform;
using Morupin.Engine.UI;

using Morupin.Tests.Support;
using MoruScene;
using SkiaSharp;

namespace Morupin.Tests.Screens;

/// <summary>In every language a window's title sits on one line inside the coloured header band of its frame, and its other texts fit their places.</summary>
public class WindowLayoutTests
{
    /// <summary>
    /// Built from the enum, so a language added there is tested without a change here.
    /// </summary>
    public static readonly TheoryData<string> Languages = new(Enum.GetNames<LanguageType>());

    private const string Frame = "ui/window_frame";

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_window_title_fits_its_header_band(string language)
    {
        var (bandTop, bandBottom) = HeaderBand();
        var game = new ShellFixture(language: language);
        string locale = Locales.Of(game.Data.languageType);
        using var fonts = new FontLibrary(RepoContent.Instance, new MemoryLog());
        var problems = new List<string>();
        int titles = 0;
        foreach (var scene in new[] { 0, 2, 3 })
        {
            // The fixture starts on scene 0, so that one is not loaded again; the two frames let a
            // new scene set itself up.
            if (game.Scene != scene) { game.Runtime.Scenes.LoadScene(scene); game.Host.RunFrames(2); }
            foreach (var window in game.Find("Canvas/Windows").transform.Children.OfType<RectTransform>())
            {
                if (window.gameObject.GetComponent<Image>()?.sprite?.key != Frame) continue;
                var title = window.Children.OfType<RectTransform>().FirstOrDefault(c => c.gameObject.name == "Title")?.gameObject.GetComponent<Morupin.Engine.UI.Text>();
                // A window without a title is passed over here and caught by
                // No_window_shows_an_empty_header_band.
                if (title == null) continue;
                titles++;
                var where = $"{window.gameObject.name} in scene {scene}";
                // Positions count upwards from the window's centre. In a window 600 high, a title
                // 60 high at Y 250 has its top at 300 - (250 + 30) = 20 and its bottom at 80.
                var r = title.rectTransform;
                // Offsets from the window's top edge, down.
                float top = window.rect.height / 2 - (r.anchoredPosition.Y + r.rect.height / 2);
                float bottom = top + r.rect.height;
                if (top < bandTop || bottom > bandBottom)
                    problems.Add($"{where}: title spans {top:0}..{bottom:0} below the top, the band {bandTop}..{bandBottom}");
                // A title without a key would have no translations to look up, so it fails at once
                // instead of joining the list.
                var key = title.gameObject.GetComponent<LocalizedLabel>()?.key;
                Assert.NotNull(key);
                var text = game.Runtime.Content.Strings.Get(key!, locale);
                var fs = fonts.Get(title.style.face, locale)!;
                var layout = TextLayout.Build(text, title.style, r.rect.width, r.rect.height, new FontMeasurer(fs, 1f));
                // The layout may shrink the font to make a text fit, so fitting is not enough:
                // below three quarters of the style's size it counts as a problem as well. A
                // 40-unit title may go down to 30. The half unit allows for rounding in the
                // measured size.
                if (layout.Lines.Length != 1 || layout.Height > r.rect.height + 0.5f || layout.Width > r.rect.width + 0.5f)
                    problems.Add($"{where}: \"{text}\" needs {layout.Lines.Length} lines, {layout.Width:0} x {layout.Height:0} in {r.rect.width:0} x {r.rect.height:0}");
                else if (layout.FontSize < title.style.fontSize * 0.75f)
                    problems.Add($"{where}: \"{text}\" shrinks to {layout.FontSize:0} of {title.style.fontSize:0}");
            }
        }
        Assert.True(titles > 0, "no window with a title was found");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void No_window_shows_an_empty_header_band()
    {
        // One language is enough, as the test looks for the Title object and not for its text.
        var game = new ShellFixture();
        var untitled = new List<string>();
        foreach (var scene in new[] { 0, 2, 3 })
        {
            if (game.Scene != scene) { game.Runtime.Scenes.LoadScene(scene); game.Host.RunFrames(2); }
            foreach (var window in game.Find("Canvas/Windows").transform.Children)
                if (window.gameObject.GetComponent<Image>()?.sprite?.key == Frame && !window.Children.Any(c => c.gameObject.name == "Title"))
                    untitled.Add($"{window.gameObject.name} in scene {scene}");
        }
        Assert.Empty(untitled);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_a_window_fits_its_place_and_keeps_clear_of_the_buttons(string language)
    {
        var game = new ShellFixture(language: language);
        string locale = Locales.Of(game.Data.languageType);
        using var fonts = new FontLibrary(RepoContent.Instance, new MemoryLog());
        var problems = new List<string>();
        int texts = 0;
        // Both sequences must stay in step: EveryScene shows a scene, Windows then collects from
        // it, and the next scene is loaded only after these windows are done. Turning EveryScene
        // into a list first would load all scenes before any window is read.
        foreach (var window in EveryScene(game).SelectMany(_ => Windows(game)))
        {
            var labels = new List<Morupin.Engine.UI.Text>();
            // Inactive objects are included because the windows are closed while they are
            // measured.
            window.gameObject.GetComponentsInChildren(labels, includeInactive: true);
            foreach (var label in labels)
            {
                var localized = label.gameObject.GetComponent<LocalizedLabel>();
                // Labels without a LocalizedLabel have no text to look up in a language and are
                // left out.
                if (localized == null) continue;
                texts++;
                // Some labels build their text from the game data; the rest have a key in the
                // string table.
                var text = localized.fromData != null ? localized.fromData(game.Data) : game.Runtime.Content.Strings.Get(localized.key!, locale);
                var r = label.rectTransform;
                var where = $"{window.gameObject.name}/{label.gameObject.name}";
                var layout = TextLayout.Build(text, label.style, r.rect.width, r.rect.height, new FontMeasurer(fonts.Get(label.style.face, locale)!, 1f));
                if (layout.Height > r.rect.height + 0.5f || layout.Width > r.rect.width + 0.5f)
                    problems.Add($"{where}: \"{text}\" needs {layout.Width:0} x {layout.Height:0} in {r.rect.width:0} x {r.rect.height:0}");
                else if (layout.FontSize < label.style.fontSize * 0.75f)
                    problems.Add($"{where}: \"{text}\" shrinks to {layout.FontSize:0} of {label.style.fontSize:0}");
                foreach (var word in CutWords(text, layout.Lines, locale))
                    problems.Add($"{where}: \"{word}\" is cut across lines");
                // against the buttons beside it: the window's own, or those of its page of the window
                if (r.parent is not RectTransform group || (group != window && group.parent != window)) continue;
                // Label and buttons have the same parent here, which makes their anchored
                // positions comparable. Labels nested deeper than a page of the window were
                // skipped just above.
                foreach (var b in group.Children.OfType<RectTransform>().Where(c => c.gameObject.GetComponent<Button>() != null))
                    if (Overlap(r, b)) problems.Add($"{where} overlaps the button {b.gameObject.name}");
            }
        }
        // Guards against an empty pass, should the windows or their labels no longer be found.
        Assert.True(texts >= 3, $"only {texts} texts in the windows");
        // The messages do not name the scene, so a window found in several scenes would repeat
        // them; Distinct keeps one.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    /// <summary>The framed windows and dialogs of the scene shown, wherever they hang.</summary>
    private static IEnumerable<RectTransform> Windows(ShellFixture game)
    {
        var images = new List<Image>();
        foreach (var root in game.Runtime.Scenes.AllRoots()) root.GetComponentsInChildren(images, includeInactive: true);
        // Goes by the sprite's key, so an image without a sprite drops out.
        return images.Where(i => i.sprite?.key is Frame or "ui/popup_frame").Select(i => i.rectTransform).ToList();
    }

    /// <summary>Shows each scene with windows in turn (title, story, minigame).</summary>
    private static IEnumerable<int> EveryScene(ShellFixture game)
    {
        foreach (var scene in new[] { 0, 2, 3 })
        {
            if (game.Scene != scene) { game.Runtime.Scenes.LoadScene(scene); game.Host.RunFrames(2); }
            // The caller works on the scene while this method waits here; the next one is loaded
            // only when the caller asks for it.
            yield return scene;
        }
    }

    /// <summary>Window pixels per canvas unit: the canvas itself and the first window on a 1080-pixel screen.</summary>
    public static readonly TheoryData<string, float> LanguagesAndScales = Scales();

    private static TheoryData<string, float> Scales()
    {
        var rows = new TheoryData<string, float>();
        foreach (var language in Enum.GetNames<LanguageType>())
        {
            rows.Add(language, 1f);
            // 516 pixels for 720 canvas units, about 0.717 pixels a unit.
            rows.Add(language, 516f / 720f);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(LanguagesAndScales))]
    public void Every_button_label_stands_whole_on_its_face(string language, float pixelScale)
    {
        var game = new ShellFixture(language: language);
        string locale = Locales.Of(game.Data.languageType);
        using var fonts = new FontLibrary(RepoContent.Instance, new MemoryLog());
        // Shared by the scenes of this run, so a sprite used by many buttons is rendered and
        // scanned once.
        var faces = new Dictionary<string, (float top, float bottom)>();
        var problems = new List<string>();
        int labels = 0;
        foreach (var scene in EveryScene(game))
        {
            var buttons = new List<Button>();
            foreach (var root in game.Runtime.Scenes.AllRoots()) root.GetComponentsInChildren(buttons, includeInactive: true);
            foreach (var button in buttons)
            {
                var b = (RectTransform)button.transform;
                // Only direct children count as labels of the button; those without a text
                // component give null, which OfType drops.
                foreach (var label in b.Children.Select(c => c.gameObject.GetComponent<Morupin.Engine.UI.Text>()).OfType<Morupin.Engine.UI.Text>())
                {
                    var localized = label.gameObject.GetComponent<LocalizedLabel>();
                    if (localized == null) continue;
                    labels++;
                    var text = localized.fromData != null ? localized.fromData(game.Data) : game.Runtime.Content.Strings.Get(localized.key!, locale);
                    var where = $"{b.gameObject.name} in scene {scene}";
                    var r = label.rectTransform;
                    // The box is in canvas units at both scales; the scale goes only to the
                    // measurer.
                    var layout = TextLayout.Build(text, label.style, r.rect.width, r.rect.height, new FontMeasurer(fonts.Get(label.style.face, locale)!, pixelScale));
                    if (layout.FontSize < label.style.fontSize * 0.75f)
                        problems.Add($"{where}: \"{text}\" shrinks to {layout.FontSize:0} of {label.style.fontSize:0}");
                    foreach (var word in CutWords(text, layout.Lines, locale))
                        problems.Add($"{where}: \"{word}\" is cut across lines");
                    // Down from the button's top edge: the laid-out lines against the face between its outlines.
                    float top = b.rect.height / 2 - (r.anchoredPosition.Y + layout.Height / 2), bottom = top + layout.Height;
                    // A caption under an icon button keeps to its own box.
                    var (faceTop, faceBottom) = MathF.Abs(r.anchoredPosition.Y) > b.rect.height / 2
                        ? (b.rect.height / 2 - r.anchoredPosition.Y - r.rect.height / 2, b.rect.height / 2 - r.anchoredPosition.Y + r.rect.height / 2)
                        : Face(button, faces);
                    // The lines are taken as centred on the label: in a button 100 high, 40 units
                    // of text at Y 4 span 26..66, which must lie within the face with one unit to
                    // spare. A label centred outside the button is a caption with its own box as
                    // limit: at Y -70 and 30 high, that box is 105..135.
                    if (top < faceTop - 1 || bottom > faceBottom + 1 || layout.Width > r.rect.width + 0.5f)
                        problems.Add($"{where}: \"{text}\" spans {top:0}..{bottom:0} x {layout.Width:0}, the face {faceTop:0}..{faceBottom:0} x {r.rect.width:0}");
                }
            }
        }
        // Guards against an empty pass, should the buttons lose their localized labels.
        Assert.True(labels >= 10, $"only {labels} button labels");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    /// <summary>
    /// The rows of a button's face between its top and bottom outlines, down from the top edge of the button as
    /// drawn: from the centre column of its picture, with its sliced borders kept at their own size.
    /// </summary>
    private static (float top, float bottom) Face(Button button, Dictionary<string, (float, float)> cache)
    {
        var image = button.targetGraphic as Image;
        var rect = ((RectTransform)button.transform).rect;
        var sprite = image?.sprite;
        // A button without a picture has no outline, so its whole height is the face.
        if (sprite == null) return (0, rect.height);
        var key = sprite.key;
        // The cache holds rows of the sprite at its own size, not of the button, since buttons of
        // different heights may use the same sprite.
        if (!cache.TryGetValue(key, out var native))
        {
            int w = (int)sprite.size.X, h = (int)sprite.size.Y;
            using var bitmap = ArtRaster.Render(key, w, h);
            int first = -1, last = -1;
            bool insideOutline = false;
            for (int y = 0; y < h; y++)
            {
                var c = bitmap.GetPixel(w / 2, y);
                // Outline pixels are the opaque dark ones; the soft transparent edge of the
                // picture does not count.
                bool ink = c.Alpha > 128 && c.Red < 110 && c.Green < 90 && c.Blue < 120;
                // From the top: ink starts the outline, the first opaque pixel after it that is
                // not ink starts the face, and the next ink ends it. With ink in rows 2 to 4 and
                // again from 61, the face is 5..61, the end not included.
                if (ink && first < 0) { insideOutline = true; continue; }
                if (insideOutline && !ink && c.Alpha > 128 && first < 0) first = y;
                if (first >= 0 && ink) { last = y; break; }
            }
            // A picture without a closed outline in this column counts as face from top to bottom.
            native = first < 0 || last < 0 ? (0, h) : (first, last);
            cache[key] = native;
        }
        // W is the top border and Y the bottom one. For a sprite 100 high with its face at 5..90,
        // a sliced button 60 high keeps 5 rows above and 10 below, giving 5..50. This needs both
        // outlines to lie inside the borders that do not stretch.
        var (t, bt) = native;
        float height = sprite.size.Y;
        // A sliced picture keeps its top and bottom borders; the rest stretches.
        if (image!.type == ImageType.Sliced && sprite.border.W > t && sprite.border.Y > height - bt)
            return (t, rect.height - (height - bt));
        // Otherwise the rows scale with the button: the same 5..90 on a height of 60 becomes
        // 3..54. A sliced picture whose outline reaches into the stretched part is handled this
        // way too.
        float k = rect.height / height;
        return (t * k, bt * k);
    }

    /// <summary>Words split between two lines (names and paths may break at their slashes and dots; Chinese and Japanese break anywhere).</summary>
    private static IEnumerable<string> CutWords(string text, string[] lines, string locale)
    {
        // These are written without spaces between words, so splitting at spaces would give whole
        // sentences and report ordinary breaks as cuts.
        if (locale is "zh-Hans" or "zh-Hant" or "ja") return [];
        // A word counts as cut when no line holds it whole: "Settings" laid out as "Sett" and
        // "ings" is in neither. Words without a letter are left out, and so are those with a
        // hyphen or underscore, which may also break there.
        return text.Split([' ', '\n', '\u00a0'], StringSplitOptions.RemoveEmptyEntries)
            .Where(w => w.Any(char.IsLetter) && w.IndexOfAny(['/', '\\', '.', '_', '-']) < 0)
            .Where(w => !lines.Any(l => l.Contains(w, StringComparison.Ordinal)));
    }

    private static bool Overlap(RectTransform a, RectTransform b)
    {
        // Compares the distance of the centres with half the summed sizes. Widths of 200 and 100
        // overlap below a distance of 150; at exactly 150 they only touch, which is allowed. Both
        // must have the same parent and anchors for the positions to be comparable.
        var pa = a.anchoredPosition; var pb = b.anchoredPosition;
        return MathF.Abs(pa.X - pb.X) < (a.rect.width + b.rect.width) / 2 && MathF.Abs(pa.Y - pb.Y) < (a.rect.height + b.rect.height) / 2;
    }

    /// <summary>The rows of the frame's orange band between its outlines, from the picture itself (sliced windows keep the top border's size).</summary>
    private static (int top, int bottom) HeaderBand()
    {
        var sprite = RepoContent.Library().GetSprite(Frame);
        int w = (int)sprite.size.X, h = (int)sprite.size.Y;
        using var bitmap = ArtRaster.Render(Frame, w, h);
        int first = -1, last = -1;
        // Only the rows of the top border are scanned, because they alone keep their size when the
        // window is stretched.
        for (int y = 0; y < sprite.border.W; y++)
        {
            var c = bitmap.GetPixel(w / 2, y);
            // The band is painted in two shades, and a pixel near either belongs to it.
            bool band = Near(c, 0xff, 0x9a, 0x3c) || Near(c, 0xe0, 0x72, 0x2a);
            if (band && first < 0) first = y;
            // Moves on with each matching row and points one past it, so rows of another colour
            // between the shades do not end the band: matches from row 10 to 49 give 10..50.
            if (band) last = y + 1;
        }
        // Without this check a changed frame colour would give a band of -1..-1, and the titles
        // would be blamed for it.
        Assert.True(first >= 0, "the window frame has no header band");
        return (first, last);
    }

    /// <summary>
    /// Allows 8 steps of difference in each colour channel; alpha is not looked at.
    /// </summary>
    private static bool Near(SKColor c, int r, int g, int b) =>
        Math.Abs(c.Red - r) <= 8 && Math.Abs(c.Green - g) <= 8 && Math.Abs(c.Blue - b) <= 8;
}
