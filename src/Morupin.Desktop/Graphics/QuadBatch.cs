using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Morupin.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Morupin.Desktop.Graphics;

/// <summary>
/// Collects textured triangles in canvas coordinates and draws them in as few calls as the texture
/// changes allow. Vertex colours are premultiplied; the blend is premultiplied alpha.
/// </summary>
internal sealed class QuadBatch : IDisposable
{
    private const int MaxVertices = 8192;
    private const int MaxIndices = MaxVertices * 3;

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] indices = new short[MaxIndices];
    private readonly RasterizerState scissorRaster = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private int vertexCount, indexCount;
    private Texture2D? texture;

    public QuadBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
            // Canvas units, y up, straight onto the letterbox viewport.
            Projection = Matrix.CreateOrthographicOffCenter(0, CanvasSpace.Width, 0, CanvasSpace.Height, -1, 1),
        };
    }

    /// <summary>Sees every quad added (benchmarks replay a frame's quads through other drawing code).</summary>
    public Action<Texture2D, VertexPositionColorTexture, VertexPositionColorTexture>? QuadObserver { get; set; }

    /// <summary>Draw calls issued since the last <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    public void Begin(Letterbox box)
    {
        device.Viewport = new Viewport(box.x, box.y, box.width, box.height);
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = scissorRaster;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.ScissorRectangle = new Rectangle(box.x, box.y, box.width, box.height);
        DrawCalls = 0;
    }

    /// <summary>Changes the clip (window pixels); what is queued is drawn with the old one first.</summary>
    public void SetScissor(Rectangle windowPixels)
    {
        if (device.ScissorRectangle == windowPixels) return;
        Flush();
        device.ScissorRectangle = windowPixels;
    }

    public void AddQuad(Texture2D tex, in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight,
        in VertexPositionColorTexture bottomLeft, in VertexPositionColorTexture bottomRight)
    {
        Prepare(tex, 4, 6);
        QuadObserver?.Invoke(tex, topLeft, bottomRight);
        int v = vertexCount;
        vertices[v] = topLeft;
        vertices[v + 1] = topRight;
        vertices[v + 2] = bottomLeft;
        vertices[v + 3] = bottomRight;
        int i = indexCount;
        indices[i] = (short)v; indices[i + 1] = (short)(v + 1); indices[i + 2] = (short)(v + 2);
        indices[i + 3] = (short)(v + 1); indices[i + 4] = (short)(v + 3); indices[i + 5] = (short)(v + 2);
        vertexCount += 4;
        indexCount += 6;
    }

    /// <summary>Reserves room for a triangle fan of <paramref name="count"/> points; returns the first vertex slot.</summary>
    public Span<VertexPositionColorTexture> AddFan(Texture2D tex, int count)
    {
        if (count < 3) return Span<VertexPositionColorTexture>.Empty;
        if (count > MaxVertices) throw new ArgumentOutOfRangeException(nameof(count), "polygon has too many points");
        Prepare(tex, count, (count - 2) * 3);
        int v = vertexCount, i = indexCount;
        for (int k = 1; k < count - 1; k++)
        {
            indices[i++] = (short)v;
            indices[i++] = (short)(v + k);
            indices[i++] = (short)(v + k + 1);
        }
        vertexCount += count;
        indexCount = i;
        return vertices.AsSpan(v, count);
    }

    private void Prepare(Texture2D tex, int v, int i)
    {
        if (!ReferenceEquals(tex, texture) || vertexCount + v > MaxVertices || indexCount + i > MaxIndices) Flush();
        texture = tex;
    }

    public void Flush()
    {
        if (indexCount == 0 || texture == null) { vertexCount = indexCount = 0; return; }
        effect.Texture = texture;
        effect.CurrentTechnique.Passes[0].Apply();
        // A glyph atlas created or updated since the last draw rebinds GL's texture unit behind
        // MonoGame's cache; clearing the slot first forces the bind, or queued glyphs sample the wrong texture.
        device.Textures[0] = null;
        device.Textures[0] = texture;
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, vertexCount, indices, 0, indexCount / 3);
        DrawCalls++;
        vertexCount = indexCount = 0;
    }

    public static XnaColor Premultiply(Morupin.Engine.Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new XnaColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    public void Dispose()
    {
        effect.Dispose();
        scissorRaster.Dispose();
    }
}
