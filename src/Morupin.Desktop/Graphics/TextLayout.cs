using Morupin.Engine.Rendering;

namespace Morupin.Desktop.Graphics;

/// <summary>Measures text in canvas units at a font size.</summary>
internal interface ITextMeasurer
{
    float Width(string text, float fontSize);
    float LineHeight(float fontSize);
}

/// <summary>
/// Lines of a label fitted into its rectangle: wrapped at the width (between words, or anywhere in
/// Chinese and Japanese, by their rules), shrunk when allowed until the text fits, never below half the size.
/// Shrinking goes on past a size that fits only by cutting a word in two, as long as a smaller one keeps it whole.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Smallest size shrinking may reach, as a fraction of the style's size.</summary>
    public const float MinimumShrink = 0.5f;
    private const int ShrinkSteps = 10;

    private TextLayout(string[] lines, float[] widths, float fontSize, float lineHeight, float lineSpacing, bool cutsWord)
    {
        CutsWord = cutsWord;
        Lines = lines;
        Widths = widths;
        FontSize = fontSize;
        LineHeight = lineHeight;
        LineSpacing = lineSpacing;
    }

    public string[] Lines { get; }
    public float[] Widths { get; }
    public float FontSize { get; }
    public float LineHeight { get; }
    public float LineSpacing { get; }
    /// <summary>A word had to be cut between two lines (no space, hyphen or name break left for it).</summary>
    public bool CutsWord { get; }
    /// <summary>Distance between the tops of two lines.</summary>
    public float LineAdvance => LineHeight * LineSpacing;
    public float Height => Lines.Length == 0 ? 0 : LineHeight + LineAdvance * (Lines.Length - 1);
    public float Width => Widths.Length == 0 ? 0 : Widths.Max();

    public static TextLayout Build(string text, TextStyle style, float width, float height, ITextMeasurer measure)
    {
        float size = Math.Max(1f, style.fontSize);
        float spacing = style.lineSpacing > 0 ? style.lineSpacing : 1f;
        var layout = At(text, style.wrap, width, size, spacing, measure);
        if (!style.shrinkToFit || (Fits(layout, width, height) && !layout.CutsWord)) return layout;
        TextLayout? firstFit = Fits(layout, width, height) ? layout : null;
        for (int step = 1; step <= ShrinkSteps; step++)
        {
            float s = size * (1f - (1f - MinimumShrink) * step / ShrinkSteps);
            layout = At(text, style.wrap, width, s, spacing, measure);
            if (!Fits(layout, width, height)) continue;
            if (!layout.CutsWord) return layout;
            firstFit ??= layout;
        }
        return firstFit ?? layout;
    }

    private static bool Fits(TextLayout layout, float width, float height) =>
        layout.Width <= width + 0.01f && layout.Height <= height + 0.01f;

    private static TextLayout At(string text, bool wrap, float width, float size, float spacing, ITextMeasurer measure)
    {
        var lines = new List<string>();
        bool cutsWord = false;
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || width <= 0) { lines.Add(paragraph); continue; }
            cutsWord |= Wrap(paragraph, width, size, measure, lines);
        }
        var widths = new float[lines.Count];
        for (int i = 0; i < lines.Count; i++) widths[i] = lines[i].Length == 0 ? 0 : measure.Width(lines[i], size);
        return new TextLayout(lines.ToArray(), widths, size, measure.LineHeight(size), spacing, cutsWord);
    }

    /// <summary>Wraps one paragraph into <paramref name="lines"/>; true when a word had to be cut.</summary>
    private static bool Wrap(string p, float width, float size, ITextMeasurer measure, List<string> lines)
    {
        if (p.Length == 0) { lines.Add(p); return false; }
        bool cutsWord = false;
        int start = 0;
        while (start < p.Length)
        {
            int i = start, lastBreak = -1, lastNameBreak = -1, lastGoodBreak = -1;
            while (i < p.Length)
            {
                int next = i + (char.IsSurrogatePair(p, i) ? 2 : 1);
                if (i > start && measure.Width(p[start..next].TrimEnd(), size) > width) break;
                i = next;
                if (i >= p.Length) break;
                if (CanBreakBetween(p[i - 1], p[i]))
                {
                    lastBreak = i;
                    if (!AfterOneLetterWord(p, i)) lastGoodBreak = i;
                }
                else if (IsNameBreak(p, i)) lastNameBreak = i;
            }
            if (i >= p.Length) { lines.Add(p[start..].TrimEnd()); return cutsWord; }
            int cut = ChooseCut(p, start, i, lastBreak, lastGoodBreak, lastNameBreak, width, size, measure);
            cutsWord |= cut > 0 && cut < p.Length && char.IsLetter(p[cut - 1]) && char.IsLetter(p[cut]) && !CanBreakBetween(p[cut - 1], p[cut]);
            lines.Add(p[start..cut].TrimEnd());
            start = cut;
            while (start < p.Length && p[start] == ' ') start++;
        }
        return cutsWord;
    }

    /// <summary>
    /// Where a full line ends: at the last break opportunity when the word after it fits a line;
    /// inside a word too long for any line, at its last slash, hyphen, underscore or dot; only when
    /// nothing else is left, between two characters, still keeping closing marks and opening brackets in place.
    /// </summary>
    private static int ChooseCut(string p, int start, int overflow, int lastBreak, int lastGoodBreak, int lastNameBreak, float width, float size, ITextMeasurer measure)
    {
        if (lastBreak > lastGoodBreak && lastGoodBreak > start
            && measure.Width(p[lastGoodBreak..lastBreak] + WordAt(p, lastBreak), size) <= width) return lastGoodBreak;
        if (lastBreak > start && measure.Width(WordAt(p, lastBreak), size) <= width) return lastBreak;
        if (lastNameBreak > start && lastNameBreak > lastBreak) return lastNameBreak;
        if (lastBreak > start) return lastBreak;
        for (int c = overflow; c > start; c--)
            if (!char.IsLowSurrogate(p[c]) && !NoBreakBefore(p[c]) && !NoBreakAfter(p[c - 1])) return c;
        return overflow;
    }

    /// <summary>
    /// A break right after a one-letter word ("о", "в", "y", "a"): such a word goes down with the word it
    /// belongs to, as Russian typesetting requires and other languages read better with.
    /// </summary>
    private static bool AfterOneLetterWord(string p, int i) =>
        i >= 2 && p[i - 1] == ' ' && char.IsLetter(p[i - 2]) && (i == 2 || p[i - 3] == ' ' || NoBreakAfter(p[i - 3]));

    /// <summary>The text from <paramref name="from"/> up to the next break opportunity.</summary>
    private static string WordAt(string p, int from)
    {
        int j = from + 1;
        while (j < p.Length && !CanBreakBetween(p[j - 1], p[j])) j++;
        return p[from..j].TrimEnd();
    }

    /// <summary>Inside a file name or path: after a slash, backslash, hyphen or underscore, or before a dot, between two parts of the name.</summary>
    private static bool IsNameBreak(string p, int i)
    {
        if (i < 2 || p[i] == ' ' || p[i - 2] == ' ') return false;
        if (p[i] == '.') return i + 1 < p.Length && char.IsLetterOrDigit(p[i + 1]);
        return p[i - 1] is '/' or '\\' or '-' or '_' && !NoBreakBefore(p[i]);
    }

    /// <summary>Line-break opportunity between two characters: after a space, or around ideographs and kana.</summary>
    public static bool CanBreakBetween(char before, char after)
    {
        if (after == ' ') return false;
        if (before == ' ') return true;
        if (NoBreakBefore(after) || NoBreakAfter(before)) return false;
        return BreaksAnywhere(before) || BreaksAnywhere(after);
    }

    private static bool BreaksAnywhere(char c) =>
        c is >= '\u3040' and <= '\u30FF'   // kana
          or >= '\u3400' and <= '\u4DBF'   // Han extension A
          or >= '\u4E00' and <= '\u9FFF'   // Han
          or >= '\uF900' and <= '\uFAFF'   // compatibility ideographs
          or >= '\u3000' and <= '\u303F'   // CJK punctuation
          or >= '\uFF00' and <= '\uFFEF';  // full-width forms

    /// <summary>Closing punctuation, iteration marks, the long vowel mark and small kana stay with the character before them.</summary>
    private static bool NoBreakBefore(char c) =>
        "、。，．・：；？！）］｝」』】〉》〕〗〙〟’”»ー～〜…‥々〻ゝゞヽヾ゛゜ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ!?,.:;)]}%".IndexOf(c) >= 0;

    /// <summary>Opening brackets and quotes stay with the character after them.</summary>
    private static bool NoBreakAfter(char c) =>
        "（［｛「『【〈《〔〖〘〝‘“«([{¿¡".IndexOf(c) >= 0;
}
