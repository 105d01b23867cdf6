/*
 * Loads each bundled font alone into a fresh FontStashSharp system, so no other font can stand in
 * for it, and checks that a sample text gets a plausible size.
 */
using FontStashSharp;
using Morupin.Tests.Support;

namespace Morupin.Tests.Text;

/// <summary>The desktop's glyph cache reads every bundled font (character coverage is FontCoverageTests' job).</summary>
public class FontLoadingTests
{
    /// <summary>
    /// Each sample is in a language the font serves, so its own script is what gets measured.
    /// </summary>
    [Theory]
    [InlineData("Nunito-ExtraBold.ttf", "Morupin 2: Fernland!")]
    [InlineData("Nunito-Bold.ttf", "Коллекция динозавров")]
    [InlineData("Jua-Regular.ttf", "새로운 엔딩!")]
    [InlineData("MPLUSRounded1c-ExtraBold.ttf", "新しいエンディング！")]
    [InlineData("NotoSansCJKkr-Regular.ttf", "게임을 종료하시겠습니까?")]
    [InlineData("NotoSansCJKkr-Bold.ttf", "공룡 컬렉션")]
    [InlineData("NotoSansCJKjp-Regular.ttf", "ゲームを終了しますか？")]
    [InlineData("NotoSansCJKjp-Bold.ttf", "恐竜コレクション")]
    [InlineData("NotoSansCJKsc-Regular.ttf", "确定要游戏结束吗?")]
    [InlineData("NotoSansCJKsc-Bold.ttf", "恐龙收藏")]
    [InlineData("NotoSansCJKtc-Regular.ttf", "要結束遊戲嗎？")]
    [InlineData("NotoSansCJKtc-Bold.ttf", "恐龍收藏")]
    public void A_bundled_font_loads_in_the_glyph_cache_and_lays_out_its_languages_text(string file, string text)
    {
        using var fonts = new FontSystem();
        fonts.AddFont(File.ReadAllBytes(Path.Combine(RepoContent.Root, "fonts", file)));
        var font = fonts.GetFont(40);
        var size = font.MeasureString(text);
        // Asks for at least 8 units per character at size 40: the 20 characters of the first
        // sample need more than 160. A font whose glyphs have no width fails here.
        Assert.True(size.X > 20 * text.Length * 0.4f, $"{file}: \"{text}\" is only {size.X} wide");
        // Between half and twice the font size, which is a single line.
        Assert.InRange(size.Y, 20, 80);
    }
}
