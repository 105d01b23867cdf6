using System.Numerics;

namespace Morupin.Engine;

public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    /// <summary>
    /// Left and bottom edges are inside, right and top edges outside, so a point on the edge two
    /// neighbours share belongs to one of them: the one to its right (or above).
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
}
