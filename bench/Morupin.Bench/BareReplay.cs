using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Morupin.Desktop.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Morupin.Bench;

/// <summary>
/// A frame's quads drawn again by a bare MonoGame loop: the same render-target switch as the game's
/// offscreen frame, a clear, one SpriteBatch with the same textures, rectangles and colours.
/// </summary>
internal sealed class BareReplay : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly SpriteBatch spriteBatch;
    private readonly List<(Texture2D tex, Rectangle dest, Rectangle src, XnaColor color)> quads = new();
    private readonly Letterbox box;
    private readonly Action<Texture2D, VertexPositionColorTexture, VertexPositionColorTexture> observer;

    public BareReplay(GraphicsDevice device, Letterbox box)
    {
        this.device = device;
        this.box = box;
        spriteBatch = new SpriteBatch(device);
        observer = Note;
    }

    public int Quads => quads.Count;

    /// <summary>From now on each frame the renderer draws replaces the quads to replay (noting them costs the frame a little).</summary>
    public void Follow(MonoGameRenderer renderer, bool on) => renderer.Batch.QuadObserver = on ? observer : null;

    /// <summary>Forgets the quads noted, before a frame whose quads are to be replayed.</summary>
    public void Clear() => quads.Clear();

    private void Note(Texture2D tex, VertexPositionColorTexture topLeft, VertexPositionColorTexture bottomRight)
    {
        var a = box.CanvasToWindow(new System.Numerics.Vector2(topLeft.Position.X, topLeft.Position.Y));
        var b = box.CanvasToWindow(new System.Numerics.Vector2(bottomRight.Position.X, bottomRight.Position.Y));
        var dest = new Rectangle((int)MathF.Min(a.X, b.X), (int)MathF.Min(a.Y, b.Y), (int)MathF.Abs(b.X - a.X) + 1, (int)MathF.Abs(b.Y - a.Y) + 1);
        var u = topLeft.TextureCoordinate;
        var v = bottomRight.TextureCoordinate;
        var src = new Rectangle((int)(MathF.Min(u.X, v.X) * tex.Width), (int)(MathF.Min(u.Y, v.Y) * tex.Height),
            Math.Max(1, (int)(MathF.Abs(v.X - u.X) * tex.Width)), Math.Max(1, (int)(MathF.Abs(v.Y - u.Y) * tex.Height)));
        quads.Add((tex, dest, src, topLeft.Color));
    }

    public void Draw(RenderTarget2D target)
    {
        device.SetRenderTarget(target);
        device.Clear(XnaColor.Black);
        spriteBatch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var q in quads) spriteBatch.Draw(q.tex, q.dest, q.src, q.color);
        spriteBatch.End();
        device.SetRenderTarget(null);
    }

    public void Dispose() => spriteBatch.Dispose();
}
