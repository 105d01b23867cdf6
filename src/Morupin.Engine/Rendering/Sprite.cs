using System.Numerics;

namespace Morupin.Engine.Rendering;

/// <summary>
/// A picture known by key. The host resolves the key to pixels (an SVG rasterised into an atlas, or
/// text drawn as an image); the engine only needs its size, pivot and slicing border.
/// </summary>
public sealed class Sprite
{
    public Sprite(string key, Vector2 size, Vector2? pivot = null, Vector4 border = default)
    {
        this.key = key;
        this.size = size;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.border = border;
    }

    /// <summary>Content key, for example "ui/button_green" (an SVG under content/art) or "text:title.start" (a localised caption).</summary>
    public string key { get; }
    /// <summary>Native size in canvas units.</summary>
    public Vector2 size { get; }
    /// <summary>0..1 inside the sprite; used for world sprites.</summary>
    public Vector2 pivot { get; }
    /// <summary>Nine-slice border in canvas units: left, bottom, right, top.</summary>
    public Vector4 border { get; }
    /// <summary>A picture that is never stretched (images of text): images fit it into their rectangle at its own width to height.</summary>
    public bool keepsAspect { get; init; }

    public override string ToString() => $"Sprite({key})";
}
