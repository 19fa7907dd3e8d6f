/*
 * Turns parsed YAML object nodes into entities of a World, placing, trimming and overriding copies
 * of templates on the way. CreateObject and ChangeBase come first: they fill byPath with object
 * paths and pending with field blocks not yet read. ReadPendingFields comes last and reads those
 * blocks, passing this builder to the reader as the scope that looks paths up in byPath. Faults
 * thrown while building are caught at the nearest object, component, field or list entry and
 * gathered in Errors, so one run can report several problems.
 */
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
    private const string RemoveKey = "remove";
    /// <summary>
    /// Create refuses a key that is not in this list, so a new object key must be added here as
    /// well as handled there.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", SetKey, RemoveKey];

    private readonly World world;
    private readonly ValueReader reader;
    private readonly TypeCatalog types;
    private readonly Func<string, Asset?> findAsset;
    private readonly ITemplateSource templateSource;
    private readonly string file;
    /// <summary>
    /// Decides the form of the keys in byPath: "." and "Gun/Barrel" when true, "/Ship/Gun" when
    /// false. PathOf, FindObject and Display must agree on it.
    /// </summary>
    private readonly bool relativePaths;
    private readonly string displayPrefix;
    /// <summary>
    /// Filled with TryAdd throughout, so when two objects share a path the one registered first
    /// keeps it and the later one cannot be reached by path.
    /// </summary>
    private readonly Dictionary<string, Entity> byPath = new(StringComparer.Ordinal);
    /// <summary>
    /// Field blocks queued in pass one, in the order met. They wait because a field may refer to an
    /// object that is written further down the document.
    /// </summary>
    private readonly List<(Component Component, YamlMappingNode Fields, Location Where)> pending = [];
    /// <summary>
    /// Marks which queued blocks came from "set", so that pass two sends them to the override
    /// reader. It compares by reference because YAML nodes compare by content: an equal block under
    /// "components" would otherwise pass for an override.
    /// </summary>
    private readonly HashSet<YamlMappingNode> overrideBlocks = new(ReferenceEqualityComparer.Instance);
    private readonly FieldOverrides overrides;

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
        overrides = new FieldOverrides(reader);
    }

    public List<ContentError> Errors { get; } = [];

    /// <summary>When set, where each component and record was written, for the document checks; scenes built to play leave it unset.</summary>
    public ContentDocument? Document { get; set; }

    public void Authored(object value, Location where) => Document?.Remember(value, where);

    public Asset? FindAsset(string id) => findAsset(id);

    /// <summary>
    /// A template named in a field goes through Reference, with no place or depth; one placed as an
    /// object goes through Placement in Create, which needs both.
    /// </summary>
    public Entity? FindTemplate(string id) => templateSource.Reference(id);

    /// <summary>
    /// Brings an authored path to the form of the byPath keys: in a template "./Gun" becomes "Gun"
    /// and an empty path means the root; in a scene "Ship/Gun" becomes "/Ship/Gun". Returns null
    /// for an unknown path, and during pass one also for an object not yet created.
    /// </summary>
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

    /// <summary>
    /// Pass one: creates the object of <paramref name="node"/> and everything below it; with
    /// <paramref name="basePrototype"/>, the object is a copy of that prototype changed as the node says.
    /// <paramref name="depth"/> is how deep the object stands, counting the objects of the templates
    /// placed around this document (1 for a top object).
    /// </summary>
    public Entity? CreateObject(YamlNode node, Entity? parent, string parentPath, bool isDocumentRoot, Entity? basePrototype = null, int depth = 1)
    {
        Location where = new(file, ValueReader.Line(node), parentPath);
        if (node is not YamlMappingNode map)
        {
            Errors.Add(where.Error("An object is a mapping with a name, components and children."));
            return null;
        }
        // The boundary for one object: a fault ends this object only, and its siblings are still
        // built. Null tells the caller that the fault is in Errors; an entity already created when
        // the fault came is not taken out of the world here.
        try
        {
            return Create(map, parent, parentPath, isDocumentRoot, where, basePrototype, depth);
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
            // "enabled" is named to both readers because it is not an authored field like the
            // others: it is read just below and set through the component's Enabled property,
            // after the fields are in place.
            if (overrideBlocks.Contains(fields)) overrides.ReadFields(component, fields, this, where, Errors, "enabled");
            else reader.ReadFields(component, fields, this, where, Errors, "enabled");
            if (ValueReader.Child(fields, "enabled") is { } enabledNode)
            {
                // Caught for each component, so a bad "enabled" value does not keep the remaining
                // blocks from being read.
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
        // A second loop, so that binding and validation start only when the fields of every queued
        // component have been read; a check may then look at values on other components.
        foreach ((Component component, _, Location where) in pending)
        {
            Serialization.WorldBinding.BindRecords(world, component);
            if (component is Serialization.IAuthoredValidation check && check.Validate() is { } problem) Errors.Add(where.Error(problem));
        }
        // Both collections are emptied together, so a further round of CreateObject and
        // ReadPendingFields does not read old blocks again.
        pending.Clear();
        overrideBlocks.Clear();
    }

    /// <summary>
    /// The order of the steps matters: checks that need no entity, then the copy or new entity,
    /// removals, path index, overrides, the object's own values, its components and last its
    /// children. Each step relies on what the earlier ones left.
    /// </summary>
    private Entity Create(YamlMappingNode map, Entity? parent, string parentPath, bool isDocumentRoot, Location where, Entity? basePrototype, int depth)
    {
        // Checked before a template is asked for or a child is visited, so the recursion through
        // children stops at the limit.
        if (depth > ContentLimits.ObjectDepth)
        {
            throw new ContentFault(where.Error($"Objects nest more than {ContentLimits.ObjectDepth} deep here, counting the objects of the templates placed around them; content is not built deeper than that."));
        }
        // Done before anything is created, so a misspelled key is reported with its own line and
        // leaves no half-built entity behind.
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
        if (basePrototype is not null && templateId is not null)
        {
            throw new ContentFault(where.Error("The root of a derived template is already a copy of its base; it cannot also place a template."));
        }
        Entity? prototype = basePrototype;
        if (templateId is not null)
        {
            // The depth goes along so that objects inside the template can be counted from where
            // it is placed, not from 1.
            prototype = templateSource.Placement(templateId, where, depth) ?? throw new ContentFault(where.Error($"No template with id '{templateId}'."));
        }
        // A template built for a shallower place first may be too deep to copy here.
        if (prototype is not null)
        {
            // The prototype's root stands at this depth itself, hence the minus one: a prototype
            // of height 3 placed at depth 5 reaches 5 - 1 + 3 = 7.
            int deepest = depth - 1 + Height(prototype);
            if (deepest > ContentLimits.ObjectDepth)
            {
                throw new ContentFault(where.Error($"A copy of '{templateId ?? prototype.Name}' here would nest objects {deepest} deep; content is not built deeper than {ContentLimits.ObjectDepth}."));
            }
        }
        Entity entity;
        // A copy may leave "name" out and keep the name it came with; a new entity has none to
        // fall back on, so there the name is required. Renaming comes before PathOf, so paths use
        // the new name.
        if (prototype is not null)
        {
            entity = world.Instantiate(prototype, parent);
            if (name is not null) entity.Name = name;
        }
        else
        {
            entity = world.CreateEntity(name ?? throw new ContentFault(where.Error("An object needs a name.")), parent);
        }

        string path = PathOf(entity, parentPath, isDocumentRoot);
        where = where.WithPath(Display(path));
        // Registered before the children are created, so that this object comes ahead of anything
        // below it.
        byPath.TryAdd(path, entity);
        // Removals come before the copy is indexed and overridden, so a removed object gets no
        // path and "set" cannot reach it.
        if (ValueReader.Child(map, RemoveKey) is { } removals)
        {
            if (prototype is null)
            {
                throw new ContentFault(where.WithLine(ValueReader.Line(removals)).Error($"'{RemoveKey}' takes objects out of a placed template's copy; this object places no template."));
            }
            RemoveObjects(removals, path => path == "." ? entity : entity.Find(path), $"The copy of '{entity.Name}'", where);
        }
        // Indexed before the placement's own children are added: if one of them has the same name
        // as a child of the template, the path keeps meaning the template's child.
        if (prototype is not null) IndexInstance(entity, path);
        if (ValueReader.Child(map, SetKey) is { } changes)
        {
            if (prototype is null)
            {
                throw new ContentFault(where.WithLine(ValueReader.Line(changes)).Error($"'{SetKey}' changes fields of a placed template's copy; this object places no template."));
            }
            AddOverrides(entity, changes, path, where);
        }

        // A key that is absent leaves the value alone, so a copy keeps its prototype's tag, layer,
        // transform and active state unless the node says otherwise.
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
            // Goes through CreateObject, not Create, so a broken child is recorded and the next
            // one is still built. No base prototype is passed on: only the object given one by the
            // caller is a derived copy.
            foreach (YamlNode child in list.Children) CreateObject(child, entity, path, isDocumentRoot: false, depth: depth + 1);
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
        // Counted after removals and before this list adds anything, so the first "inherited"
        // components are those the entity already had. CheckSingle uses the count to tell them
        // from newly listed ones.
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
                // Must run before AddComponent, so that a refused duplicate is never attached to
                // the entity.
                CheckSingle(entity, type, typeName, inherited, listed, at);
                Component component = entity.AddComponent(type);
                Document?.Remember(component, at);
                // Only a mapping is queued. A bare type name, or one with a null value, keeps the
                // component as created and has no entry in pass two.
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
        // Stops at the inherited count because components added by this list are already covered
        // by the dictionary. Types are compared exactly, so a derived type does not clash with its
        // base type.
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
        // Remembers which key claimed which component, compared by identity, so that two spellings
        // of one target are caught.
        var set = new Dictionary<Component, string>(ReferenceEqualityComparer.Instance);
        foreach ((YamlNode keyNode, YamlNode fields) in map.Children)
        {
            Location at = where.WithLine(ValueReader.Line(keyNode));
            try
            {
                string key = ((YamlScalarNode)keyNode).Value ?? "";
                ValueReader.SplitPath(key, out string objectPath, out string? typeName);
                // A key without a path comes back from SplitPath with the type in the path's
                // place, so the two are swapped: "Holder" becomes path "" and type "Holder", while
                // "Gun:Holder" stays as split.
                if (typeName is null) (objectPath, typeName) = ("", objectPath);
                objectPath = objectPath.Trim();
                typeName = typeName.Trim();
                if (objectPath.StartsWith("./", StringComparison.Ordinal)) objectPath = objectPath[2..];
                Entity target = objectPath is "" or "." ? copy : copy.Find(objectPath)
                    ?? throw new ContentFault(at.Error($"The copy of '{copy.Name}' has no object at path '{objectPath}' (in '{SetKey}')."));
                // Moves the error location to the descendant, so that messages from pass two name
                // the object whose fields are wrong, not the placement around it.
                if (!ReferenceEquals(target, copy)) at = at.WithPath(Display(Join(path, objectPath)));
                Component component = AddOverride(target, typeName, fields, at);
                // "Holder" and "Holder[0]" are one component; the later block would silently win.
                if (!set.TryAdd(component, key)) throw new ContentFault(at.Error($"'{key}' is the component that '{set[component]}' already sets; write its fields in one block."));
            }
            catch (ContentFault fault)
            {
                Errors.Add(fault.Error);
            }
        }
    }

    /// <summary>
    /// Finds the component a "set" key means, with the index separating several of one type, and
    /// queues its block for pass two. The component is returned so that AddOverrides can spot a
    /// second key for it.
    /// </summary>
    private Component AddOverride(Entity target, string typeName, YamlNode fields, Location at)
    {
        Type type = reader.ComponentType(typeName, at, out int index);
        Component component = ValueReader.FirstComponent(target, type, index)
            ?? throw new ContentFault(at.Error($"'{target.Name}' has no {typeName} component to set."));
        if (fields is not YamlMappingNode mapping) throw new ContentFault(at.Error($"The fields to set on {typeName} are a mapping."));
        pending.Add((component, mapping, at));
        // Without this mark, pass two would read the block as a plain component block instead of
        // through the override reader.
        overrideBlocks.Add(mapping);
        return component;
    }

    // A "remove" list: objects ("Path") and components ("Path:Type", ".:Type" on the root) of a copy, or of
    // a base scene, taken out before anything refers to them.
    private void RemoveObjects(YamlNode node, Func<string, Entity?> find, string owner, Location where)
    {
        if (node is not YamlSequenceNode list)
        {
            Errors.Add(where.WithLine(ValueReader.Line(node)).Error($"'{RemoveKey}' is a list of the paths of objects ('Path') and components ('Path:Type') to take out."));
            return;
        }
        foreach (YamlNode item in list.Children)
        {
            Location at = where.WithLine(ValueReader.Line(item));
            try
            {
                // An item that is not a scalar is treated as an empty path and so ends in the
                // refusal below instead of a failed cast.
                ValueReader.SplitPath(((item as YamlScalarNode)?.Value ?? "").Trim(), out string objectPath, out string? typeName);
                objectPath = objectPath.Trim();
                if (objectPath.StartsWith("./", StringComparison.Ordinal)) objectPath = objectPath[2..];
                // Only a whole-object removal is refused here. ".:Type" has a type name and
                // passes, since it takes a component off the root and leaves the root standing.
                if (typeName is null && objectPath is "" or "." or "/") throw new ContentFault(at.Error($"'{RemoveKey}' cannot take out the copy itself."));
                Entity target = (typeName is not null && objectPath is "" or "." ? find(".") : find(objectPath))
                    ?? throw new ContentFault(at.Error($"{owner} has no object at path '{objectPath}' (in '{RemoveKey}')."));
                if (typeName is null)
                {
                    world.DestroyImmediate(target);
                    continue;
                }
                Type type = reader.ComponentType(typeName.Trim(), at, out int index);
                Component component = ValueReader.FirstComponent(target, type, index)
                    ?? throw new ContentFault(at.Error($"'{target.Name}' has no {typeName.Trim()} component to take out."));
                world.DestroyImmediate(component);
            }
            catch (ContentFault fault)
            {
                Errors.Add(fault.Error);
            }
        }
    }

    /// <summary>
    /// For a scene built on a base scene: takes out the base's objects that <paramref name="removals"/>
    /// names, lets this document's paths reach the rest of <paramref name="roots"/>, and queues the field
    /// changes of <paramref name="changes"/> ('/Path:Type' to fields), read with the other fields in pass two.
    /// </summary>
    public void ChangeBase(IReadOnlyList<Entity> roots, YamlNode? removals, YamlNode? changes, Location where)
    {
        if (removals is not null) RemoveObjects(removals, path => FindRoot(roots, path), "The base scene", where);
        foreach (Entity root in roots)
        {
            // The caller's list may still hold a root that the removals just destroyed; indexing
            // it would let paths resolve to a dead object.
            if (root.IsDestroyed) continue;
            string path = "/" + root.Name;
            byPath.TryAdd(path, root);
            IndexInstance(root, path);
        }
        // Comes after the indexing on purpose: a scene that changes nothing in its base can still
        // refer to the base's objects.
        if (changes is null) return;
        if (changes is not YamlMappingNode map)
        {
            Errors.Add(where.WithLine(ValueReader.Line(changes)).Error($"'{SetKey}' is a mapping of '/Path:Type' to the fields to change."));
            return;
        }
        foreach ((YamlNode keyNode, YamlNode fields) in map.Children)
        {
            Location at = where.WithLine(ValueReader.Line(keyNode));
            try
            {
                ValueReader.SplitPath(((YamlScalarNode)keyNode).Value ?? "", out string objectPath, out string? typeName);
                // A placement's "set" may leave the path out and mean the copy's root, but a base
                // scene has no single root to stand for, so the path is required here.
                if (typeName is null) throw new ContentFault(at.Error($"A key of '{SetKey}' names a component as '/Path:Type', not '{objectPath}'."));
                objectPath = objectPath.Trim();
                // FindObject adds a missing leading slash, so "Ship:Holder" and "/Ship:Holder"
                // reach the same object; AbsolutePath below does the same for the path shown in
                // errors.
                Entity target = FindObject(objectPath) ?? throw new ContentFault(at.Error($"The base scene has no object at path '{objectPath}' (in '{SetKey}')."));
                AddOverride(target, typeName.Trim(), fields, at.WithPath(AbsolutePath(objectPath)));
            }
            catch (ContentFault fault)
            {
                Errors.Add(fault.Error);
            }
        }
    }

    // Every prototype was built within the depth limit, so this walk is as shallow as the limit.
    private static int Height(Entity entity)
    {
        int below = 0;
        foreach (Entity child in entity.Children) below = Math.Max(below, Height(child));
        return below + 1;
    }

    private static string AbsolutePath(string path) => path.StartsWith('/') ? path : "/" + path;

    /// <summary>
    /// Splits "/Ship/Gun/Barrel" into the root name "Ship" and the rest "Gun/Barrel", which that
    /// root looks up itself. The first live root of that name decides: if it lacks the rest, the
    /// result is null and later roots of the same name are not tried.
    /// </summary>
    private static Entity? FindRoot(IReadOnlyList<Entity> roots, string path)
    {
        string trimmed = path.TrimStart('/');
        int slash = trimmed.IndexOf('/', StringComparison.Ordinal);
        string rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (Entity root in roots)
        {
            if (root.IsDestroyed || root.Name != rootName) continue;
            return slash < 0 ? root : root.Find(trimmed[(slash + 1)..]);
        }
        return null;
    }

    /// <summary>
    /// Leaves out the "." of a template root, since keys below it do not start with it: "." and
    /// "Gun" give "Gun", while "/Ship" and "Gun" give "/Ship/Gun".
    /// </summary>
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

    /// <summary>
    /// Gives the byPath key of a new object. In a template the document root is "." whatever its
    /// name, so renaming it breaks no path; in a scene an empty parent path gives "/Ship" for a top
    /// object.
    /// </summary>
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

    /// <summary>
    /// Uses the line of the value's own node, so an error points at the value and not at the start
    /// of the object.
    /// </summary>
    private object? Read(YamlNode node, Type type, Location where, string what) =>
        reader.Read(node, type, this, where.WithLine(ValueReader.Line(node)), what);

    /// <summary>
    /// Null means the key is absent, which lets Create tell a missing name or template from a
    /// written one.
    /// </summary>
    private string? Text(YamlMappingNode map, string key, Location where) =>
        ValueReader.Child(map, key) is { } node ? (string?)Read(node, typeof(string), where, key) : null;

    // A misnamed layer is one problem; the object is still built (on layer 0), so that nothing placing it fails too.
    private int Layer(YamlNode node, Location where)
    {
        try
        {
            return reader.Layers.ReadLayer(node, where.WithLine(ValueReader.Line(node)), "layer");
        }
        catch (ContentFault fault)
        {
            Errors.Add(fault.Error);
            return 0;
        }
    }
}
