using System.Numerics;
using Burrow.Engine.Rendering;
using Raylib_cs;
using EngineColor = Burrow.Engine.Mathematics.Color;
using EngineMaterial = Burrow.Engine.Rendering.Material;

namespace Burrow.Engine.Raylib;

/// <summary>
/// Draws the frame's particles and lines as camera-facing quads, unlit, after the opaque objects: every particle
/// of every system goes into raylib's one vertex batch, ordered by texture, so a crowd of small emitters costs a
/// draw per texture rather than a draw per system (the batch is flushed only when it is full or the texture
/// changes). Particles show their colour times their material's colour and the whole main texture each; lines
/// show their colours times the material's colour and tile the main texture along their length, once per world
/// unit at scale 1 (the material's offset and scale move and repeat it). Nothing is allocated per frame.
/// </summary>
internal sealed class EffectPainter
{
    private readonly TextureLibrary textures;
    private readonly List<ParticleSystem> systems = [];
    private readonly List<LineRenderer> lines = [];
    private readonly Comparison<ParticleSystem> byTexture;

    // Each particle is a quad of two triangles, tested against the view on its own: a burst spreads across the edge of the view.
    private const int ParticleTriangles = 2;

    public EffectPainter(TextureLibrary textures)
    {
        this.textures = textures;
        byTexture = (a, b) => TextureOf(a.GetDrawnMaterial(0)).CompareTo(TextureOf(b.GetDrawnMaterial(0)));
    }

    /// <summary>What the last <see cref="Draw"/> cost and skipped.</summary>
    public readonly record struct Counts(int DrawCalls, long Triangles, int Culled, long CulledTriangles);

    public void Add(ParticleSystem system)
    {
        if (system.ParticleCount > 0) systems.Add(system);
    }

    public void Add(LineRenderer line)
    {
        if (line.PositionCount > 1) lines.Add(line);
    }

    /// <summary>Draws what was added since the last call (in the 3D pass) and forgets it.</summary>
    public Counts Draw(in Frustum view, bool culling, float margin, Burrow.Engine.Core.Transform eye)
    {
        if (systems.Count == 0 && lines.Count == 0) return default;
        Vector3 right = eye.Right;
        Vector3 up = eye.Up;
        Vector3 eyePosition = eye.Position;
        Rlgl.DisableBackfaceCulling();
        uint texture = uint.MaxValue;
        int drawCalls = 0, culled = 0;
        long triangles = 0, culledTriangles = 0;

        foreach (LineRenderer line in lines)
        {
            if (DrawLine(line, view, culling, margin, eyePosition, ref texture, ref drawCalls, ref triangles)) continue;
            culled++;
        }
        Rlgl.DrawRenderBatchActive();
        texture = uint.MaxValue;

        // See-through flecks must not hide one another: they test depth but do not write it.
        Rlgl.DisableDepthMask();
        systems.Sort(byTexture);
        foreach (ParticleSystem system in systems)
        {
            int drawn = DrawParticles(system, view, culling, margin, right, up, ref texture, ref drawCalls);
            int live = system.ParticleCount;
            triangles += drawn * ParticleTriangles;
            culledTriangles += (live - drawn) * ParticleTriangles;
            if (drawn == 0) culled++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        systems.Clear();
        lines.Clear();
        return new Counts(drawCalls, triangles, culled, culledTriangles);
    }

    private int DrawParticles(ParticleSystem system, in Frustum view, bool culling, float margin, Vector3 right, Vector3 up, ref uint texture, ref int drawCalls)
    {
        EngineMaterial? surface = system.GetDrawnMaterial(0);
        UseTexture(TextureOf(surface), ref texture, ref drawCalls);
        EngineColor tint = surface?.color ?? EngineColor.White;
        bool local = system.simulationSpace == ParticleSimulationSpace.Local;
        Vector3 origin = system.Transform.Position;
        Quaternion turn = system.Transform.Rotation;
        ReadOnlySpan<Particle> live = system.Particles;
        int drawn = 0;
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < live.Length; i++)
        {
            Particle p = live[i];
            Vector3 at = local ? origin + Vector3.Transform(p.Position, turn) : p.Position;
            float half = p.Size * 0.5f;
            // The quad's corners lie within half its diagonal of its centre.
            if (culling && !view.Intersects(at, half * 1.4143f, margin)) continue;
            Rlgl.CheckRenderBatchLimit(4);
            Color(p.Color, tint);
            Vector3 r = right * half, u = up * half;
            Vertex(at - r - u, 0f, 1f);
            Vertex(at + r - u, 1f, 1f);
            Vertex(at + r + u, 1f, 0f);
            Vertex(at - r + u, 0f, 0f);
            drawn++;
        }
        Rlgl.End();
        return drawn;
    }

    // False when the line lies wholly outside the view, widths and all.
    private bool DrawLine(LineRenderer line, in Frustum view, bool culling, float margin, Vector3 eye, ref uint texture, ref int drawCalls, ref long triangles)
    {
        int count = line.PositionCount;
        float length = 0f;
        Vector3 first = line.GetWorldPosition(0);
        var box = new Bounds(first, first);
        for (int i = 1; i < count; i++)
        {
            Vector3 point = line.GetWorldPosition(i);
            length += Vector3.Distance(line.GetWorldPosition(i - 1), point);
            box = box.Encapsulate(point);
        }
        float reach = MathF.Max(line.startWidth, line.endWidth) * 0.5f;
        if (culling && !view.Intersects(box.Expand(reach), margin)) return false;

        EngineMaterial? surface = line.GetDrawnMaterial(0);
        UseTexture(TextureOf(surface), ref texture, ref drawCalls);
        EngineColor tint = surface?.color ?? EngineColor.White;
        Vector2 offset = surface?.mainTextureOffset ?? Vector2.Zero;
        Vector2 scale = surface?.mainTextureScale ?? Vector2.One;
        Rlgl.Begin(DrawMode.Quads);
        float along = 0f;
        for (int i = 1; i < count; i++)
        {
            Vector3 a = line.GetWorldPosition(i - 1), b = line.GetWorldPosition(i);
            float segment = Vector3.Distance(a, b);
            if (segment <= 0f) continue;
            // The quad faces the eye: its width lies across both the segment and the way to the eye.
            Vector3 across = Vector3.Cross(b - a, eye - (a + b) * 0.5f);
            if (across.LengthSquared() < 1e-12f) continue;
            across = Vector3.Normalize(across);
            float ta = length > 0f ? along / length : 0f, tb = length > 0f ? (along + segment) / length : 1f;
            Vector3 wa = across * (Lerp(line.startWidth, line.endWidth, ta) * 0.5f);
            Vector3 wb = across * (Lerp(line.startWidth, line.endWidth, tb) * 0.5f);
            float ua = along * scale.X + offset.X, ub = (along + segment) * scale.X + offset.X;
            float v0 = offset.Y, v1 = scale.Y + offset.Y;
            EngineColor ca = EngineColor.Lerp(line.startColor, line.endColor, ta), cb = EngineColor.Lerp(line.startColor, line.endColor, tb);
            Rlgl.CheckRenderBatchLimit(4);
            Color(ca, tint);
            Vertex(a - wa, ua, v1);
            Color(cb, tint);
            Vertex(b - wb, ub, v1);
            Vertex(b + wb, ub, v0);
            Color(ca, tint);
            Vertex(a + wa, ua, v0);
            triangles += 2;
            along += segment;
        }
        Rlgl.End();
        return true;
    }

    private uint TextureOf(EngineMaterial? surface) => textures.Get(surface?.mainTexture).Id;

    // A new texture ends the batch so far: one more draw.
    private static void UseTexture(uint id, ref uint current, ref int drawCalls)
    {
        if (id == current) return;
        current = id;
        Rlgl.SetTexture(id);
        drawCalls++;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static void Color(EngineColor color, EngineColor tint) =>
        Rlgl.Color4ub(Byte(color.R * tint.R), Byte(color.G * tint.G), Byte(color.B * tint.B), Byte(color.A * tint.A));

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private static void Vertex(Vector3 world, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Vector3 p = RenderSpace.Point(world);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
