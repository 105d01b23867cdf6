/*
 * Checks that the system language selects the right LanguageType and that texts, caption pictures
 * and collection names are stored in language order. Arrays such as exitTexts have one element for
 * each language, with Korean at 0 and English at 1, so a shifted element would show a player the
 * wrong language. The expected values come from literals or from Locales, and the data comes from
 * a fresh GameFixture.
 */
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.CoreData;

public class LanguageAndTextTests
{
    /// <summary>
    /// The name must match exactly, including case: "korean", plain "Chinese", unsupported
    /// languages and an empty name all give English.
    /// </summary>
    [Theory]
    [InlineData("Korean", LanguageType.Korean)]
    [InlineData("ChineseSimplified", LanguageType.ChineseSimplified)]
    [InlineData("ChineseTraditional", LanguageType.ChineseTraditional)]
    [InlineData("French", LanguageType.French)]
    [InlineData("German", LanguageType.German)]
    [InlineData("Italian", LanguageType.Italian)]
    [InlineData("Japanese", LanguageType.Japanese)]
    [InlineData("Portuguese", LanguageType.Portuguese)]
    [InlineData("Russian", LanguageType.Russian)]
    [InlineData("Spanish", LanguageType.Spanish)]
    [InlineData("English", LanguageType.English)]
    [InlineData("Chinese", LanguageType.English)]
    [InlineData("Dutch", LanguageType.English)]
    [InlineData("korean", LanguageType.English)]
    [InlineData("", LanguageType.English)]
    public void The_system_language_picks_its_table_or_English(string system, LanguageType expected)
    {
        Assert.Equal(expected, new GameFixture(language: system).Data.languageType);
    }

    [Fact]
    public void Text_tables_hold_the_exact_characters()
    {
        var data = new GameFixture().Data;
        // The French text contains a carriage return, a line feed and a no-break space, written as
        // escapes because they cannot be told apart by eye. The question marks also differ between
        // languages, some being full-width, so retyping a string can break the match.
        Assert.Equal(new[]
        {
            "게임을 종료하시겠습니까?", "Do you want to quit the game?", "确定要游戏结束吗?", "要結束遊戲嗎？",
            "Voulez-vous vraiment \u000D\u000Aquitter le jeu\u00A0?", "Das Spiel beenden?", "Vuoi abbandonare il gioco?",
            "ゲームを終了しますか？", "Deseja sair do jogo?", "Выйти из игры?", "¿Quieres salir del juego?",
        }, data.exitTexts);
        Assert.Equal(new[] { "엔딩", "Ending", "结局", "結局", "Fin", "Ende", "Fine", "エンディング", "Final", "Концовка", "Final" }, data.endingTexts);
    }

    [Fact]
    public void Localised_picture_keys_follow_the_caption_ids_in_language_order()
    {
        var data = new GameFixture().Data;
        // Finds the caption arrays by reflection: public Sprite array fields whose name ends in
        // "Sprites" and whose length equals the number of locales.
        var fields = typeof(DataManager).GetFields().Where(f => f.FieldType == typeof(Morupin.Engine.Rendering.Sprite?[]) && f.Name.EndsWith("Sprites"))
            .Where(f => ((Array)f.GetValue(data)!).Length == Locales.Count && f.Name != "endingSprites").ToList();
        // Guards the loop below, since a renamed or wrongly sized array would drop out of the
        // filter unnoticed. Adding a caption array means raising this number.
        Assert.Equal(23, fields.Count);
        foreach (var f in fields)
        {
            // The field name without its suffix is the caption id, so mainTitleSprites must hold
            // text:mainTitle@ followed by each locale in turn.
            var caption = f.Name[..^"Sprites".Length];
            var keys = ((Morupin.Engine.Rendering.Sprite?[])f.GetValue(data)!).Select(s => s?.key);
            Assert.Equal(Locales.ByLanguage.Select(l => $"text:{caption}@{l}"), keys);
        }
    }

    [Fact]
    public void Collection_entries_have_eleven_names_and_the_English_names_of_their_achievements()
    {
        var data = new GameFixture().Data;
        // The order matters as well as the names, because missions and GetBorns address an entry
        // by its index.
        Assert.Equal(new[] { "Tyrannosaurus", "Brachiosaurus", "Velociraptor", "Dimorphodon", "Triceratops" }, data.collectDatas.Select(c => c.names[1]));
        Assert.All(data.collectDatas, c => Assert.Equal(Locales.Count, c.names.Length));
        Assert.All(data.collectDatas, c => Assert.All(c.names, n => Assert.False(string.IsNullOrWhiteSpace(n))));
        // Completing an entry requests an achievement by its English name, so that name must be a
        // key of this table.
        Assert.All(data.collectDatas.Select(c => c.names[1]), n => Assert.True(GameServiceIds.AchievementSettingByName.ContainsKey(n)));
        Assert.All(data.BornDatas, b => Assert.Equal(4, b.bornSprites.Count(s => s != null)));
        Assert.Equal(14, data.endingDatas.Length);
    }
}
