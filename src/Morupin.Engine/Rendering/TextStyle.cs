namespace Morupin.Engine.Rendering;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>How a label is drawn. Fonts are chosen by the host from the face name and the text locale.</summary>
public sealed record TextStyle
{
    /// <summary>"body" or "title" (the rounded display face).</summary>
    public string face { get; init; } = "body";
    public float fontSize { get; init; } = 32;
    public TextAnchor alignment { get; init; } = TextAnchor.MiddleCenter;
    /// <summary>Wraps at the rectangle's width; otherwise lines only break at "\n".</summary>
    public bool wrap { get; init; } = true;
    /// <summary>Shrinks the size (down to half) until the text fits the rectangle.</summary>
    public bool shrinkToFit { get; init; } = true;
    public float lineSpacing { get; init; } = 1f;
    public Color outlineColor { get; init; } = Color.Clear;
    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float outlineWidth { get; init; }
}
