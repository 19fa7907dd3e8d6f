using System.Numerics;
using Burrow.Engine.Assets;
using Burrow.Engine.Core;
using Burrow.Engine.Templates;
using YamlDotNet.RepresentationModel;

namespace Burrow.Engine.Content;

/// <summary>
/// Builds the objects of one document (a template or a scene) in two passes: first every entity and
/// component, so that paths resolve, then every authored field.
/// </summary>
internal sealed class DocumentBuilder : IReferenceScope
{
    private const string SetKey = "set";
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", SetKey];

    private readonly World world;
    private readonly ValueReader reader;
    private readonly TypeCatalog types;
    private readonly Func<string, Asset?> findAsset;
    private readonly ITemplateSource templateSource;
    private readonly string file;
    private readonly bool relativePaths;
    private readonly string displayPrefix;
    private readonly Dictionary<string, Entity> byPath = new(StringComparer.Ordinal);
    private readonly List<(Component Component, YamlMappingNode Fields, Location Where)> pending = [];

    /// <param name="relativePaths">True for templates, whose paths are relative to the root ("." is the root).</param>
    public DocumentBuilder(World world, ValueReader reader, TypeCatalog types, Func<string, Asset?> findAsset,
        ITemplateSource templateSource, string file, bool relativePaths, string displayPrefix = "")
    {
        this.displayPrefix = displayPrefix;
        this.world = world;
        this.reader = reader;
        this.types = types;
        this.findAsset = findAsset;
        this.templateSource = templateSource;
        this.file = file;
        this.relativePaths = relativePaths;
    }

    public List<ContentError> Errors { get; } = [];

    /// <summary>When set, where each component and record was written, for the document checks; scenes built to play leave it unset.</summary>
    public ContentDocument? Document { get; set; }

    public void Authored(object value, Location where) => Document?.Remember(value, where);

    public Asset? FindAsset(string id) => findAsset(id);

    public Entity? FindTemplate(string id) => templateSource.Reference(id);

    public Entity? FindObject(string path)
    {
        string key = path.Trim();
        if (relativePaths)
        {
            if (key is "." or "") key = ".";
            else if (key.StartsWith("./", StringComparison.Ordinal)) key = key[2..];
        }
        else if (!key.StartsWith('/')) key = "/" + key;
        return byPath.GetValueOrDefault(key);
    }

    /// <summary>Pass one: creates the object of <paramref name="node"/> and everything below it.</summary>
    public Entity? CreateObject(YamlNode node, Entity? parent, string parentPath, bool isDocumentRoot)
    {
        Location where = new(file, ValueReader.Line(node), parentPath);
        if (node is not YamlMappingNode map)
        {
            Errors.Add(where.Error("An object is a mapping with a name, components and children."));
            return null;
        }
        try
        {
            return Create(map, parent, parentPath, isDocumentRoot, where);
        }
        catch (ContentFault fault)
        {
            Errors.Add(fault.Error);
            return null;
        }
    }

    /// <summary>Pass two: reads the fields of every component created so far.</summary>
    public void ReadPendingFields()
    {
        foreach ((Component component, YamlMappingNode fields, Location where) in pending)
        {
            reader.ReadFields(component, fields, this, where, Errors, "enabled");
            if (ValueReader.Child(fields, "enabled") is { } enabledNode)
            {
                try
                {
                    component.Enabled = (bool)reader.Read(enabledNode, typeof(bool), this, where.WithLine(ValueReader.Line(enabledNode)), "enabled")!;
                }
                catch (ContentFault fault)
                {
                    Errors.Add(fault.Error);
                }
            }
        }
        foreach ((Component component, _, Location where) in pending)
        {
            if (component is Serialization.IAuthoredValidation check && check.Validate() is { } problem) Errors.Add(where.Error(problem));
        }
        pending.Clear();
    }

    private Entity Create(YamlMappingNode map, Entity? parent, string parentPath, bool isDocumentRoot, Location where)
    {
        foreach ((YamlNode key, _) in map.Children)
        {
            string k = ((YamlScalarNode)key).Value ?? "";
            if (Array.IndexOf(ObjectKeys, k) < 0)
            {
                throw new ContentFault(where.WithLine(ValueReader.Line(key)).Error($"An object has no key '{k}' (expected one of {string.Join(", ", ObjectKeys)})."));
            }
        }
        string? templateId = Text(map, "template", where);
        string? name = Text(map, "name", where);
        Entity entity;
        if (templateId is not null)
        {
            Entity prototype = templateSource.Placement(templateId, where) ?? throw new ContentFault(where.Error($"No template with id '{templateId}'."));
            entity = world.Instantiate(prototype, parent);
            if (name is not null) entity.Name = name;
        }
        else
        {
            entity = world.CreateEntity(name ?? throw new ContentFault(where.Error("An object needs a name.")), parent);
        }

        string path = PathOf(entity, parentPath, isDocumentRoot);
        where = where.WithPath(Display(path));
        byPath.TryAdd(path, entity);
        if (templateId is not null) IndexInstance(entity, path);
        if (ValueReader.Child(map, SetKey) is { } overrides)
        {
            if (templateId is null)
            {
                throw new ContentFault(where.WithLine(ValueReader.Line(overrides)).Error($"'{SetKey}' changes fields of a placed template's copy; this object places no template."));
            }
            AddOverrides(entity, overrides, path, where);
        }

        if (ValueReader.Child(map, "tag") is { } tag) entity.Tag = (string)Read(tag, typeof(string), where, "tag")!;
        if (ValueReader.Child(map, "layer") is { } layer) entity.Layer = Layer(layer, where);
        if (ValueReader.Child(map, "position") is { } position) entity.Transform.LocalPosition = (Vector3)Read(position, typeof(Vector3), where, "position")!;
        if (ValueReader.Child(map, "rotation") is { } rotation) entity.Transform.LocalRotation = (Quaternion)Read(rotation, typeof(Quaternion), where, "rotation")!;
        if (ValueReader.Child(map, "scale") is { } scale) entity.Transform.LocalScale = (Vector3)Read(scale, typeof(Vector3), where, "scale")!;
        if (ValueReader.Child(map, "active") is { } active) entity.SetActive((bool)Read(active, typeof(bool), where, "active")!);

        if (ValueReader.Child(map, "components") is { } components) AddComponents(entity, components, where);
        if (ValueReader.Child(map, "children") is { } children)
        {
            if (children is not YamlSequenceNode list) throw new ContentFault(where.Error("'children' is a list of objects."));
            foreach (YamlNode child in list.Children) CreateObject(child, entity, path, isDocumentRoot: false);
        }
        return entity;
    }

    private void AddComponents(Entity entity, YamlNode node, Location where)
    {
        if (node is not YamlSequenceNode list)
        {
            Errors.Add(where.Error("'components' is a list of single-key mappings, 'TypeName: { fields }'."));
            return;
        }
        int inherited = entity.Components.Count;
        var listed = new Dictionary<Type, int>();
        foreach (YamlNode item in list.Children)
        {
            Location at = where.WithLine(ValueReader.Line(item));
            try
            {
                (string typeName, YamlNode? fields) = item switch
                {
                    YamlScalarNode scalar => (scalar.Value ?? "", (YamlNode?)null),
                    YamlMappingNode { Children.Count: 1 } one => (((YamlScalarNode)one.Children.First().Key).Value ?? "", one.Children.First().Value),
                    _ => throw new ContentFault(at.Error("Each component is 'TypeName' or 'TypeName: { fields }'.")),
                };
                Type type = types.Resolve(typeName, typeof(Component), at);
                CheckSingle(entity, type, typeName, inherited, listed, at);
                Component component = entity.AddComponent(type);
                Document?.Remember(component, at);
                if (fields is YamlMappingNode mapping) pending.Add((component, mapping, at));
                else if (fields is not null && !ValueReader.IsNull(fields)) throw new ContentFault(at.Error($"The fields of {typeName} are a mapping."));
            }
            catch (ContentFault fault)
            {
                Errors.Add(fault.Error);
            }
        }
    }

    // A second component of one type runs beside the first and hides from every look-up by type, which finds
    // the first; only types made to come several times may.
    private static void CheckSingle(Entity entity, Type type, string typeName, int inherited, Dictionary<Type, int> listed, Location at)
    {
        if (type.IsDefined(typeof(RepeatableAttribute), inherit: true)) return;
        if (listed.TryGetValue(type, out int first))
        {
            throw new ContentFault(at.Error($"'{entity.Name}' lists {typeName} twice (first on line {first}); one object takes one {typeName}, so write its fields in one entry."));
        }
        listed[type] = at.Line;
        for (int i = 0; i < inherited; i++)
        {
            if (entity.Components[i].GetType() == type)
            {
                throw new ContentFault(at.Error($"'{entity.Name}' already has {ContentNames.Article(typeName)} from its template; change its fields with '{SetKey}' instead."));
            }
        }
    }

    // A placement's "set" block: each key names a component of the copy ("Type", "Type[1]") or of one of
    // its descendants ("Path:Type"), each value is a block of fields, read in pass two like any component
    // block. The targets are found now, before the placement's own components and children are added, so
    // that they are always the template's.
    private void AddOverrides(Entity copy, YamlNode node, string path, Location where)
    {
        if (node is not YamlMappingNode map)
        {
            Errors.Add(where.WithLine(ValueReader.Line(node)).Error($"'{SetKey}' is a mapping of 'Type' or 'Path:Type' to the fields to change."));
            return;
        }
        var set = new Dictionary<Component, string>(ReferenceEqualityComparer.Instance);
        foreach ((YamlNode keyNode, YamlNode fields) in map.Children)
        {
            Location at = where.WithLine(ValueReader.Line(keyNode));
            try
            {
                string key = ((YamlScalarNode)keyNode).Value ?? "";
                ValueReader.SplitPath(key, out string objectPath, out string? typeName);
                if (typeName is null) (objectPath, typeName) = ("", objectPath);
                objectPath = objectPath.Trim();
                typeName = typeName.Trim();
                if (objectPath.StartsWith("./", StringComparison.Ordinal)) objectPath = objectPath[2..];
                Entity target = objectPath is "" or "." ? copy : copy.Find(objectPath)
                    ?? throw new ContentFault(at.Error($"The copy of '{copy.Name}' has no object at path '{objectPath}' (in '{SetKey}')."));
                if (!ReferenceEquals(target, copy)) at = at.WithPath(Display(Join(path, objectPath)));
                Type type = reader.ComponentType(typeName, at, out int index);
                Component component = ValueReader.FirstComponent(target, type, index)
                    ?? throw new ContentFault(at.Error($"'{target.Name}' has no {typeName} component to set."));
                if (fields is not YamlMappingNode mapping) throw new ContentFault(at.Error($"The fields to set on {typeName} are a mapping."));
                // "Holder" and "Holder[0]" are one component; the later block would silently win.
                if (!set.TryAdd(component, key)) throw new ContentFault(at.Error($"'{key}' is the component that '{set[component]}' already sets; write its fields in one block."));
                pending.Add((component, mapping, at));
            }
            catch (ContentFault fault)
            {
                Errors.Add(fault.Error);
            }
        }
    }

    private static string Join(string parentPath, string childPath) =>
        parentPath == "." ? childPath : parentPath + "/" + childPath;

    // Objects inside a placed template can be referred to by their path under the placed object.
    private void IndexInstance(Entity entity, string path)
    {
        foreach (Entity child in entity.Children)
        {
            string childPath = path == "." ? child.Name : path + "/" + child.Name;
            byPath.TryAdd(childPath, child);
            IndexInstance(child, childPath);
        }
    }

    private string PathOf(Entity entity, string parentPath, bool isDocumentRoot)
    {
        if (relativePaths)
        {
            if (isDocumentRoot) return ".";
            return parentPath == "." ? entity.Name : parentPath + "/" + entity.Name;
        }
        return parentPath + "/" + entity.Name;
    }

    // Error messages name template objects as "Template/Child" and scene objects by their absolute path.
    private string Display(string path) =>
        !relativePaths ? path : path == "." ? displayPrefix : displayPrefix + "/" + path;

    private object? Read(YamlNode node, Type type, Location where, string what) =>
        reader.Read(node, type, this, where.WithLine(ValueReader.Line(node)), what);

    private string? Text(YamlMappingNode map, string key, Location where) =>
        ValueReader.Child(map, key) is { } node ? (string?)Read(node, typeof(string), where, key) : null;

    private int Layer(YamlNode node, Location where)
    {
        int layer = (int)Read(node, typeof(int), where, "layer")!;
        return layer is >= 0 and <= 31 ? layer : throw new ContentFault(where.Error($"'layer' is 0 to 31, not {layer}."));
    }
}
