/*
 * Measures caption texts with SkiaSharp, without drawing them, to find how far each must shrink to
 * fit its rectangle. For each caption and language the font chain comes from fonts.json, the text
 * is wrapped greedily at falling sizes, and the first scale that fits is compared with the allowed
 * minimum. The font objects are cached and their size is changed in place, so the measuring
 * helpers set the size before they read anything from a font.
 */
using System.Text.Json;
using Morupin.Engine.Content;
using Morupin.Tests.Support;
using SkiaSharp;

namespace Morupin.Tests.Text;

/// <summary>
/// Every caption's text fits its image in every language at no less than three quarters of its
/// size, so a caption reads alike in all languages (the renderer could shrink to half).
/// </summary>
public class CaptionFitTests
{
    private const float SmallestScale = 0.75f;

    [Fact]
    public void Every_caption_fits_its_rectangle_in_every_language()
    {
        var content = RepoContent.Library();
        var fonts = new FontChains();
        var tooLong = new List<string>();
        foreach (var caption in content.Captions.Values)
            foreach (var locale in Morupin.Locales.ByLanguage)
            {
                // A carriage return left in would be measured as a character, because paragraphs
                // are split at the line feed only.
                var text = content.Strings.Get(caption.stringKey, locale).Replace("\r", "");
                var chain = fonts.For(caption.style.face, locale);
                var scale = FittingScale(text, chain, caption);
                // The 0.001 slack absorbs float rounding, so a caption that fits at exactly 0.75
                // passes.
                if (scale < SmallestScale - 0.001f) tooLong.Add($"{caption.id}@{locale} needs scale {scale:0.00}: \"{text}\"");
            }
        Assert.True(tooLong.Count == 0, string.Join("\n", tooLong));
    }

    // Largest scale (in steps of 0.05) at which the text, wrapped at spaces, fits the caption, like the renderer's shrink-to-fit.
    private static float FittingScale(string text, SKFont[] chain, Caption caption)
    {
        var style = caption.style;
        // Room for the outline on both sides plus the sideways shadow: an outline of 4 with shadow
        // offset (0, -3) gives 8. The same amount is taken off the height, where the vertical
        // shadow offset is not counted.
        var pad = 2 * (style.outlineWidth + Math.Abs(style.shadowOffset.X));
        // Seventeen sizes are tried from the largest down, 1.00 to 0.20, so the first that fits is
        // the largest.
        for (var step = 0; step <= 16; step++)
        {
            var scale = 1f - step * 0.05f;
            var size = style.fontSize * scale;
            var maxWidth = caption.size.X - pad;
            var lineCount = 0;
            var fits = true;
            foreach (var paragraph in text.Split('\n'))
            {
                var line = "";
                foreach (var word in paragraph.Split(' '))
                {
                    var candidate = line.Length == 0 ? word : line + " " + word;
                    // The first word of a line is accepted whatever its width, since there is no
                    // earlier break to use; the check below then rejects this scale if the word
                    // alone is too wide.
                    if (line.Length > 0 && Width(candidate, chain, size) > maxWidth) { lineCount++; line = word; }
                    else line = candidate;
                    if (Width(line, chain, size) > maxWidth) fits = false;
                }
                // Counts the paragraph's last line; an empty paragraph also takes up one line.
                lineCount++;
            }
            var height = lineCount * LineHeight(chain[0], size) * style.lineSpacing + pad;
            if (fits && height <= caption.size.Y) return scale;
        }
        // Not even a scale of 0.20 fits, so the caller reports the caption.
        return 0f;
    }

    /// <summary>
    /// Guards the measure itself: if widths came out as zero, the fit test would pass for any text.
    /// </summary>
    [Fact]
    public void The_fit_measure_tells_a_long_text_from_a_short_one()
    {
        var chain = new FontChains().For("title", "en");
        Assert.True(Width("Start", chain, 48) < 200);
        Assert.True(Width("Start the game right now, please", chain, 48) > 400);
    }

    /// <summary>
    /// Sums code points one by one, so kerning between neighbours is not counted. A lone surrogate
    /// makes ConvertToUtf32 throw.
    /// </summary>
    private static float Width(string line, SKFont[] chain, float size)
    {
        float width = 0;
        for (var i = 0; i < line.Length; i += char.IsSurrogatePair(line, i) ? 2 : 1)
        {
            var cp = char.ConvertToUtf32(line, i);
            // The first font in the chain that has the glyph wins; with none, the primary font
            // measures its missing-glyph shape.
            var font = chain.FirstOrDefault(f => f.ContainsGlyph(cp)) ?? chain[0];
            font.Size = size;
            width += font.MeasureText(char.ConvertFromUtf32(cp));
        }
        return width;
    }

    private static float LineHeight(SKFont font, float size)
    {
        font.Size = size;
        var m = font.Metrics;
        // Skia gives the ascent as a negative number, so subtracting adds it: -40 and 10 make 50.
        return m.Descent - m.Ascent;
    }

    private sealed class FontChains
    {
        private readonly Dictionary<string, SKFont> fonts = new();
        private readonly JsonElement faces;

        public FontChains()
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "fonts", "fonts.json")));
            // The clone outlives the document, which is disposed when the constructor ends.
            faces = doc.RootElement.GetProperty("faces").Clone();
        }

        public SKFont[] For(string face, string locale)
        {
            var lists = faces.GetProperty(face);
            // A language's own list replaces the default list; the two are not joined.
            var list = lists.TryGetProperty(locale, out var own) ? own : lists.GetProperty("default");
            return list.EnumerateArray().Select(f => Load(f.GetString()!)).ToArray();
        }

        private SKFont Load(string file)
        {
            if (!fonts.TryGetValue(file, out var font))
                fonts[file] = font = new SKFont(SKTypeface.FromFile(Path.Combine(RepoContent.Root, "fonts", file)));
            return font;
        }
    }
}
