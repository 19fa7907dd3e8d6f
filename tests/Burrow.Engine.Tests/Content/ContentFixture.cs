/*
 * Gives content tests a temporary folder, a World and the types their YAML names. A test chains
 * File calls and then calls Load, which reads the folder into World with a TypeCatalog over this
 * assembly, where names such as Holder and CounterAsset are found. Loaded content fills the public
 * fields below, and the small counters and lists record which calls arrived, for tests to assert
 * on. Dispose deletes the folder, so it comes last.
 */
using Burrow.Engine.Assets;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Responses;
using Burrow.Engine.Serialization;
using Burrow.Engine.Timing;

namespace Burrow.Engine.Tests.Content;

/// <summary>A content folder in a temporary directory, written file by file, loaded into a fresh world.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "burrow-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        World = new World(new ManualClock(), 1);
    }

    public string Root { get; }

    public World World { get; }

    /// <summary>
    /// Writing the same path again replaces the file; the malformed-content test relies on this to
    /// put a broken scene over a sound one. Returning the fixture lets calls chain.
    /// </summary>
    public ContentFixture File(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Qualified because plain File means this class's own method here.
        System.IO.File.WriteAllText(path, text);
        return this;
    }

    /// <summary>
    /// Writes the bytes exactly, so a test can store sequences that are not valid UTF-8, which no
    /// string would encode to.
    /// </summary>
    public ContentFixture File(string relative, byte[] bytes)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllBytes(path, bytes);
        return this;
    }

    /// <summary>
    /// With checkScenes false, a broken scene throws from LoadScene instead of from here. Repeated
    /// calls load into the same World.
    /// </summary>
    public ContentLibrary Load(bool checkScenes = true) => ContentLoader.Load(World, Root, new TypeCatalog(typeof(ContentFixture).Assembly), checkScenes);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

/// <summary>An asset for content tests.</summary>
public sealed class CounterAsset : Asset
{
    public int value;
    /// <summary>
    /// Stays at 1 when two scenes share the asset, which shows it was loaded once.
    /// </summary>
    public int loads;

    public void Add(int amount) => value += amount;

    protected internal override void OnLoaded() => loads++;
}

/// <summary>A record for content tests.</summary>
public sealed class Span
{
    public float from;
    public float to;
}

/// <summary>A component with one field of every kind content can author; an object may carry several.</summary>
[Repeatable]
public sealed class Holder : Component
{
    /// <summary>
    /// Set from content and also raised by Score: an authored 4 becomes 14 after Score(10).
    /// </summary>
    public int count;
    public float speed;
    public string? label;
    public bool flag;
    public Direction direction;
    public System.Numerics.Vector3 offset;
    public Burrow.Engine.Mathematics.Color tint;
    public List<int>? numbers;
    public Dictionary<string, int>? table;
    public Dictionary<Direction, float>? byDirection;
    public Span? span;
    public CounterAsset? counter;
    public Entity? other;
    public Holder? otherHolder;
    public Transform? anchor;
    public Entity? template;
    public ResponseList? onHit;
    public ResponseList<int>? onScore;
    public List<Entity>? templates;
    /// <summary>
    /// Zero is refused too, so the default has to be above it.
    /// </summary>
    [Positive] public float size = 1f;
    [Min(0)] public int copies;
    /// <summary>
    /// The limits apply to each component and exclude the bounds: [60, 180] is refused for view.y.
    /// </summary>
    [Positive, Below(180)] public System.Numerics.Vector2 view = new(60f, 60f);
    /// <summary>
    /// Checked element by element; [1, -2.5] is reported as sizes[1].
    /// </summary>
    [Positive] public List<float>? sizes;
    [MaterialPropertyName] public string? property;
    [MaterialPropertyName(Burrow.Engine.Rendering.MaterialPropertyKind.Color)] public List<string>? colourProperties;

    public int Hits { get; private set; }

    public void Hit() => Hits++;

    public void Score(int points) => count += points;
}

/// <summary>
/// Tests author RIGHT because LEFT is the default value and would also appear if the field were
/// never set.
/// </summary>
public enum Direction
{
    LEFT,
    RIGHT,
}

/// <summary>Takes animation events, with a text or without.</summary>
public sealed class EventTaker : Component
{
    public List<string> Taken { get; } = [];

    public void Take(string text) => Taken.Add(text);

    public void Ping() => Taken.Add("ping");
}

/// <summary>Remembers the value its field had when it woke, for the override tests.</summary>
public sealed class AwakeWitness : Component
{
    public int value;

    /// <summary>
    /// Starts at -1 so that a component that never woke differs from one that woke with value 0.
    /// </summary>
    public int ValueAtAwake { get; private set; } = -1;

    /// <summary>
    /// Copies the field at this moment, so a value assigned after waking does not show in
    /// ValueAtAwake.
    /// </summary>
    protected internal override void Awake() => ValueAtAwake = value;
}
