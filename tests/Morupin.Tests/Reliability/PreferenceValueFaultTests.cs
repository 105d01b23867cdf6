/*
 * Writes preference files by hand, opens them with JsonPreferenceStore and checks which values are
 * used, what loss is reported and whether the original file was set aside. Fresh temporary folders
 * and a manual clock make the resulting file names exact.
 */
using Morupin.Desktop.Platform;
using Morupin.Engine.Platform;
using Morupin.Tests.Desktop.Platform;

namespace Morupin.Tests.Reliability;

/// <summary>Preference files some of whose values are no whole numbers: what fits is used, the rest kept and told.</summary>
public class PreferenceValueFaultTests
{
    /// <summary>
    /// This time reappears in the name of the kept copy, as 20261223T101530Z.
    /// </summary>
    private static ManualClock Clock() => new(new DateTime(2026, 12, 23, 10, 15, 30));

    [Fact]
    public void Values_that_are_not_whole_numbers_keep_the_original_aside_and_are_told()
    {
        using var temp = new TempFolder();
        // Two values do not fit, 0.5 and true; 3.0 does, because its value is whole although it is
        // written with a fraction.
        const string text = "{\"tutorial\": 1, \"volume\": 0.5, \"calm\": true, \"three\": 3.0}";
        File.WriteAllText(temp["prefs.json"], text);

        var prefs = new JsonPreferenceStore(new AtomicFileStore(temp.Path), new MemoryLog(), Clock());
        prefs.SetInt("tutorial", 2);
        prefs.Save();

        Assert.Equal(3, prefs.GetInt("three"));
        Assert.False(prefs.HasKey("volume"));
        Assert.Equal(PreferenceLoss.Partial, prefs.Losses);
        // The copy must equal the text as first written, without the tutorial change saved since,
        // so the values that did not fit can still be recovered.
        Assert.Equal(text, File.ReadAllText(temp["prefs.json.damaged-20261223T101530Z"]));
        // A new store reads the value back from disk, which proves that the save replaced the
        // partly bad file.
        Assert.Equal(2, new JsonPreferenceStore(new AtomicFileStore(temp.Path), new MemoryLog(), Clock()).GetInt("tutorial"));
    }

    [Fact]
    public void A_file_of_whole_numbers_only_is_no_loss()
    {
        using var temp = new TempFolder();
        // Covers the smallest 32-bit integer and an exponent form, 2e3, which is the whole number
        // 2000.
        File.WriteAllText(temp["prefs.json"], "{\"tutorial\": 1, \"big\": -2147483648, \"e\": 2e3}");
        var prefs = new JsonPreferenceStore(new AtomicFileStore(temp.Path), new MemoryLog(), Clock());
        Assert.Equal(PreferenceLoss.None, prefs.Losses);
        Assert.Equal(2000, prefs.GetInt("e"));
        // A good file is not copied aside, so the folder holds nothing else.
        Assert.Equal(["prefs.json"], temp.FileNames());
    }
}
