namespace Morupin.Engine.Content;

/// <summary>Loads and caches content by key. Each kind of content lives in its own part of this class.</summary>
public sealed partial class ContentLibrary
{
    public ContentLibrary(IContentSource source) => Source = source;

    public IContentSource Source { get; }

    public string ReadText(string path)
    {
        if (!Source.Exists(path)) throw new ContentException(path, "file not found");
        using var s = Source.Open(path);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
