/*
 * Feeds the content library broken effect and song files and checks that the error names the file,
 * the setting at fault and the problem. Each table row pairs a JSON text with a fragment the error
 * must contain, and two theories load the rows through GetAudioClip as in-memory files. The last
 * test fixes when the error appears: on asking for the clip, before any samples are rendered.
 */
using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.Sound;

public class SoundFileErrorTests
{
    /// <summary>
    /// A complete, valid layer, so that a test using it can fail only because of what surrounds it.
    /// </summary>
    private const string GoodLayer = """{ "wave": "square", "freq": 440, "duration": 0.1 }""";
    /// <summary>
    /// A bare property without outer braces or a trailing comma; rows join it into a larger object
    /// and supply both themselves.
    /// </summary>
    private const string GoodInstruments = """ "instruments": { "lead": { "layers": [ { "wave": "square" } ] } } """;

    /// <summary>
    /// Each row breaks one thing, and the expected text starts with the path to it, with list items
    /// counted from 0. Tokens in notes are counted from 1 and include lengths, so in "C4 q H4 q"
    /// the bad H4 is token 3. An x is valid as a pitch but not as a length, which is why "C4 x"
    /// fails at token 2. In the last row 9.5 s plus a 2 s release makes 11.5 s, so the limit covers
    /// the release as well as the duration.
    /// </summary>
    public static TheoryData<string, string> BrokenEffects => new()
    {
        { """{ "layers": [ """, "is not valid JSON" },
        { """[ 1, 2 ]""", "must be an object" },
        { """{ "volume": 0.5 }""", "layers: is missing" },
        { """{ "layers": [] }""", "layers: is empty" },
        { """{ "layers": [ { "wave": "sqare", "freq": 440, "duration": 0.1 } ] }""", "layers[0].wave: 'sqare' is not one of" },
        { """{ "layers": [ { "freq": 440, "duration": 0.1 } ] }""", "layers[0].wave: is missing" },
        { """{ "layers": [ { "wave": "sine", "freq": 440, "duration": -1 } ] }""", "layers[0].duration: must be a number from 0" },
        { """{ "layers": [ { "wave": "sine", "freq": "high", "duration": 0.1 } ] }""", "layers[0].freq: must be a number from 1 to 20000, not \"high\"" },
        { """{ "layers": [ { "wave": "sine", "duration": 0.1 } ] }""", "layers[0]: needs a 'freq'" },
        { """{ "layers": [ { "wave": "sine", "freq": 440 } ] }""", "layers[0]: needs a 'duration'" },
        { """{ "layers": [ { "wave": "sine", "freqEnd": 440, "duration": 0.1 } ] }""", "layers[0].freqEnd: needs a 'freq'" },
        { """{ "layers": [ { "wave": "sine", "freq": 440, "duration": 0.1, "envelope": { "atack": 0.1 } } ] }""", "layers[0].envelope.atack: is not a known setting" },
        { """{ "layers": [ { "wave": "sine", "freq": 440, "duration": 0.1, "filter": { "type": "lowpass" } } ] }""", "layers[0].filter.cutoff: is missing" },
        { """{ "layers": [ { "wave": "sine", "freq": 440, "duration": 0.1, "filter": [ { "type": "notch", "cutoff": 100 } ] } ] }""", "layers[0].filter[0].type: 'notch' is not one of" },
        { """{ "layers": [ { "wave": "sine", "notes": "C4 q H4 q" } ] }""", "layers[0].notes: 'H4' (token 3) is not a note" },
        { """{ "layers": [ { "wave": "sine", "notes": "C4 q E4" } ] }""", "layers[0].notes: 'E4' (token 3) has no length" },
        { """{ "layers": [ { "wave": "sine", "notes": "C4 x" } ] }""", "layers[0].notes: 'x' (token 2) is not a length" },
        { """{ "echo": { "feedback": 0.5 }, "layers": [ """ + GoodLayer + """ ] }""", "echo.delay: is missing" },
        { """{ "layers": [ { "wave": "sine", "freq": 440, "duration": 9.5, "envelope": { "release": 2 } } ] }""", "effects are at most 10 s" },
    };

    [Theory]
    [MemberData(nameof(BrokenEffects))]
    public void A_broken_effect_file_fails_to_load_naming_the_file_and_the_problem(string json, string problem)
    {
        // The folder in the path makes this an effect, while the clip is requested by its bare
        // file name.
        var library = new ContentLibrary(SoundTestContent.Files(("sounds/effects/broken.json", json)));
        var error = Assert.Throws<ContentException>(() => library.GetAudioClip("broken"));
        Assert.Equal("sounds/effects/broken.json", error.Path);
        // Message is prefixed with the path, whereas Problem is searched for the expected text
        // alone, so a match cannot come from the file name.
        Assert.StartsWith("sounds/effects/broken.json: ", error.Message);
        Assert.Contains(problem, error.Problem);
    }

    /// <summary>
    /// Rows cover the links between parts of a song as well as single values: a track must name an
    /// existing instrument and pattern, and a repeat count of 0 is refused. Tracks must agree in
    /// length, so with "C4 w" at 4 beats and "C4 h" at 2, the second track is reported. An
    /// instrument layer takes no duration, unlike an effect layer, because the notes set the
    /// lengths. The misspelt loops is rejected, not ignored, so a typing slip cannot silently leave
    /// a default in force.
    /// </summary>
    public static TheoryData<string, string> BrokenSongs => new()
    {
        { "{" + GoodInstruments + """, "patterns": { "a": "C4 w" }, "tracks": [ { "instrument": "lead", "play": "a" } ] }""", "tempo: is missing" },
        { """{ "tempo": 500, """ + GoodInstruments + """, "patterns": { "a": "C4 w" }, "tracks": [ { "instrument": "lead", "play": "a" } ] }""", "tempo: must be a number from 30 to 300" },
        { """{ "tempo": 120, "instruments": {}, "patterns": { "a": "C4 w" }, "tracks": [ { "instrument": "lead", "play": "a" } ] }""", "instruments: is empty" },
        { """{ "tempo": 120, """ + GoodInstruments + """, "patterns": { "a": "C4 w" }, "tracks": [ { "instrument": "bass", "play": "a" } ] }""", "tracks[0].instrument: no instrument named 'bass'" },
        { """{ "tempo": 120, """ + GoodInstruments + """, "patterns": { "a": "C4 w" }, "tracks": [ { "instrument": "lead", "play": "a chorus" } ] }""", "tracks[0].play: no pattern named 'chorus'" },
        { """{ "tempo": 120, """ + GoodInstruments + """, "patterns": { "a": "C4 w" }, "tracks": [ { "instrument": "lead", "play": "a*0" } ] }""", "tracks[0].play: 'a*0'" },
        { """{ "tempo": 120, """ + GoodInstruments + """, "patterns": { "a": "C4 w", "b": "C4 h" }, "tracks": [ { "instrument": "lead", "play": "a" }, { "instrument": "lead", "play": "b" } ] }""", "tracks[1]: lasts 2 beats but the loop is 4 beats" },
        { """{ "tempo": 120, """ + GoodInstruments + """, "patterns": { "a": 4 }, "tracks": [ { "instrument": "lead", "play": "a" } ] }""", "patterns.a: must be notes in quotes" },
        { """{ "tempo": 120, """ + GoodInstruments + """, "patterns": { "a": "C4 w Z9 q" }, "tracks": [ { "instrument": "lead", "play": "a" } ] }""", "patterns.a: 'Z9' (token 3)" },
        { """{ "tempo": 120, "instruments": { "lead": { "layers": [ { "wave": "square", "duration": 1 } ] } }, "patterns": { "a": "C4 w" }, "tracks": [ { "instrument": "lead", "play": "a" } ] }""", "instruments.lead.layers[0].duration: is not a known setting" },
        { """{ "tempo": 120, """ + GoodInstruments + """, "patterns": { "a": "C4 w" }, "tracks": [ { "instrument": "lead", "play": "a" } ], "loops": true }""", "loops: is not a known setting" },
    };

    [Theory]
    [MemberData(nameof(BrokenSongs))]
    public void A_broken_song_file_fails_to_load_naming_the_file_and_the_problem(string json, string problem)
    {
        // Being under the music folder makes the library read the text by the song rules, where
        // tempo, patterns and tracks are expected.
        var library = new ContentLibrary(SoundTestContent.Files(("sounds/music/broken_song.json", json)));
        var error = Assert.Throws<ContentException>(() => library.GetAudioClip("broken_song"));
        Assert.Equal("sounds/music/broken_song.json", error.Path);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void A_broken_file_fails_when_first_asked_for_not_when_first_played()
    {
        var library = new ContentLibrary(SoundTestContent.Files(
            ("sounds/effects/good.json", """{ "layers": [ """ + GoodLayer + """ ] }"""),
            ("sounds/effects/bad.json", """{ "layers": [ { "wave": "sine" } ] }""")));
        var good = library.GetAudioClip("good");
        // A valid clip comes back unrendered: the definition has been read and checked, but the
        // costly synthesis waits until samples are needed.
        Assert.False(good.IsRendered);
        // The lone layer has neither frequency nor duration, and no samples are asked for here, so
        // the exception must come from reading the definition.
        Assert.Throws<ContentException>(() => library.GetAudioClip("bad"));
    }
}
