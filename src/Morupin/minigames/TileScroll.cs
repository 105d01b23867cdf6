using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;

namespace Morupin;

/// <summary>
/// The endless ground of both minigame hosts: two tiles side by side, the leading one moved left a
/// fixed step per frame (not scaled by the frame time); past its width it goes behind the other.
/// </summary>
public static class TileScroll
{
    /// <summary>How far a tile goes before it wraps: the camera's width.</summary>
    public const float Wrap = CanvasSpace.WorldWidth;
    /// <summary>Where the second tile joins the first; they overlap by 0.01 so no seam shows.</summary>
    public const float Spacing = 9.59f;

    /// <summary>One frame's scroll of the two tiles: the one further left (the first, on a tie) leads.</summary>
    public static void Step(Transform _a, Transform _b, float _speed)
    {
        if (_a.position.X <= _b.position.X) Scroll(_a, _b, _speed);
        else Scroll(_b, _a, _speed);
    }

    /// <summary>Moves the leading tile left by <paramref name="_speed"/>; past the wrap bound the tiles swap roles.</summary>
    public static void Scroll(Transform _bg1, Transform _bg2, float _speed)
    {
        var p = _bg1.localPosition;
        float x = Math.Clamp(p.X - _speed, -Wrap, Wrap);
        if (x <= -Wrap)
        {
            _bg1.localPosition = new Vector3(Spacing, 0, 0);
            _bg2.localPosition = Vector3.Zero;
            return;
        }
        _bg1.localPosition = new Vector3(x, p.Y, p.Z);
        _bg2.localPosition = _bg1.localPosition + new Vector3(Spacing, 0, 0);
    }
}
