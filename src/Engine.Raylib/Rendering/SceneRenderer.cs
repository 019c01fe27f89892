using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Engine.Rendering.Camera;
using EngineColor = Engine.Mathematics.Color;
using EngineLight = Engine.Rendering.Light;
using LineRenderer = Engine.Rendering.LineRenderer;
using MeshRenderer = Engine.Rendering.MeshRenderer;
using MeshShape = Engine.Rendering.MeshShape;
using RlMaterial = Raylib_cs.Material;
using ShaderNames = Engine.Rendering.ShaderNames;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws the world's 3D view from the main camera: mesh renderers through our shaders (opaque first: static ones
/// from meshes built once, then moving primitives gathered into one batch per shader, left out when out of sight and
/// cut coarser when small on screen; lit shapes with flat faces lit per vertex; then see-through ones far to near),
/// line renderers, then the additive effects. <see cref="Prepare"/> does the CPU work of a frame without an OpenGL
/// call (so it can run while the frame before is still being rasterised), <see cref="Draw"/> then sends it.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int LineSides = 6;

    private static readonly EngineColor NoCameraBackground = new(0.08f, 0.08f, 0.1f);
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    private readonly ShaderSet shaders;
    private readonly PrimitiveMeshes primitives = new();
    private readonly CustomMeshCache customMeshes = new();
    private readonly EffectDrawer effects;
    private readonly List<(MeshRenderer Renderer, float Distance)> seeThrough = [];
    private readonly List<MeshRenderer> meshesFound = [];
    private readonly List<MeshRenderer> drawnAlone = [];
    private readonly List<LineRenderer> linesFound = [];
    private readonly ShapeBatch flatLitBatch;
    private readonly ShapeBatch litBatch;
    private readonly ShapeBatch unlitBatch;
    private readonly ShapeBatch healthBarBatch;
    private readonly StaticRendererSet staticRenderers = new();
    private readonly StaticScenery staticScenery;
    private RlMaterial material;
    private ViewFrustum view;
    private EngineCamera? camera;
    private bool staticChanged;

    public SceneRenderer(ShaderSet shaders)
    {
        this.shaders = shaders;
        material = LoadMaterialDefault();
        flatLitBatch = new ShapeBatch(() => shaders.FlatLit, carriesTexCoords: false);
        litBatch = new ShapeBatch(() => shaders.Lit, carriesTexCoords: false);
        unlitBatch = new ShapeBatch(() => shaders.Unlit, carriesTexCoords: false);
        healthBarBatch = new ShapeBatch(shaders.HealthBarForBatch, carriesTexCoords: true);
        staticScenery = new StaticScenery(shaders);
        effects = new EffectDrawer(shaders, primitives);
    }

    /// <summary>
    /// Walks the world's mesh renderers from the main camera and gathers the moving primitives into their batches;
    /// makes no OpenGL call. The world must not change before the following <see cref="Draw"/>.
    /// </summary>
    public void Prepare(World world)
    {
        camera = EngineCamera.FindMain(world);
        seeThrough.Clear();
        drawnAlone.Clear();
        if (camera is null)
        {
            return;
        }
        var eye = camera.Transform.Position;
        var pose = camera.Transform;
        view = new ViewFrustum(eye, pose.Right, pose.Up, pose.Forward, GetScreenWidth(), GetScreenHeight(), camera.FieldOfView);
        flatLitBatch.Viewer = litBatch.Viewer = unlitBatch.Viewer = healthBarBatch.Viewer = CoordinateSpace.ToRaylib(eye);
        GatherMeshes(world, eye);
    }

    /// <summary>Draws what the last <see cref="Prepare"/> gathered, then the lines and effects.</summary>
    public void Draw(World world)
    {
        ClearBackground(ColorConversion.ToRaylib(camera?.ClearColor ?? NoCameraBackground));
        if (camera is null)
        {
            return;
        }
        ApplyLight(world);
        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.NearClip), Math.Max(camera.NearClip + 0.01f, camera.FarClip));
        BeginMode3D(ToRaylibCamera(camera));
        DrawMeshes(world.Time.FrameCount, camera.Transform.Position);
        DrawLines(world);
        effects.Draw(world, ref material);
        EndMode3D();
        customMeshes.UnloadUnused(world.Time.FrameCount);
    }

    public void Dispose()
    {
        flatLitBatch.Dispose();
        litBatch.Dispose();
        unlitBatch.Dispose();
        healthBarBatch.Dispose();
        staticScenery.Dispose();
        customMeshes.Dispose();
        primitives.Dispose();
    }

    internal static Camera3D ToRaylibCamera(EngineCamera camera)
    {
        var transform = camera.Transform;
        var position = transform.Position;
        return new Camera3D
        {
            Position = CoordinateSpace.ToRaylib(position),
            Target = CoordinateSpace.ToRaylib(position + transform.Forward),
            Up = CoordinateSpace.ToRaylib(transform.Up),
            FovY = Math.Clamp(camera.FieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
    }

    private void ApplyLight(World world)
    {
        var light = EngineLight.FindMain(world);
        if (light is null)
        {
            shaders.SetLight(CoordinateSpace.ToRaylib(DefaultLightDirection), Vector3.One, 0.4f);
            return;
        }
        var color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        shaders.SetLight(CoordinateSpace.ToRaylib(light.Transform.Forward), color, Math.Clamp(light.Ambient, 0f, 1f));
    }

    /// <summary>Sorts the renderers: static ones into their set, see-through ones aside, opaque primitives into the batches.</summary>
    private void GatherMeshes(World world, Vector3 eye)
    {
        staticRenderers.Begin();
        world.FindComponents(meshesFound);
        foreach (var renderer in meshesFound)
        {
            if (!renderer.IsActiveAndEnabled || staticRenderers.TryAdd(renderer))
            {
                continue;
            }
            if (renderer.Color.A < 1f)
            {
                seeThrough.Add((renderer, Vector3.DistanceSquared(eye, renderer.Transform.Position)));
                continue;
            }
            if (!TryBatch(renderer))
            {
                drawnAlone.Add(renderer);
            }
        }
        staticChanged = staticRenderers.End();
    }

    private void DrawMeshes(int frame, Vector3 eye)
    {
        // Opaque pixels replace what is behind them exactly as blending at full alpha would, without reading it.
        Rlgl.DisableColorBlend();
        DrawOpaque(frame, eye);
        Rlgl.EnableColorBlend();
        DrawSeeThrough(frame);
    }

    /// <summary>
    /// Opaque renderers, the static meshes first: the software renderer rasterises them on its own threads while the
    /// moving shapes are sent, which takes longer than the pixels they would have spared behind the crowd.
    /// </summary>
    private void DrawOpaque(int frame, Vector3 eye)
    {
        if (staticChanged)
        {
            staticScenery.Load(StaticMeshBuilder.Build(staticRenderers.Renderers, primitives.GeometryAt));
        }
        staticScenery.Draw(view, eye, ref material);
        RasterStart.Now();
        foreach (var renderer in drawnAlone)
        {
            DrawRenderer(renderer, frame);
        }
        flatLitBatch.Flush(ref material);
        litBatch.Flush(ref material);
        unlitBatch.Flush(ref material);
        healthBarBatch.Flush(ref material);
        RasterStart.Now();
    }

    private void DrawSeeThrough(int frame)
    {
        if (seeThrough.Count == 0)
        {
            return;
        }
        seeThrough.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach (var (renderer, _) in seeThrough)
        {
            DrawRenderer(renderer, frame);
        }
        Rlgl.EnableDepthMask();
    }

    private unsafe void DrawRenderer(MeshRenderer renderer, int frame)
    {
        material.Shader = shaders.ForMesh(renderer.Material);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConversion.ToRaylib(renderer.Color);
        var world = renderer.Transform.LocalToWorldMatrix;
        if (renderer.Shape == MeshShape.Custom)
        {
            if (renderer.Mesh is { TriangleCount: > 0 } custom)
            {
                DrawMesh(customMeshes.Get(custom, frame), material, CoordinateSpace.ToRaylibModel(world));
            }
            return;
        }
        if (primitives.TryGet(renderer.Shape, out var mesh, out _))
        {
            DrawMesh(mesh, material, CoordinateSpace.ToRaylibModel(world));
        }
    }

    /// <summary>Gathers an opaque primitive into its shader's batch; false for what must be drawn on its own.</summary>
    private bool TryBatch(MeshRenderer renderer)
    {
        if (!primitives.TryGet(renderer.Shape, out _, out _))
        {
            return false;
        }
        var shift = Vector2.Zero;
        ShapeBatch batch;
        switch (renderer.Material?.Shader)
        {
            case null or ShaderNames.Lit:
                batch = litBatch;
                break;
            case ShaderNames.Unlit:
                batch = unlitBatch;
                break;
            case ShaderNames.HealthBar:
                batch = healthBarBatch;
                shift = new Vector2(-ShaderSet.ReadFill(renderer.Material), 0f);
                break;
            default:
                return false;
        }
        var pose = renderer.Transform.LocalToWorldMatrix;
        if (view.Excludes(pose))
        {
            return true;
        }
        var geometry = primitives.GeometryAt(renderer.Shape, RoundDetail.ForScreenRadius(view.ScreenRadius(pose)));
        if (batch == litBatch && geometry.HasFlatFaces)
        {
            batch = flatLitBatch;
        }
        batch.Add(geometry, CoordinateSpace.ToRaylibRows(pose), ColorConversion.ToRaylib(renderer.Color), shift);
        return true;
    }

    private void DrawLines(World world)
    {
        world.FindComponents(linesFound);
        foreach (var line in linesFound)
        {
            if (!line.IsActiveAndEnabled || line.PointCount < 2)
            {
                continue;
            }
            var color = ColorConversion.ToRaylib(line.Color);
            var radius = Math.Max(0.001f, line.Width / 2f);
            for (var i = 1; i < line.PointCount; i++)
            {
                var from = CoordinateSpace.ToRaylib(line.GetWorldPoint(i - 1));
                var to = CoordinateSpace.ToRaylib(line.GetWorldPoint(i));
                DrawCylinderEx(from, to, radius, radius, LineSides, color);
            }
        }
    }
}
