using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Burrow.Engine.Rendering.Camera;
using EngineColor = Burrow.Engine.Mathematics.Color;
using EngineMaterial = Burrow.Engine.Rendering.Material;
using EngineMesh = Burrow.Engine.Rendering.Mesh;
using RColor = Raylib_cs.Color;

namespace Burrow.Engine.Raylib;

/// <summary>
/// Draws a world with raylib in the render phase of its frame: the sky, the 3D pass from the main camera
/// (meshes with our lit shader, particles and lines as camera-facing quads, debug lines), world texts, then
/// the user interface.
/// Opaque objects that share a mesh and draw the same surface go out in one instanced draw per group;
/// settled ground goes merged; transparent objects go one by one, far to near. Whatever lies wholly outside
/// the camera's view (by its world-space bounds, with a margin) is skipped before it costs a draw: a level is
/// far deeper than the stretch the camera shows.
/// </summary>
internal sealed unsafe class RaylibRenderer : WorldSystem, IDisposable
{
    private readonly Dictionary<MeshPart, GpuMesh> meshes = [];
    private readonly List<MeshPart> stale = [];
    private readonly List<(float Distance, MeshRenderer Renderer, int Pass)> transparent = [];
    private readonly MeshBatcher batcher = new();
    private readonly InstanceBatcher instancer = new();
    private Action<EngineMesh, EngineMaterial>? drawBatch;
    private readonly LitShader shader;
    private readonly LitShader? instancedShader;
    private bool instancing = true;
    private readonly TextureLibrary textures;
    private readonly EffectPainter effects;
    private Raylib_cs.Material material;
    private long frame;

    // Bounds are tested this far outside the view's planes, in world units, so that rounding in the projection
    // (and a rasteriser that fills a pixel a triangle only touches) never costs an edge that shows.
    private const float CullMargin = 0.25f;

    private Frustum view;
    private bool culling;

    /// <param name="log">Where the renderer reports what it could not set up.</param>
    public RaylibRenderer(EngineLog log)
        : this(log, null, null)
    {
    }

    /// <summary>A renderer whose textures and fonts were started on workers before the window opened (see <see cref="TextureLibrary.PaintAsync"/>).</summary>
    internal RaylibRenderer(EngineLog log, Task<PaintedTexture[]>? painting, Task<FontRaster?[]>? fontRasters)
    {
        shader = new LitShader();
        instancedShader = LoadInstancedShader(log);
        StartupTrace.Mark("renderer: shaders");
        textures = new TextureLibrary(painting);
        StartupTrace.Mark("renderer: textures");
        effects = new EffectPainter(textures);
        StartupTrace.Mark("renderer: effects");
        Fonts = new FontLibrary(log, fontRasters);
        StartupTrace.Mark("renderer: fonts");
        material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        interfacePainter = new RaylibUiPainter(this, textures);
    }

    private readonly RaylibUiPainter interfacePainter;
    private readonly List<(Vector2 At, Burrow.Engine.UI.UiDrawCommand Command)> worldLabels = [];

    public FontLibrary Fonts { get; }

    public override World.SystemOrder Order => World.SystemOrder.Drawing;

    /// <summary>Draws the user interface after the world; set by the host once the UI layer exists.</summary>
    public Action<World>? DrawInterface { get; set; }

    /// <summary>
    /// Draw objects that share a mesh and a surface with one instanced draw per group (the default). Reads
    /// false where the GL version or the instanced shader does not allow it: then every object is drawn alone.
    /// </summary>
    public bool Instancing
    {
        get => instancing && instancedShader is not null;
        set => instancing = value;
    }

    /// <summary>Draw calls of the last frame, for the frame-rate overlay and benchmarks.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Skip what lies wholly outside the camera's view (the default); off draws everything, for comparing the two.</summary>
    public bool Culling { get; set; } = true;

    /// <summary>
    /// Fill the background with the camera's colour alone, without the gradient down the screen: pictures
    /// stitched from several frames would otherwise show a step at every seam.
    /// </summary>
    public bool PlainSky { get; set; }

    /// <summary>Triangles of the meshes and particles drawn in the last frame's 3D pass.</summary>
    public long Triangles { get; private set; }

    /// <summary>Meshes, merged ground bands, particle systems, lines and world texts skipped as out of view in the last frame.</summary>
    public int CulledObjects { get; private set; }

    /// <summary>Triangles of the meshes and particles skipped as out of view in the last frame.</summary>
    public long CulledTriangles { get; private set; }

    // In the input phase, so that the user interface lays out for this frame's drawing with the window's fonts.
    public override void ReadInput(World world) => interfacePainter.ShareMeasurer(world);

    public override void Render(World world)
    {
        if (disposed) return;
        frame++;
        DrawCalls = 0;
        Triangles = 0;
        CulledObjects = 0;
        CulledTriangles = 0;
        RenderRegistry registry = RenderRegistry.Of(world);
        EngineCamera? camera = registry.MainCamera;
        EngineColor sky = camera?.backgroundColor ?? new EngineColor(0.55f, 0.75f, 0.9f, 1f);
        ClearBackground(ToRaylib(sky));
        FramePixels.Begin2D();
        if (!PlainSky) DrawRectangleGradientV(0, 0, FramePixels.Width, FramePixels.Height, ToRaylib(sky), ToRaylib(EngineColor.Lerp(sky, EngineColor.White, 0.45f)));

        if (camera is not null)
        {
            Camera3D eye = ToRaylib(camera);
            Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
            // The view as BeginMode3D builds it (aspect of the frame buffer), in the engine's own space: the
            // bounds come from engine meshes and matrices, so no z flip is needed on either side.
            culling = Culling;
            view = Frustum.Of(camera, GetRenderWidth() / (float)Math.Max(1, GetRenderHeight()));
            BeginMode3D(eye);
            try
            {
                SetLight(registry.MainLight, camera.Transform.Position);
                DrawRenderers(registry, camera);
                DrawDebugLines(world);
                interfacePainter.DrawWorldCanvases(world, eye, worldLabels);
            }
            finally
            {
                // Always balanced, or raylib's matrix stack overflows frame after frame.
                EndMode3D();
                FramePixels.Begin2D();
            }
            DrawWorldTexts(registry, eye, camera);
            interfacePainter.DrawWorldLabels(worldLabels);
        }
        interfacePainter.Draw(world);
        DrawInterface?.Invoke(world);
        EvictUnusedMeshes();
    }

    private bool disposed;

    /// <summary>Frees the GPU objects; only while the window is open. Safe to call twice.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (GpuMesh m in meshes.Values) m.Dispose();
        meshes.Clear();
        material.Shader = default;
        shader.Dispose();
        instancedShader?.Dispose();
        textures.Dispose();
        Fonts.Dispose();
    }

    private void SetLight(Light? light, Vector3 eye)
    {
        Vector3 direction = light is null ? Vector3.Normalize(new Vector3(0.3f, -0.6f, 0.75f)) : light.Transform.Forward;
        Vector3 color = light is null ? new Vector3(0.75f) : Rgb(light.color) * light.intensity;
        Vector3 ambient = light is null ? new Vector3(0.45f) : Rgb(light.ambient);
        shader.SetLight(RenderSpace.Direction(direction), color, ambient, RenderSpace.Point(eye));
        instancedShader?.SetLight(RenderSpace.Direction(direction), color, ambient, RenderSpace.Point(eye));
    }

    private static LitShader? LoadInstancedShader(EngineLog log)
    {
        // Instanced arrays are core from GL 3.3 on; below that every object is drawn on its own.
        if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
        {
            log.Info("No instanced drawing on this GL version: objects are drawn one by one.");
            return null;
        }
        var instanced = new LitShader(instanced: true);
        if (instanced.IsReady) return instanced;
        instanced.Dispose();
        log.Warning("The instanced shader did not compile: objects are drawn one by one.");
        return null;
    }

    private void DrawRenderers(RenderRegistry registry, EngineCamera camera)
    {
        transparent.Clear();
        instancer.BeginFrame();
        bool gather = Instancing;
        Vector3 eye = camera.Transform.Position;
        foreach (Renderer renderer in registry.Renderers.Walk())
        {
            switch (renderer)
            {
                case MeshRenderer meshRenderer:
                    DrawMeshRenderer(meshRenderer, gather, eye);
                    break;
                case SkinnedMeshRenderer skinned when skinned.SharedMesh is { } skin:
                    DrawSkinned(skinned, skin);
                    break;
                case ParticleSystem particles:
                    effects.Add(particles);
                    break;
                case LineRenderer line:
                    effects.Add(line);
                    break;
            }
        }
        IReadOnlyList<InstanceBatcher.Group> groups = instancer.Active;
        for (int i = 0; i < groups.Count; i++) DrawGroup(groups[i]);
        // Merged ground is already in world space: its bands are culled whole, as they were merged.
        batcher.Flush(drawBatch ??= (mesh, surface) => DrawMesh(mesh, surface, Matrix4x4.Identity));
        DrawEffects(camera);
        if (transparent.Count == 0) return;
        // Far to near, so that nearer glass blends over what is behind it; one object's passes keep their order.
        transparent.Sort(static (a, b) => a.Distance != b.Distance ? b.Distance.CompareTo(a.Distance) : a.Pass.CompareTo(b.Pass));
        // Already tested against the view when they were listed.
        foreach ((_, MeshRenderer r, int pass) in transparent)
        {
            if (r.GetComponent<MeshFilter>()?.Mesh is { } mesh)
            {
                DrawVisibleMesh(mesh, Part(mesh, pass), r.GetDrawnMaterial(Slot(r, pass)), r.Transform.LocalToWorldMatrix);
            }
        }
    }

    private void DrawEffects(EngineCamera camera)
    {
        EffectPainter.Counts drawn = effects.Draw(view, culling, CullMargin, camera.Transform);
        DrawCalls += drawn.DrawCalls;
        Triangles += drawn.Triangles;
        CulledObjects += drawn.Culled;
        CulledTriangles += drawn.CulledTriangles;
    }

    // How a renderer's slots meet its mesh's parts (see Renderer): pass k draws part min(k, last part) with
    // slot min(k, last slot), and there are as many passes as the larger of the two counts.
    private static int Passes(Renderer renderer, EngineMesh mesh) => Math.Max(mesh.SubMeshCount, renderer.MaterialCount);

    private static int Part(EngineMesh mesh, int pass) => Math.Min(pass, mesh.SubMeshCount - 1);

    private static int Slot(Renderer renderer, int pass) => Math.Min(pass, renderer.MaterialCount - 1);

    private void DrawMeshRenderer(MeshRenderer renderer, bool gather, Vector3 eye)
    {
        if (renderer.GetComponent<MeshFilter>()?.Mesh is not { } mesh) return;
        if (renderer.batched && renderer.GetDrawnMaterial(0) is not { transparent: true } && batcher.Add(renderer)) return;
        Matrix4x4 localToWorld = renderer.Transform.LocalToWorldMatrix;
        if (!InView(mesh, localToWorld)) return;
        int passes = Passes(renderer, mesh);
        for (int pass = 0; pass < passes; pass++)
        {
            EngineMaterial? surface = renderer.GetDrawnMaterial(Slot(renderer, pass));
            if (surface is { transparent: true })
            {
                transparent.Add((Vector3.DistanceSquared(eye, renderer.Transform.Position), renderer, pass));
            }
            else if (gather)
            {
                Gather(mesh, Part(mesh, pass), surface, localToWorld);
            }
            else
            {
                DrawVisibleMesh(mesh, Part(mesh, pass), surface, localToWorld);
            }
        }
    }

    private void DrawSkinned(SkinnedMeshRenderer renderer, EngineMesh mesh)
    {
        Matrix4x4 localToWorld = renderer.Transform.LocalToWorldMatrix;
        if (!InView(mesh, localToWorld)) return;
        int passes = Passes(renderer, mesh);
        for (int pass = 0; pass < passes; pass++) DrawVisibleMesh(mesh, Part(mesh, pass), renderer.GetDrawnMaterial(Slot(renderer, pass)), localToWorld);
    }

    private void DrawMesh(EngineMesh mesh, EngineMaterial? surface, in Matrix4x4 localToWorld)
    {
        if (InView(mesh, localToWorld)) DrawVisibleMesh(mesh, 0, surface, localToWorld);
    }

    private void DrawVisibleMesh(EngineMesh mesh, int part, EngineMaterial? surface, in Matrix4x4 localToWorld)
    {
        if (Upload(mesh, part) is not { } gpu) return;
        UseSurface(shader, surface);
        Raylib_cs.Raylib.DrawMesh(gpu.Mesh, material, RenderSpace.Matrix(localToWorld));
        DrawCalls++;
        Triangles += gpu.Mesh.TriangleCount;
    }

    /// <summary>
    /// True unless the mesh, carried by its world matrix, lies wholly outside the view. Every way of drawing a
    /// mesh asks this one test (alone, instanced, merged, see-through), so none culls differently. A mesh out of
    /// view keeps its GPU copy as long as an object still uses it: it comes back into view without a new upload.
    /// </summary>
    private bool InView(EngineMesh mesh, in Matrix4x4 localToWorld)
    {
        if (!culling || mesh.IndexCount == 0) return true;
        if (view.Intersects(Bounds.Of(mesh).Transformed(localToWorld), CullMargin)) return true;
        CulledObjects++;
        CulledTriangles += mesh.TriangleCount;
        for (int part = 0; part < mesh.SubMeshCount; part++)
        {
            if (meshes.TryGetValue(new MeshPart(mesh, part), out GpuMesh? gpu)) gpu.LastUsed = frame;
        }
        return false;
    }

    // An opaque pass joins the group of its mesh part and surface, drawn after the walk; see-through colours draw now.
    private void Gather(EngineMesh mesh, int part, EngineMaterial? surface, in Matrix4x4 localToWorld)
    {
        RColor color = ToRaylib(surface?.color ?? EngineColor.White);
        if (color.A < 255)
        {
            // A see-through colour on an opaque material blends with what was drawn before it: keep its place.
            DrawVisibleMesh(mesh, part, surface, localToWorld);
            return;
        }
        var look = new InstanceBatcher.Surface(
            (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24),
            textures.Get(surface?.mainTexture).Id,
            surface?.mainTextureOffset ?? Vector2.Zero,
            surface?.mainTextureScale ?? Vector2.One,
            surface?.lit ?? true,
            SurfaceExtras.Of(surface));
        instancer.Add(mesh, part, surface, look, RenderSpace.Matrix(localToWorld));
    }

    private void DrawGroup(InstanceBatcher.Group group)
    {
        if (Upload(group.Mesh, group.Part) is not { } gpu) return;
        if (group.Count == 1 || instancedShader is null)
        {
            // Alone, a plain draw is cheaper than filling an instance buffer for one matrix.
            UseSurface(shader, group.Material);
            for (int i = 0; i < group.Count; i++)
            {
                Raylib_cs.Raylib.DrawMesh(gpu.Mesh, material, group.Transforms[i]);
                DrawCalls++;
            }
            Triangles += (long)gpu.Mesh.TriangleCount * group.Count;
            return;
        }
        UseSurface(instancedShader, group.Material);
        fixed (Matrix4x4* transforms = group.Transforms) DrawMeshInstanced(gpu.Mesh, material, transforms, group.Count);
        DrawCalls++;
        Triangles += (long)gpu.Mesh.TriangleCount * group.Count;
    }

    // The GPU copy of a mesh part, brought up to date; null when there is nothing to draw.
    private GpuMesh? Upload(EngineMesh mesh, int part)
    {
        if (mesh.IndexCount == 0) return null;
        var key = new MeshPart(mesh, part);
        if (!meshes.TryGetValue(key, out GpuMesh? gpu))
        {
            gpu = new GpuMesh();
            meshes[key] = gpu;
        }
        gpu.Sync(mesh, part);
        gpu.LastUsed = frame;
        return gpu.IsEmpty ? null : gpu;
    }

    private void UseSurface(LitShader target, EngineMaterial? surface)
    {
        material.Shader = target.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(surface?.color ?? EngineColor.White);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(surface?.mainTexture);
        target.SetSurface(surface?.mainTextureOffset ?? Vector2.Zero, surface?.mainTextureScale ?? Vector2.One, surface?.lit ?? true, SurfaceExtras.Of(surface));
    }

    private static void DrawDebugLines(World world)
    {
        var lines = world.DebugLines.Lines;
        for (int i = 0; i < lines.Count; i++) DrawLine3D(RenderSpace.Point(lines[i].From), RenderSpace.Point(lines[i].To), ToRaylib(lines[i].Color));
    }

    private void DrawWorldTexts(RenderRegistry registry, Camera3D eye, EngineCamera camera)
    {
        float pixelsPerUnitAtOne = FramePixels.Height / (2f * MathF.Tan(camera.fieldOfView * MathF.PI / 360f));
        foreach (WorldText label in registry.Texts.Walk())
        {
            if (label.text.Length == 0) continue;
            Vector3 world = label.Transform.Position;
            float depth = Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward);
            if (depth <= camera.nearClipPlane) continue;
            // A label is drawn flat on the screen and sized like an object at its depth: a sphere as wide
            // as the whole text in every direction holds it, outline and all.
            if (culling && !view.Intersects(world, label.characterSize * (label.text.Length + 1) * (1f + label.outlineWidth), CullMargin))
            {
                CulledObjects++;
                continue;
            }
            Vector2 at = GetWorldToScreenEx(RenderSpace.Point(world), eye, FramePixels.Width, FramePixels.Height);
            float size = label.characterSize * pixelsPerUnitAtOne / depth;
            TextPainter.DrawCentered(Fonts.Get(label.bold), label.text, at, size, ToRaylib(label.color), ToRaylib(label.outlineColor), label.outlineWidth * size);
        }
    }

    private void EvictUnusedMeshes()
    {
        if (frame % 120 != 0) return;
        stale.Clear();
        foreach ((MeshPart part, GpuMesh gpu) in meshes)
        {
            if (frame - gpu.LastUsed > 120) stale.Add(part);
        }
        foreach (MeshPart part in stale)
        {
            meshes[part].Dispose();
            meshes.Remove(part);
        }
    }

    private static Camera3D ToRaylib(EngineCamera camera)
    {
        Burrow.Engine.Core.Transform t = camera.Transform;
        Vector3 position = t.Position;
        return new Camera3D(RenderSpace.Point(position), RenderSpace.Point(position + t.Forward), RenderSpace.Direction(t.Up),
            camera.fieldOfView, CameraProjection.Perspective);
    }

    public static RColor ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    // A mesh by reference (two equal-looking meshes are still two uploads) and one of its parts.
    private readonly struct MeshPart(EngineMesh mesh, int part) : IEquatable<MeshPart>
    {
        private readonly EngineMesh mesh = mesh;
        private readonly int part = part;

        public bool Equals(MeshPart other) => ReferenceEquals(mesh, other.mesh) && part == other.part;

        public override bool Equals(object? obj) => obj is MeshPart other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh), part);
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
}
