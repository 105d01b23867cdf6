namespace Morupin.Engine.Content;

public sealed partial class ContentLibrary
{
    private StringTable? stringTable;

    /// <summary>The game's texts in every language, read from strings/ on first use.</summary>
    public StringTable Strings
    {
        get
        {
            lock (gate) return stringTable ??= StringTable.Load(Source);
        }
    }
}
