using System.Numerics;
using System.Runtime.CompilerServices;
using EngineMaterial = Burrow.Engine.Rendering.Material;
using EngineMesh = Burrow.Engine.Rendering.Mesh;

namespace Burrow.Engine.Raylib;

/// <summary>
/// Gathers a frame's opaque objects by mesh part and by how their surface draws (colour, texture, its offset and
/// scale, lit or not; a material with named properties of its own groups only with itself), so that each group costs one instanced draw instead of one draw per object: a crowd of
/// clones is six primitives each, but only a handful of (mesh, surface) pairs. Objects with their own material
/// copy join the group of any object whose surface draws the same. Groups and their matrix arrays live on from
/// frame to frame; an array grows only when its group gets bigger than it ever was.
/// </summary>
internal sealed class InstanceBatcher
{
    // A group not seen for this many frames is dropped with its array (the level it belonged to is gone).
    private const int ForgetAfterFrames = 300;

    private readonly Dictionary<Key, Group> groups = [];
    private readonly List<Group> active = [];
    private readonly List<Key> forgotten = [];

    // Forgotten groups, kept for the next new ones: dug ground brings new meshes all the time. A few hundred
    // are plenty; the rest of a level's worth go to the collector.
    private const int MaxSpare = 256;
    private readonly Stack<Group> spare = [];
    private long frame;

    /// <summary>This frame's groups, in the order their first member came.</summary>
    public IReadOnlyList<Group> Active => active;

    /// <summary>Adds one object: its mesh and the part drawn, its material, the surface values that decide its group, and its render-space matrix.</summary>
    public void Add(EngineMesh mesh, int part, EngineMaterial? surface, in Surface look, in Matrix4x4 renderMatrix)
    {
        var key = new Key(mesh, part, look);
        if (!groups.TryGetValue(key, out Group? group))
        {
            group = spare.TryPop(out Group? reused) ? reused : new Group();
            group.Mesh = mesh;
            group.Part = part;
            groups[key] = group;
        }
        if (group.LastFrame != frame)
        {
            group.LastFrame = frame;
            group.Count = 0;
            group.Material = surface;
            active.Add(group);
        }
        group.Append(renderMatrix);
    }

    /// <summary>Starts a frame: forgets the last frame's members, and now and then the groups that have not been used for a while.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < active.Count; i++) active[i].Material = null;
        active.Clear();
        frame++;
        if (frame % 60 != 0) return;
        foreach ((Key key, Group group) in groups)
        {
            if (frame - group.LastFrame > ForgetAfterFrames) forgotten.Add(key);
        }
        for (int i = 0; i < forgotten.Count; i++)
        {
            if (!groups.Remove(forgotten[i], out Group? group)) continue;
            if (spare.Count == MaxSpare) continue;
            group.Mesh = null!;
            group.LastFrame = -1;
            spare.Push(group);
        }
        forgotten.Clear();
    }

    /// <summary>What decides how a surface draws, as the renderer hands it to the shader.</summary>
    public readonly record struct Surface(uint Color, uint Texture, Vector2 Offset, Vector2 Scale, bool Lit, SurfaceExtras Extras);

    /// <summary>The objects of one mesh and one surface drawn this frame.</summary>
    internal sealed class Group
    {
        private Matrix4x4[] transforms = new Matrix4x4[4];

        public EngineMesh Mesh { get; set; } = null!;

        /// <summary>The part of <see cref="Mesh"/> the group draws.</summary>
        public int Part { get; set; }

        /// <summary>The material of the group's first member this frame; the others draw the same.</summary>
        public EngineMaterial? Material { get; set; }

        public int Count { get; set; }

        public long LastFrame { get; set; } = -1;

        /// <summary>The members' render-space matrices; the first <see cref="Count"/> are this frame's.</summary>
        public Matrix4x4[] Transforms => transforms;

        public void Append(in Matrix4x4 renderMatrix)
        {
            if (Count == transforms.Length) Array.Resize(ref transforms, transforms.Length * 2);
            transforms[Count++] = renderMatrix;
        }
    }

    // The mesh by reference (meshes are shared objects, and two equal-looking meshes are still two uploads).
    private readonly struct Key(EngineMesh mesh, int part, Surface look) : IEquatable<Key>
    {
        private readonly EngineMesh mesh = mesh;
        private readonly int part = part;
        private readonly Surface look = look;

        public bool Equals(Key other) => ReferenceEquals(mesh, other.mesh) && part == other.part && look.Equals(other.look);

        public override bool Equals(object? obj) => obj is Key other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(mesh), part, look);
    }
}
