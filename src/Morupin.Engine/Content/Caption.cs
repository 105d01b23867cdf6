using System.Numerics;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.Content;

/// <summary>How a caption's text is drawn: face, size, fill, outline and drop shadow.</summary>
public sealed record CaptionStyle
{
    /// <summary>"title" (the rounded display face) or "body".</summary>
    public string face { get; init; } = "title";
    /// <summary>Size in canvas units; the text shrinks (down to half) when it would not fit the caption.</summary>
    public float fontSize { get; init; } = 48;
    public Color fill { get; init; } = Color.White;
    public Color outline { get; init; } = Color.Clear;
    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float outlineWidth { get; init; }
    public Color shadow { get; init; } = Color.Clear;
    /// <summary>Shadow displacement in canvas units (y up, so a negative y drops it below).</summary>
    public Vector2 shadowOffset { get; init; }
    public float lineSpacing { get; init; } = 1f;

    /// <summary>The label style that draws this caption centred in its rectangle.</summary>
    public TextStyle ToTextStyle() => new()
    {
        face = face,
        fontSize = fontSize,
        alignment = TextAnchor.MiddleCenter,
        wrap = true,
        shrinkToFit = true,
        lineSpacing = lineSpacing,
        outlineColor = outline,
        outlineWidth = outlineWidth,
    };
}

/// <summary>An image of text shown in the player's language: sprite key "text:&lt;id&gt;@&lt;locale&gt;".</summary>
/// <param name="id">Caption name, e.g. "highScore".</param>
/// <param name="stringKey">Key of its text in the string table.</param>
/// <param name="size">Native sprite size in canvas units.</param>
/// <param name="style">How its text is drawn.</param>
public sealed record Caption(string id, string stringKey, Vector2 size, CaptionStyle style);

/// <summary>The sprite keys of captions: "text:&lt;captionId&gt;@&lt;locale&gt;".</summary>
public static class CaptionKey
{
    public const string Prefix = "text:";

    public static string Of(string captionId, string locale) => $"{Prefix}{captionId}@{locale}";

    public static bool TryParse(string key, out string captionId, out string locale)
    {
        captionId = locale = "";
        if (!key.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        var at = key.LastIndexOf('@');
        if (at <= Prefix.Length || at == key.Length - 1) return false;
        captionId = key[Prefix.Length..at];
        locale = key[(at + 1)..];
        return true;
    }
}
