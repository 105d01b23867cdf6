using Morupin.Engine.Rendering;

namespace Morupin.Engine.Content;

public sealed partial class ContentLibrary
{
    private IReadOnlyDictionary<string, Caption>? captionCatalog;

    partial void RegisterCaptionProviders() => AddSpriteProvider(new CaptionSpriteProvider());

    /// <summary>Every caption of strings/captions.json by id.</summary>
    public IReadOnlyDictionary<string, Caption> Captions
    {
        get
        {
            lock (gate)
            {
                if (captionCatalog is not null) return captionCatalog;
                if (!Source.Exists(CaptionCatalog.Path)) throw new ContentException(CaptionCatalog.Path, "file not found");
                using var stream = Source.Open(CaptionCatalog.Path);
                return captionCatalog = CaptionCatalog.Parse(stream, CaptionCatalog.Path);
            }
        }
    }

    /// <summary>The caption named <paramref name="id"/>; throws <see cref="ContentException"/> when there is none.</summary>
    public Caption GetCaption(string id) =>
        Captions.TryGetValue(id, out var caption) ? caption : throw new ContentException(CaptionCatalog.Path, $"no caption \"{id}\"");

    /// <summary>The text a caption shows in a locale (English when the locale lacks it).</summary>
    public string GetCaptionText(string id, string locale) => Strings.Get(GetCaption(id).stringKey, locale);
}

/// <summary>Sprites for "text:&lt;captionId&gt;@&lt;locale&gt;": the caption's size, never stretched; the host draws its text.</summary>
public sealed class CaptionSpriteProvider : ISpriteProvider
{
    public bool Handles(string key) => key.StartsWith(CaptionKey.Prefix, StringComparison.Ordinal);

    public Sprite Load(ContentLibrary content, string key)
    {
        if (!CaptionKey.TryParse(key, out var id, out var locale))
            throw new ContentException(key, "a caption key reads text:<captionId>@<locale>");
        if (!content.Locales.Contains(locale))
            throw new ContentException(key, $"\"{locale}\" is not a locale of the game (expected one of {string.Join(", ", content.Locales)})");
        var caption = content.GetCaption(id);
        return new Sprite(key, caption.size) { keepsAspect = true };
    }
}
