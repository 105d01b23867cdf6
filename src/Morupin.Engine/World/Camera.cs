using System.Numerics;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.World;

/// <summary>Orthographic camera: <see cref="CanvasSpace.WorldWidth"/> world units span the canvas width, centred on its object.</summary>
public sealed class Camera : Behaviour, IComponentRegistration
{
    public Color backgroundColor = new(0.55f, 0.8f, 0.95f, 1f);

    public void Registered(GameRuntime runtime) => runtime.Cameras.Add(this);
    public void Unregistered(GameRuntime runtime) => runtime.Cameras.Remove(this);

    public Matrix3x2 WorldToCanvas
    {
        get
        {
            var p = transform.position;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y)
                * Matrix3x2.CreateScale(CanvasSpace.UnitsPerWorldUnit)
                * Matrix3x2.CreateTranslation(CanvasSpace.Width / 2, CanvasSpace.Height / 2);
        }
    }

    /// <summary>The world point under a canvas point (the ray through it, at z = 0).</summary>
    public Vector2 CanvasToWorld(Vector2 canvasPoint)
    {
        Matrix3x2.Invert(WorldToCanvas, out var inv);
        return Vector2.Transform(canvasPoint, inv);
    }

    /// <summary>The camera's ray through a canvas point (a touch position): it starts at the camera's depth and runs along +z.</summary>
    public Ray CanvasPointToRay(Vector2 canvasPoint)
    {
        var p = CanvasToWorld(canvasPoint);
        return new Ray(new Vector3(p, transform.position.Z), Vector3.UnitZ);
    }

    public Vector2 WorldToCanvasPoint(Vector2 world) => Vector2.Transform(world, WorldToCanvas);
}
