using Morupin.Engine.Animation;

namespace Morupin;

/// <summary>
/// The story's camera for players who asked for calm motion: the shake bone keeps still, and every
/// pan, rise and zoom of the camera bone travels half as far in the same time. Both story figures
/// carry the same bones, so the actors stay on their picture. Halving a move also halves the zoom it
/// needs, so no edge of a place picture shows.
/// </summary>
public static class CalmCamera
{
    public const string CameraBone = "camera";
    public const string ShakeBone = "shake";
    /// <summary>How far a calm camera moves of what the clip asks.</summary>
    public const float MoveShare = 0.5f;

    public static void Apply(Skeleton _skeleton)
    {
        if (_skeleton.FindBone(ShakeBone) is { } shake)
        {
            shake.X = shake.Data.X;
            shake.Y = shake.Data.Y;
        }
        if (_skeleton.FindBone(CameraBone) is not { } camera) return;
        camera.X = camera.Data.X + (camera.X - camera.Data.X) * MoveShare;
        camera.Y = camera.Data.Y + (camera.Y - camera.Data.Y) * MoveShare;
        camera.ScaleX = camera.Data.ScaleX + (camera.ScaleX - camera.Data.ScaleX) * MoveShare;
        camera.ScaleY = camera.Data.ScaleY + (camera.ScaleY - camera.Data.ScaleY) * MoveShare;
    }

    /// <summary>The figures follow the player's setting from now on.</summary>
    public static void Follow(bool _calm, params SkeletonFigure?[] _figures)
    {
        foreach (var figure in _figures)
        {
            if (figure == null) continue;
            figure.adjustPose = _calm ? Apply : null;
            figure.Repose();
        }
    }
}
