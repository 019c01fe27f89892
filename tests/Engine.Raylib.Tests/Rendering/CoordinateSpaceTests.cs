/*
 * Checks the step from the engine's left-handed space to raylib's right-handed one, which negates
 * z. One test sends engine points through the converted camera and looks at which side of the
 * screen they land on. The other compares a converted object pose with the engine's own point
 * transform. Points, cameras and matrices must all be converted the same way, or the picture comes
 * out mirrored.
 */
using System.Numerics;
using Engine.Raylib.Rendering;
using Xunit;
using EngineCamera = Engine.Rendering.Camera;

namespace Engine.Raylib.Tests.Rendering;

public class CoordinateSpaceTests
{
    /// <summary>Projects an engine point through the raylib camera the host builds (OpenGL's right-handed view).</summary>
    private static Vector2 ToNormalisedScreen(EngineCamera camera, Vector3 enginePoint)
    {
        var raylibCamera = SceneRenderer.ToRaylibCamera(camera);
        var view = Matrix4x4.CreateLookAt(raylibCamera.Position, raylibCamera.Target, raylibCamera.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(raylibCamera.FovY * MathF.PI / 180f, 16f / 9f, 0.1f, 1000f);
        // System.Numerics multiplies row vectors from the left, so the view comes before the
        // projection.
        var clip = Vector4.Transform(new Vector4(CoordinateSpace.ToRaylib(enginePoint), 1f), view * projection);
        // Dividing by a negative W would flip both signs and could make a wrong side look right.
        Assert.True(clip.W > 0f, "the point is behind the camera");
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    /// <summary>
    /// Only the signs are expected: 1 is right or up, -1 left or down, 0 the middle. The turned
    /// views catch a yaw converted with the wrong sign, which facing +z cannot show.
    /// </summary>
    public static TheoryData<string, float, Vector3, int, int> Views => new()
    {
        { "+x while facing +z", 0f, new Vector3(3f, 0f, 10f), 1, 0 },
        { "-x while facing +z", 0f, new Vector3(-3f, 0f, 10f), -1, 0 },
        { "+y while facing +z", 0f, new Vector3(0f, 3f, 10f), 0, 1 },
        { "-z while facing +x (turned right)", 90f, new Vector3(10f, 0f, -3f), 1, 0 },
        { "+z while facing -x (turned left)", -90f, new Vector3(-10f, 0f, 3f), 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void What_lies_to_the_cameras_right_is_drawn_on_the_right(string view, float yawDegrees, Vector3 point, int expectedX, int expectedY)
    {
        var camera = new World(seed: 1).CreateObject(view).AddComponent<EngineCamera>();
        camera.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);

        var screen = ToNormalisedScreen(camera, point);

        // Rounding first turns the tiny remainders of the rotation into 0, so a centred point gets
        // sign 0.
        Assert.Equal(expectedX, Math.Sign(MathF.Round(screen.X, 4)));
        Assert.Equal(expectedY, Math.Sign(MathF.Round(screen.Y, 4)));
    }

    [Fact]
    public void Object_poses_map_points_as_the_engine_does_and_keep_their_handedness()
    {
        var transform = new World(seed: 1).CreateObject("Posed").Transform;
        transform.Position = new Vector3(1f, 2f, 3f);
        transform.EulerAngles = new Vector3(20f, 70f, 10f);
        transform.LocalScale = new Vector3(2f, 1f, 0.5f);
        var local = new Vector3(0.3f, -0.2f, 0.9f);

        var rows = CoordinateSpace.ToRaylibRows(transform.LocalToWorldMatrix);
        var inRaylib = Vector3.Transform(CoordinateSpace.ToRaylib(local), rows);

        var expected = CoordinateSpace.ToRaylib(transform.TransformPoint(local));
        Assert.True(Vector3.Distance(expected, inRaylib) < 1e-4f);
        // Negating z on both sides of the matrix cancels out in the determinant, so triangle
        // winding survives the conversion.
        Assert.True(rows.GetDeterminant() > 0f);
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        Assert.Equal(mirror * transform.LocalToWorldMatrix * mirror, rows);
        // The model matrix is the transpose of the row-vector one, so the two forms are not
        // interchangeable.
        Assert.Equal(Matrix4x4.Transpose(rows), CoordinateSpace.ToRaylibModel(transform.LocalToWorldMatrix));
    }
}
