namespace Morupin.Engine.Content;

public sealed partial class ContentLibrary
{
    private StringTable? stringTable;
    private IReadOnlyList<string> locales = Array.Empty<string>();

    /// <summary>The game's text locales in its language order; set by the game before any text is read.</summary>
    public IReadOnlyList<string> Locales
    {
        get { lock (gate) return locales; }
        set
        {
            lock (gate)
            {
                if (locales.SequenceEqual(value)) return;
                if (stringTable != null) throw new InvalidOperationException("the texts are already loaded in the former locale order");
                locales = value.ToArray();
            }
        }
    }

    /// <summary>The game's texts in every language, read from strings/ on first use.</summary>
    public StringTable Strings
    {
        get
        {
            lock (gate)
            {
                if (locales.Count == 0) throw new InvalidOperationException("the game has not given its locales yet");
                return stringTable ??= StringTable.Load(Source, locales);
            }
        }
    }
}
