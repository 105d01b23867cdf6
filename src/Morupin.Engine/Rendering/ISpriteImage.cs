namespace Morupin.Engine.Rendering;

/// <summary>A UI image whose picture game rules may swap (labels, photos, mission badges).</summary>
public interface ISpriteImage
{
    Sprite? sprite { get; set; }
    /// <summary>Resizes the image to its sprite's native size.</summary>
    void SetNativeSize();
}
