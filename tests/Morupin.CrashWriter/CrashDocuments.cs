using System.Text;
using Morupin.Engine.Platform;

namespace Morupin.CrashWriter;

/// <summary>The documents the writer saves, rebuilt by the tests to recognise a whole one.</summary>
public static class CrashDocuments
{
    public const string AtomicFileName = "MoruDB.json";
    public const string AtomicBackupName = "MoruDB.json.bak";
    public const int PreferenceCount = 400;

    /// <summary>About 200 KB, so a kill often lands in the middle of writing it.</summary>
    public static string Atomic(long generation)
    {
        var text = new StringBuilder(210_000);
        text.Append("{\"generation\":").Append(generation).Append(",\"rows\":[");
        for (int i = 0; i < 4000; i++)
        {
            if (i > 0) text.Append(',');
            text.Append("\"row ").Append(i).Append(" of generation ").Append(generation).Append('"');
        }
        return text.Append("]}").ToString();
    }

    public static void FillPreferences(IPreferenceStore prefs, long generation)
    {
        prefs.SetInt("generation", (int)generation);
        for (int i = 0; i < PreferenceCount; i++) prefs.SetInt($"key{i:D3}", unchecked((int)generation * 7919 + i));
    }

    /// <summary>The generation the preferences hold when every value belongs to it; otherwise null.</summary>
    public static long? WholeGeneration(IPreferenceStore prefs)
    {
        if (!prefs.HasKey("generation")) return null;
        int generation = prefs.GetInt("generation");
        for (int i = 0; i < PreferenceCount; i++)
            if (!prefs.HasKey($"key{i:D3}") || prefs.GetInt($"key{i:D3}") != unchecked(generation * 7919 + i)) return null;
        return generation;
    }
}
