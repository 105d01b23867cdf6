using Morupin.Engine.Rendering;

namespace Morupin;

/// <summary>
/// Pictures and figures a behaviour holds to show later (a promotion that turns to the next game),
/// so they are prepared with its scene, not when they first appear.
/// </summary>
public interface IHeldPictures
{
    IEnumerable<Sprite?> HeldSprites { get; }
    /// <summary>Figure files (content/animation) whose pictures may be shown.</summary>
    IEnumerable<string> HeldFigures { get; }
}
