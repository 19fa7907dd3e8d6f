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
/// (meshes with our lit shader, particles, lines, debug lines), world texts, then the user interface.
/// Opaque objects that share a mesh and draw the same surface go out in one instanced draw per group;
/// settled ground goes merged; transparent objects go one by one, far to near.
/// </summary>
internal sealed unsafe class RaylibRenderer : WorldSystem, IDisposable
{
    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineMesh, long> lastUsed = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = [];
    private readonly List<(float Distance, MeshRenderer Renderer)> transparent = [];
    private readonly MeshBatcher batcher = new();
    private readonly InstanceBatcher instancer = new();
    private Action<EngineMesh, EngineMaterial>? drawBatch;
    private readonly LitShader shader;
    private readonly LitShader? instancedShader;
    private bool instancing = true;
    private readonly TextureLibrary textures;
    private Raylib_cs.Material material;
    private long frame;

    public RaylibRenderer(EngineLog log)
    {
        shader = new LitShader();
        instancedShader = LoadInstancedShader(log);
        textures = new TextureLibrary();
        Fonts = new FontLibrary(log);
        material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        interfacePainter = new RaylibUiPainter(this, textures);
    }

    private readonly RaylibUiPainter interfacePainter;
    private readonly List<(Vector2 At, Burrow.Engine.UI.UiDrawCommand Command)> worldLabels = [];

    public FontLibrary Fonts { get; }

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

    public override void Render(World world)
    {
        if (disposed) return;
        frame++;
        DrawCalls = 0;
        RenderRegistry registry = RenderRegistry.Of(world);
        EngineCamera? camera = registry.MainCamera;
        EngineColor sky = camera?.backgroundColor ?? new EngineColor(0.55f, 0.75f, 0.9f, 1f);
        ClearBackground(ToRaylib(sky));
        DrawRectangleGradientV(0, 0, GetScreenWidth(), GetScreenHeight(), ToRaylib(sky), ToRaylib(EngineColor.Lerp(sky, EngineColor.White, 0.45f)));

        if (camera is not null)
        {
            Camera3D view = ToRaylib(camera);
            Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
            BeginMode3D(view);
            try
            {
                SetLight(registry.MainLight);
                DrawRenderers(registry, camera);
                DrawDebugLines(world);
                interfacePainter.DrawWorldCanvases(world, view, worldLabels);
            }
            finally
            {
                // Always balanced, or raylib's matrix stack overflows frame after frame.
                EndMode3D();
            }
            DrawWorldTexts(registry, view, camera);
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

    private void SetLight(Light? light)
    {
        Vector3 direction = light is null ? Vector3.Normalize(new Vector3(0.3f, -0.6f, 0.75f)) : light.Transform.Forward;
        Vector3 color = light is null ? new Vector3(0.75f) : Rgb(light.color) * light.intensity;
        Vector3 ambient = light is null ? new Vector3(0.45f) : Rgb(light.ambient);
        shader.SetLight(RenderSpace.Direction(direction), color, ambient);
        instancedShader?.SetLight(RenderSpace.Direction(direction), color, ambient);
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
        var renderers = registry.Renderers.BeginWalk();
        try
        {
            for (int i = 0; i < renderers.Count; i++)
            {
                switch (renderers[i])
                {
                    case MeshRenderer meshRenderer when meshRenderer.SharedMaterial is { transparent: true }:
                        transparent.Add((Vector3.DistanceSquared(eye, meshRenderer.Transform.Position), meshRenderer));
                        break;
                    case MeshRenderer { batched: true } batchedRenderer when batcher.Add(batchedRenderer):
                        break;
                    case MeshRenderer meshRenderer when gather:
                        GatherOrDraw(meshRenderer);
                        break;
                    case MeshRenderer meshRenderer:
                        DrawMeshRenderer(meshRenderer);
                        break;
                    case SkinnedMeshRenderer skinned when skinned.SharedMesh is { } skin:
                        DrawMesh(skin, skinned.SharedMaterial, skinned.Transform);
                        break;
                    case ParticleSystem particles:
                        DrawParticles(particles);
                        break;
                    case LineRenderer line:
                        DrawLine(line);
                        break;
                }
            }
        }
        finally
        {
            registry.Renderers.EndWalk();
        }
        IReadOnlyList<InstanceBatcher.Group> groups = instancer.Active;
        for (int i = 0; i < groups.Count; i++) DrawGroup(groups[i]);
        batcher.Flush(drawBatch ??= (mesh, surface) => DrawMesh(mesh, surface, Matrix4x4.Identity));
        if (transparent.Count == 0) return;
        // Far to near, so that nearer glass blends over what is behind it.
        transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach ((_, MeshRenderer r) in transparent) DrawMeshRenderer(r);
    }

    private void DrawMeshRenderer(MeshRenderer renderer)
    {
        if (renderer.GetComponent<MeshFilter>()?.Mesh is { } mesh) DrawMesh(mesh, renderer.SharedMaterial, renderer.Transform);
    }

    private void DrawMesh(EngineMesh mesh, EngineMaterial? surface, Burrow.Engine.Core.Transform transform) =>
        DrawMesh(mesh, surface, transform.LocalToWorldMatrix);

    private void DrawMesh(EngineMesh mesh, EngineMaterial? surface, Matrix4x4 localToWorld)
    {
        if (Upload(mesh) is not { } gpu) return;
        UseSurface(shader, surface);
        Raylib_cs.Raylib.DrawMesh(gpu.Mesh, material, RenderSpace.Matrix(localToWorld));
        DrawCalls++;
    }

    // An opaque object joins the group of its mesh and surface, drawn after the walk; the rest draw now.
    private void GatherOrDraw(MeshRenderer renderer)
    {
        if (renderer.GetComponent<MeshFilter>()?.Mesh is not { } mesh) return;
        EngineMaterial? surface = renderer.SharedMaterial;
        RColor color = ToRaylib(surface?.color ?? EngineColor.White);
        if (color.A < 255)
        {
            // A see-through colour on an opaque material blends with what was drawn before it: keep its place.
            DrawMesh(mesh, surface, renderer.Transform);
            return;
        }
        var look = new InstanceBatcher.Surface(
            (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24),
            textures.Get(surface?.mainTexture).Id,
            surface?.mainTextureOffset ?? Vector2.Zero,
            surface?.mainTextureScale ?? Vector2.One,
            surface?.lit ?? true);
        instancer.Add(mesh, surface, look, RenderSpace.Matrix(renderer.Transform.LocalToWorldMatrix));
    }

    private void DrawGroup(InstanceBatcher.Group group)
    {
        if (Upload(group.Mesh) is not { } gpu) return;
        if (group.Count == 1 || instancedShader is null)
        {
            // Alone, a plain draw is cheaper than filling an instance buffer for one matrix.
            UseSurface(shader, group.Material);
            for (int i = 0; i < group.Count; i++)
            {
                Raylib_cs.Raylib.DrawMesh(gpu.Mesh, material, group.Transforms[i]);
                DrawCalls++;
            }
            return;
        }
        UseSurface(instancedShader, group.Material);
        fixed (Matrix4x4* transforms = group.Transforms) DrawMeshInstanced(gpu.Mesh, material, transforms, group.Count);
        DrawCalls++;
    }

    // The GPU copy of the mesh, brought up to date; null when there is nothing to draw.
    private GpuMesh? Upload(EngineMesh mesh)
    {
        if (mesh.IndexCount == 0) return null;
        if (!meshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            gpu = new GpuMesh();
            meshes[mesh] = gpu;
        }
        gpu.Sync(mesh);
        lastUsed[mesh] = frame;
        return gpu.IsEmpty ? null : gpu;
    }

    private void UseSurface(LitShader target, EngineMaterial? surface)
    {
        material.Shader = target.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(surface?.color ?? EngineColor.White);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(surface?.mainTexture);
        target.SetSurface(surface?.mainTextureOffset ?? Vector2.Zero, surface?.mainTextureScale ?? Vector2.One, surface?.lit ?? true);
    }

    private void DrawParticles(ParticleSystem particles)
    {
        ReadOnlySpan<Particle> live = particles.Particles;
        for (int i = 0; i < live.Length; i++)
        {
            Particle p = live[i];
            DrawCube(RenderSpace.Point(p.Position), p.Size, p.Size, p.Size, ToRaylib(p.Color));
        }
        if (live.Length > 0) DrawCalls++;
    }

    private void DrawLine(LineRenderer line)
    {
        for (int i = 1; i < line.PositionCount; i++)
        {
            float t = line.PositionCount > 1 ? i / (float)(line.PositionCount - 1) : 0f;
            DrawLine3D(RenderSpace.Point(line.GetWorldPosition(i - 1)), RenderSpace.Point(line.GetWorldPosition(i)),
                ToRaylib(EngineColor.Lerp(line.startColor, line.endColor, t)));
        }
        DrawCalls++;
    }

    private static void DrawDebugLines(World world)
    {
        var lines = world.DebugLines.Lines;
        for (int i = 0; i < lines.Count; i++) DrawLine3D(RenderSpace.Point(lines[i].From), RenderSpace.Point(lines[i].To), ToRaylib(lines[i].Color));
    }

    private void DrawWorldTexts(RenderRegistry registry, Camera3D view, EngineCamera camera)
    {
        float pixelsPerUnitAtOne = GetScreenHeight() / (2f * MathF.Tan(camera.fieldOfView * MathF.PI / 360f));
        var texts = registry.Texts.BeginWalk();
        try
        {
            for (int i = 0; i < texts.Count; i++)
            {
                WorldText label = texts[i];
                if (label.text.Length == 0) continue;
                Vector3 world = label.Transform.Position;
                float depth = Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward);
                if (depth <= camera.nearClipPlane) continue;
                Vector2 at = GetWorldToScreen(RenderSpace.Point(world), view);
                float size = label.characterSize * pixelsPerUnitAtOne / depth;
                TextPainter.DrawCentered(Fonts.Get(label.bold), label.text, at, size, ToRaylib(label.color), ToRaylib(label.outlineColor), label.outlineWidth * size);
            }
        }
        finally
        {
            registry.Texts.EndWalk();
        }
    }

    private void EvictUnusedMeshes()
    {
        if (frame % 120 != 0) return;
        stale.Clear();
        foreach ((EngineMesh mesh, long used) in lastUsed)
        {
            if (frame - used > 120) stale.Add(mesh);
        }
        foreach (EngineMesh mesh in stale)
        {
            meshes[mesh].Dispose();
            meshes.Remove(mesh);
            lastUsed.Remove(mesh);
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

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
}
