using Morupin.Desktop.Graphics;
using Morupin.Engine.Rendering;

namespace Morupin.Tests.Text;

/// <summary>
/// Where wrapped lines break: a file name or path too long for a line breaks after a slash, hyphen or
/// underscore or before a dot, never inside a word when that can be avoided; Chinese and Japanese lines
/// never start with closing punctuation or end with an opening bracket, and keep a katakana word whole where it fits; Korean breaks at spaces.
/// </summary>
public class LineBreakTests
{
    /// <summary>Every character is as wide as the font size: a width of 10 x n holds n characters at size 10.</summary>
    private sealed class FixedWidth : ITextMeasurer
    {
        public float Width(string text, float fontSize) => text.Length * fontSize;
        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }

    public static TheoryData<string, int, string> Breaks => new()
    {
        // Paths and file names
        { "/home/ann/.local/share/morupin2", 12, "/home/ann/|.local/|share/|morupin2" },
        { "als MoruDB.json.unreadable-20261223T195516Z aufbewahrt", 25, "als MoruDB.json|.unreadable-|20261223T195516Z|aufbewahrt" },
        { @"C:\Users\ann\AppData\morupin2", 14, @"C:\Users\ann\|AppData\|morupin2" },
        { "MoruDB_backup_copy", 10, "MoruDB_|backup_|copy" },
        { "kept as MoruDB.json here", 20, "kept as MoruDB.json|here" },     // a name that fits moves whole
        { "a Mini-jeux b", 10, "a|Mini-jeux|b" },                          // so does a hyphenated word
        { "ABCDEFGHIJKLMN", 5, "ABCDE|FGHIJ|KLMN" },                        // no better place: cut where it overflows
        // Chinese and Japanese
        { "我们走吧，好吗", 4, "我们走|吧，好吗" },
        { "为ABCDEFGHIJ，游戏", 10, "为|ABCDEFGHI|J，游戏" },                 // even a forced cut keeps the comma on its line
        { "ABCDEFGHIJ。", 5, "ABCDE|FGHI|J。" },
        { "見て（ね）", 3, "見て|（ね）" },                                   // the opening bracket goes down with its word
        { "ファイル(バックアップ)", 5, "ファイル|(バック|アップ)" },
        { "「はい」と言った。", 4, "「はい」|と言っ|た。" },
        { "保存しました」。次へ", 6, "保存しまし|た」。次へ" },
        { "ゲーム々しい", 3, "ゲー|ム々し|い" },
        // a katakana word stays whole where it fits a line, long vowel mark and small kana included
        { "ストーリーでこのゲームを1回遊ぶ", 10, "ストーリーでこの|ゲームを1回遊ぶ" },
        { "このゲームを遊ぶ", 4, "この|ゲームを|遊ぶ" },
        { "ミッションをクリア", 5, "ミッション|をクリア" },
        { "ミッション", 2, "ミッ|ショ|ン" },                                  // longer than a line: cut, never before a small kana
        // A one-letter word goes down with the next word when that still fits
        { "рассказывает о других играх", 16, "рассказывает|о других играх" },
        { "кот и пёс в доме", 8, "кот|и пёс|в доме" },
        { "dom a zwierzęta", 10, "dom a|zwierzęta" },                     // it does not fit: the plain break stands
        // Korean: at spaces only
        { "저장 파일을 읽을 수 없었어요", 9, "저장 파일을 읽을|수 없었어요" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Lines_break_only_where_the_script_allows(string text, int charactersPerLine, string expected)
    {
        var style = new TextStyle { fontSize = 10, shrinkToFit = false };
        var layout = TextLayout.Build(text, style, charactersPerLine * 10, 1000, new FixedWidth());
        Assert.Equal(expected, string.Join("|", layout.Lines));
    }

    public static TheoryData<string, int, string, float> Shrinks => new()
    {
        { "Recommencer", 10, "Recommencer", 9f },          // two lines would fit only by cutting the word: smaller, whole
        { "Saut temporel", 10, "Saut|temporel", 10f },      // a break between words needs no shrinking
        { "ABCDEFGHIJKLMNOPQRSTUVWXYZ", 10, "ABCDEFGHIJKLM|NOPQRSTUVWXYZ", 7.5f }, // never whole: the first size that fits
    };

    [Theory]
    [MemberData(nameof(Shrinks))]
    public void Shrinking_keeps_a_word_whole_where_a_smaller_size_allows(string text, int charactersPerLine, string expected, float size)
    {
        var style = new TextStyle { fontSize = 10 };
        var layout = TextLayout.Build(text, style, charactersPerLine * 10, 24, new FixedWidth());
        Assert.Equal(expected, string.Join("|", layout.Lines));
        Assert.Equal(size, layout.FontSize, 3);
    }

    public static TheoryData<string> ClosingMarks => new() { "，", "。", "、", "」", "』", "）", "！", "？", "：", "；", "ー", "ッ", "ゃ", "…", "”", "〕", "】" };

    [Theory]
    [MemberData(nameof(ClosingMarks))]
    public void No_line_starts_with_closing_punctuation_wherever_the_line_fills(string mark)
    {
        var style = new TextStyle { fontSize = 10, shrinkToFit = false };
        for (int width = 2; width <= 9; width++)
        {
            var text = $"恐竜のたまご{mark}見つけた{mark}すごい";
            var lines = TextLayout.Build(text, style, width * 10, 1000, new FixedWidth()).Lines;
            Assert.Equal(text, string.Concat(lines));
            Assert.DoesNotContain(lines.Skip(1), l => l.StartsWith(mark, StringComparison.Ordinal));
        }
    }

    public static TheoryData<string> OpeningMarks => new() { "（", "「", "『", "(", "【", "“", "〔" };

    [Theory]
    [MemberData(nameof(OpeningMarks))]
    public void No_line_ends_with_an_opening_bracket_wherever_the_line_fills(string mark)
    {
        var style = new TextStyle { fontSize = 10, shrinkToFit = false };
        for (int width = 2; width <= 9; width++)
        {
            var text = $"恐竜の{mark}たまご見つけた{mark}すごい";
            var lines = TextLayout.Build(text, style, width * 10, 1000, new FixedWidth()).Lines;
            Assert.Equal(text, string.Concat(lines));
            Assert.DoesNotContain(lines.SkipLast(1), l => l.EndsWith(mark, StringComparison.Ordinal));
        }
    }
}
