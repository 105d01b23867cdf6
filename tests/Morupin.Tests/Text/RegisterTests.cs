using System.Text.RegularExpressions;
using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.Text;

/// <summary>
/// Each language speaks to the player in one way in every text. French says "vous", as the game's own
/// exit question does; German, Italian, Spanish and Russian use the friendly "du", "tu", "tú" and "ты";
/// Portuguese uses "você"; Chinese "你"; Korean the polite 해요체. And each language names the game's
/// ideas (the time slip, a piece, a tap, the start) with one word of its own glossary.
/// </summary>
public class RegisterTests
{
    /// <summary>Words that belong to the other way of speaking.</summary>
    public static readonly TheoryData<string, string> OtherRegister = new()
    {
        { "fr", @"(?i)\b(tu|te|toi|ton|ta|tes|tien|tienne)\b|(?i)\bt['’]" },
        { "de", @"\b(Sie|Ihnen|Ihr|Ihre|Ihren|Ihrem|Ihrer|Ihres|euch|euer|eure)\b" },
        { "it", @"\b(Lei|Le|La|Suo|Sua|Suoi|Sue)\b|(?i)\b(voi|vostro|vostra|vostri|vostre)\b" },
        { "es", @"(?i)\b(usted|ustedes|vosotros|vosotras|os|vuestro|vuestra|vuestros|vuestras)\b" },
        { "pt", @"(?i)\b(tu|te|ti|teu|tua|teus|tuas|contigo|vós|vos|vosso|vossa)\b" },
        { "ru", @"(?i)\b(вы|вас|вам|вами|ваш\w*)\b|\b\w+(йте|ьте|ите)\b" },
        { "zh-Hans", "您" },
        { "zh-Hant", "您" },
        // 반말 sentence endings (피해! 도망쳐! 터치해! 가자!) and the formal 합쇼체; the games' names 달려라! and 피해라! are names.
        { "ko", @"(?<=[가-힣])(?<!달려|피해)(해|쳐|줘|봐|와|어|아|자|야|지|니|냐|라)(?=[!?.])|습니다|십시오|(?<=[가-힣])ㅂ니다" },
    };

    /// <summary>The exit question is the game's fixed text, worded as it always was.</summary>
    private static bool Fixed(string key) => key.StartsWith("dialog.exit.", StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(OtherRegister))]
    public void Every_text_of_a_language_addresses_the_player_the_same_way(string locale, string otherWay)
    {
        var texts = Texts(locale);
        var pattern = new Regex(otherWay, RegexOptions.Multiline);
        var mixed = texts
            .Where(t => !Fixed(t.Key) && pattern.IsMatch(t.Value))
            .Select(t => $"{t.Key}: \"{t.Value}\" ({pattern.Match(t.Value).Value})")
            .ToList();
        Assert.True(mixed.Count == 0, string.Join("\n", mixed));
    }

    /// <summary>The texts that speak of each idea, so each of them must use the language's word for it.</summary>
    private static readonly Dictionary<string, string[]> IdeaKeys = new()
    {
        ["time slip"] = ["caption.timeSlip", "scenario.timeslip", "loading.hint.4"],
        ["piece"] = ["caption.collectPopupTitleNew", "achievement.collection.description", "loading.hint.6"],
        ["tap"] = ["caption.touchToStart", "caption.gameStartRun", "caption.runTutorial", "loading.hint.1", "loading.hint.3", "minigame.start.run",
                   "minigame.start.avoid", "minigame.start.touch", "story.tutorial.run", "story.tutorial.avoid", "story.tutorial.start", "scenario.treasure.tutorial"],
        ["start"] = ["caption.touchToStart", "minigame.start.touch", "story.tutorial.start"],
    };

    /// <summary>
    /// Per language and idea: the word used (a pattern every text of the idea matches) and the other words for it, which no
    /// text may use (none for the start, whose other words mean other starts: a program's, a new map's).
    /// </summary>
    public static readonly TheoryData<string, string, string, string> Glossary = new()
    {
        { "ko", "time slip", "타임슬립", "타임 슬립|시간 여행" },
        { "ko", "piece", "조각", "피스|파츠" },
        { "ko", "tap", "터치", "눌러|누르|누르면|연타|톡톡|클릭" },
        { "ko", "start", "시작", "스타트" },
        { "en", "time slip", "(?i)time slip", "(?i)time (jump|travel|warp)" },
        { "en", "piece", "(?i)piece", "(?i)\\bpart\\b|fragment" },
        { "en", "tap", "(?i)\\btap", "(?i)\\b(touch|click|press)" },
        { "en", "start", "(?i)start", "" },
        { "zh-Hans", "time slip", "时光倒流", "时间跳跃|穿越" },
        { "zh-Hans", "piece", "碎片", "部件|拼图|零件" },
        { "zh-Hans", "tap", "点", "触摸|触碰|轻触|按下" },
        { "zh-Hans", "start", "开始", "" },
        { "zh-Hant", "time slip", "時光倒流", "時間跳躍|穿越" },
        { "zh-Hant", "piece", "碎片", "部件|拼圖|零件" },
        { "zh-Hant", "tap", "點", "觸摸|觸碰|輕觸|按下" },
        { "zh-Hant", "start", "開始", "" },
        { "fr", "time slip", "(?i)saut temporel", "(?i)(voyage|bond|retour) dans le temps" },
        { "fr", "piece", "(?i)pièce", "(?i)morceau|fragment" },
        { "fr", "tap", "(?i)touchez", "(?i)tapot|\\btape[zr]?\\b|appuy|cliqu" },
        { "fr", "start", "(?i)commencer", "" },
        { "de", "time slip", "(?i)zeitsprung", "(?i)zeitreise" },
        { "de", "piece", "(?i)teil", "(?i)stück|puzzle" },
        { "de", "tap", "(?i)tipp", "(?i)berühr|drück|klick" },
        { "de", "start", "(?i)start", "" },
        { "it", "time slip", "(?i)salto temporale", "(?i)viaggio nel tempo" },
        { "it", "piece", "(?i)pezz", "(?i)frammento|tessera" },
        { "it", "tap", "(?i)tocca", "(?i)clicca|tappa|schiaccia" },
        { "it", "start", "(?i)iniziare", "" },
        { "ja", "time slip", "タイムスリップ", "タイムトラベル|時間旅行" },
        { "ja", "piece", "かけら", "ピース|パーツ|破片" },
        { "ja", "tap", "タップ", "タッチ|連打|押して|クリック" },
        { "ja", "start", "スタート", "開始" },
        { "pt", "time slip", "(?i)salto no tempo", "(?i)viagem no tempo" },
        { "pt", "piece", "(?i)peça", "(?i)pedaço|fragmento" },
        { "pt", "tap", "(?i)\\btoc|\\btoqu", "(?i)clique|aperte|pressione" },
        { "pt", "start", "(?i)começar", "" },
        { "ru", "time slip", "(?i)скачок назад", "(?i)прыж\\w* во времени|путешеств\\w* во времени" },
        { "ru", "piece", "(?i)част", "(?i)кус\\w*|фрагмент|детал" },
        { "ru", "tap", "(?i)жми|нажм|нажим", "(?i)косн|касай|тапн" },
        { "ru", "start", "(?i)начать", "" },
        { "es", "time slip", "(?i)salto temporal", "(?i)viaje en el tiempo" },
        { "es", "piece", "(?i)pieza", "(?i)trozo|fragmento" },
        { "es", "tap", "(?i)\\btoca|tóca", "(?i)pulsa|presiona|clic|tapea" },
        { "es", "start", "(?i)empezar", "" },
    };

    [Theory]
    [MemberData(nameof(Glossary))]
    public void Each_idea_has_one_word_in_each_language(string locale, string idea, string word, string otherWords)
    {
        var texts = Texts(locale);
        var use = new Regex(word);
        var avoid = new Regex(otherWords, RegexOptions.Multiline);
        var problems = IdeaKeys[idea]
            .Where(k => !use.IsMatch(texts[k]))
            .Select(k => $"{k}: \"{texts[k]}\" does not say {word}")
            .Concat(texts.Where(t => otherWords.Length > 0 && !Fixed(t.Key) && avoid.IsMatch(t.Value))
                .Select(t => $"{t.Key}: \"{t.Value}\" says {avoid.Match(t.Value).Value} for the {idea}"))
            .ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_glossary_covers_every_idea_in_every_language()
    {
        var covered = Glossary.Select(row => ((string)row[0], (string)row[1])).ToHashSet();
        var missing = Morupin.Locales.ByLanguage.SelectMany(l => IdeaKeys.Keys.Select(i => (l, i))).Where(p => !covered.Contains(p));
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_story_and_the_minigames_ask_to_start_in_the_same_words(string locale)
    {
        var texts = Texts(locale);
        var wordings = IdeaKeys["start"].Select(k => texts[k]).Distinct().ToList();
        Assert.True(wordings.Count == 1, string.Join(" | ", wordings));
    }

    public static readonly TheoryData<string> Languages = new(Morupin.Locales.ByLanguage);

    private static Dictionary<string, string> Texts(string locale)
    {
        var path = Path.Combine(RepoContent.Root, "strings", locale + ".json");
        using var file = File.OpenRead(path);
        return StringTable.Parse(file, path);
    }
}
