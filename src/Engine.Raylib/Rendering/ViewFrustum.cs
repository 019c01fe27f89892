using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The camera's view, in the engine's frame, for two cheap questions about a unit primitive (centred, at most 1 from
/// its centre) posed in the world: is it out of sight, and how many pixels its round section covers.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 eye;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly Vector3 forward;
    private readonly float tanHalfHeight;
    private readonly float tanHalfWidth;
    private readonly float pixelsPerUnitAtDepthOne;

    public ViewFrustum(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, int screenWidth, int screenHeight, float fieldOfView)
    {
        this.eye = eye;
        this.right = right;
        this.up = up;
        this.forward = forward;
        var halfAngle = Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f;
        tanHalfHeight = MathF.Tan(halfAngle);
        tanHalfWidth = tanHalfHeight * Math.Max(1, screenWidth) / Math.Max(1, screenHeight);
        pixelsPerUnitAtDepthOne = Math.Max(1, screenHeight) / (2f * tanHalfHeight);
    }

    /// <summary>True when the primitive's bounding sphere lies wholly behind the camera or beside the view.</summary>
    public bool Excludes(Matrix4x4 localToWorld) => ExcludesSphere(localToWorld.Translation, BoundingRadius(localToWorld));

    /// <summary>True when the sphere lies wholly behind the camera or beside the view.</summary>
    public bool ExcludesSphere(Vector3 center, float radius)
    {
        var offset = center - eye;
        var depth = Vector3.Dot(offset, forward);
        if (depth < -radius)
        {
            return true;
        }
        // How far the centre lies past a side plane, against the radius measured along that plane's normal.
        var across = MathF.Abs(Vector3.Dot(offset, right));
        var above = MathF.Abs(Vector3.Dot(offset, up));
        return across - (depth * tanHalfWidth) > radius * MathF.Sqrt(1f + (tanHalfWidth * tanHalfWidth))
            || above - (depth * tanHalfHeight) > radius * MathF.Sqrt(1f + (tanHalfHeight * tanHalfHeight));
    }

    /// <summary>
    /// The radius of the primitive's round section on screen, in pixels (a unit sphere, capsule or cylinder is 1 across,
    /// so half its longest axis bounds it); infinite when the primitive reaches the camera's plane, so nearby shapes
    /// keep their full detail.
    /// </summary>
    public float ScreenRadius(Matrix4x4 localToWorld) => ScreenRadius(localToWorld.Translation, BoundingRadius(localToWorld));

    /// <summary>The same for a primitive centred there whose longest axis is radius (see BoundingRadius).</summary>
    public float ScreenRadius(Vector3 center, float radius)
    {
        var depth = Vector3.Dot(center - eye, forward);
        return depth <= radius ? float.PositiveInfinity : radius * 0.5f * pixelsPerUnitAtDepthOne / depth;
    }

    /// <summary>A unit capsule or cylinder reaches 1 from its centre along y (a box corner 0.87): the longest axis bounds them all.</summary>
    internal static float BoundingRadius(Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
}
