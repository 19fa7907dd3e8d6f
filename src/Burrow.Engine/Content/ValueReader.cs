/*
 * Builds values for reflected fields out of parsed YAML nodes, recursing through containers and
 * nested records. ReadFields matches each key to a serialized field, ReadField handles fields
 * whose attributes change how they are read, and Read picks a branch by tag and type. Records lead
 * back into ReadFields, so nesting of any kind takes the same path. A bad value is thrown as a
 * ContentFault carrying its location; the nearest ReadFields turns it into a list entry, and
 * ReadRecord throws the first such entry on to its own caller. References are looked up through
 * the scope passed along, while type names come from the catalog and layer names from Layers,
 * which must be set before layer fields are read.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Burrow.Engine.Assets;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Responses;
using Burrow.Engine.Serialization;
using YamlDotNet.RepresentationModel;

namespace Burrow.Engine.Content;

/// <summary>
/// Turns YAML nodes into values of the field types that components, assets and records declare:
/// numbers, bools, strings, enums by member name, vectors, colours, lists, dictionaries, records,
/// response lists, and references tagged !asset, !template and !ref.
/// </summary>
internal sealed class ValueReader
{
    public const string AssetTag = "!asset";
    public const string TemplateTag = "!template";
    public const string RefTag = "!ref";
    /// <summary>
    /// ReadCall looks for this tag on the arg of a call before reading the node. Read itself does
    /// not know it and rejects it as an unknown tag.
    /// </summary>
    public const string ArgTag = "!arg";
    /// <summary>
    /// A record's mapping may hold this key beside its fields, so ReadRecord passes it to
    /// ReadFields as reserved; otherwise it would be reported as an unknown field.
    /// </summary>
    public const string TypeKey = "$type";

    /// <summary>
    /// Resolves the names written under the type key of records and the component names written in
    /// references.
    /// </summary>
    private readonly TypeCatalog types;

    public ValueReader(TypeCatalog types) => this.types = types;

    /// <summary>The declared layer names that layer fields and masks are read by.</summary>
    public LayerNames Layers { get; set; } = new();

    /// <summary>Sets the authored fields of <paramref name="target"/> from a mapping, skipping <paramref name="reserved"/> keys; each bad field becomes one error.</summary>
    public void ReadFields(object target, YamlMappingNode mapping, IReferenceScope scope, Location where, List<ContentError> errors, params string[] reserved)
    {
        foreach ((YamlNode keyNode, YamlNode valueNode) in mapping.Children)
        {
            // The cast needs a scalar key. GuardedParser refuses lists and mappings as keys, and a
            // failed cast here would not be caught below, since only ContentFault is.
            string key = ((YamlScalarNode)keyNode).Value ?? "";
            if (Array.IndexOf(reserved, key) >= 0) continue;
            Location at = where.WithLine(Line(keyNode));
            try
            {
                FieldInfo field = SerializedFields.Find(target.GetType(), key)
                    ?? throw new ContentFault(at.Error($"{ContentNames.Plain(target.GetType())} has no field '{key}'."));
                // Errors about the key point at the key's line, errors about the value at the
                // value's, which can be further down when the value is a block.
                Location valueAt = at.WithLine(Line(valueNode));
                object? value = ReadField(field, valueNode, scope, valueAt, key);
                // The range is checked before the field is set, so a value out of range never
                // reaches the target, which keeps what it held for that field.
                if (AuthoredRange.Problem(field, value, key) is { } outOfRange) throw new ContentFault(valueAt.Error(outOfRange));
                field.SetValue(target, value);
            }
            catch (ContentFault fault)
            {
                // The loop goes on after a fault, so one pass reports the bad fields together and
                // still sets the good ones. A nested record adds only its first error, because
                // ReadRecord throws just one.
                errors.Add(fault.Error);
            }
        }
    }

    /// <summary>Reads the value of <paramref name="field"/>: by its type, or as a layer when the field is marked as one.</summary>
    public object? ReadField(FieldInfo field, YamlNode node, IReferenceScope scope, Location where, string what)
    {
        // Names are checked on the raw node, before the value is built, because only the node
        // still knows the line of each name. FieldOverrides sends fields with either attribute
        // through here too, so both ways of reading apply the same rules.
        if (field.GetCustomAttribute<MaterialPropertyNameAttribute>() is { } names) CheckPropertyNames(names, node, where);
        return field.IsDefined(typeof(LayerAttribute)) ? Layers.ReadLayer(node, where, what) : Read(node, field.FieldType, scope, where, what);
    }

    // Each name where it is written: a scalar, the items of a list, the keys of a mapping.
    private static void CheckPropertyNames(MaterialPropertyNameAttribute names, YamlNode node, Location where)
    {
        // An empty value holds no names to check; whether the field may be empty is left to Read.
        if (IsNull(node)) return;
        IEnumerable<YamlNode> written = node switch
        {
            YamlMappingNode map => map.Children.Keys,
            YamlSequenceNode list => list.Children,
            _ => [node],
        };
        foreach (YamlNode name in written)
        {
            // Nodes that are not scalars are passed over here, and the read that follows judges
            // their shape.
            if (name is YamlScalarNode { Value: { } text } && names.Problem(text) is { } problem) throw new ContentFault(where.WithLine(Line(name)).Error(problem));
        }
    }

    /// <summary>Reads one value of <paramref name="type"/>.</summary>
    public object? Read(YamlNode node, Type type, IReferenceScope scope, Location where, string what)
    {
        string tag = node.Tag.IsEmpty ? "" : node.Tag.Value;
        // Reference tags come before the null and type checks, so a tagged node can fill a field
        // declared as object, as an interface or as a component. ReadReference then checks that
        // what it found fits the field.
        if (tag is AssetTag or TemplateTag or RefTag) return ReadReference(node, tag, type, scope, where, what);
        // A lone ! is YAML's non-specific tag and names no type, so it is let through and the node
        // is read by the field's type.
        if (tag.Length > 0 && tag != "!") throw new ContentFault(where.Error($"Unknown tag '{tag}' on '{what}'."));

        if (IsNull(node))
        {
            // Null fits reference types and nullable value types only. An int field written as ~
            // is an error, while an int? field becomes null.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null) throw Wrong(where, what, type, "nothing");
            return null;
        }
        // Unwrapping lets int? share the branch for int. A boxed int can be stored in an int?
        // field, so nothing has to be wrapped again.
        Type target = Nullable.GetUnderlyingType(type) ?? type;

        if (target == typeof(object)) return ReadUntyped(node, scope, where, what);
        if (target == typeof(string)) return Scalar(node, where, what, target);
        // bool counts as a primitive type as well, so it must be taken out before the number
        // branch, which would refuse the text true.
        if (target == typeof(bool)) return ParseBool(Scalar(node, where, what, target), where, what);
        if (target.IsEnum) return ParseEnum(Scalar(node, where, what, target), target, where, what);
        // decimal is named on its own because IsPrimitive is false for it.
        if (target.IsPrimitive || target == typeof(decimal)) return ParseNumber(Scalar(node, where, what, target), target, where, what);
        if (target == typeof(Vector2)) { float[] f = Floats(node, where, what, target, 2, 2); return new Vector2(f[0], f[1]); }
        if (target == typeof(Vector3)) { float[] f = Floats(node, where, what, target, 3, 3); return new Vector3(f[0], f[1], f[2]); }
        if (target == typeof(Vector4)) { float[] f = Floats(node, where, what, target, 4, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (target == typeof(Quaternion))
        {
            // A list of three numbers is taken as Euler angles and a list of four as x, y, z, w,
            // normalized to unit length. A mapping comes back from Floats with four numbers, so it
            // is read as x, y, z, w too.
            float[] f = Floats(node, where, what, target, 3, 4);
            return f.Length == 3 ? Rotations.FromEuler(new Vector3(f[0], f[1], f[2])) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
        }
        if (target == typeof(Color)) return ReadColor(node, where, what);
        if (target == typeof(LayerMask)) return Layers.ReadMask(node, where, what);
        if (target == typeof(Rect)) { float[] f = Floats(node, where, what, target, 4, 4); return new Rect(f[0], f[1], f[2], f[3]); }

        // Only untagged nodes get this far. Without this stop these types would fall through to
        // ReadRecord, which would try to build a new object where the field needs an existing one.
        if (typeof(Entity).IsAssignableFrom(target) || typeof(Component).IsAssignableFrom(target)
            || typeof(Transform).IsAssignableFrom(target) || typeof(Asset).IsAssignableFrom(target))
        {
            throw new ContentFault(where.Error($"'{what}' expects a reference to {ContentNames.Describe(target)} (tag it !asset, !template or !ref)."));
        }
        // An empty value has already returned null above, so this refuses only attempts to give
        // the callback a value.
        if (typeof(Delegate).IsAssignableFrom(target)) throw new ContentFault(where.Error($"'{what}' is a run-time callback and cannot be authored."));

        // Response lists have to be recognised before the fallback at the end, where ReadRecord
        // would expect a mapping of fields instead of a list of calls.
        if (IsResponseList(target, out Type? argument)) return ReadResponseList(node, target, argument, scope, where, what);
        if (target.IsArray) return ReadArray(node, target, scope, where, what);
        // The test is for List<> itself. A class derived from it does not match and goes on to
        // ReadRecord.
        if (target.IsGenericType && target.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(node, target, scope, where, what);
        if (target.IsGenericType && target.GetGenericTypeDefinition() == typeof(Dictionary<,>)) return ReadDictionary(node, target, scope, where, what);
        return ReadRecord(node, target, scope, where, what);
    }

    public static int Line(YamlNode node) => (int)node.Start.Line;

    /// <summary>
    /// Only plain scalars can be null: ~ is null, but the quoted "~" and "" are texts. The
    /// comparison is exact, so NULL is a text as well.
    /// </summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: YamlDotNet.Core.ScalarStyle.Plain } s && (s.Value is null or "" or "~" or "null");

    private object? ReadReference(YamlNode node, string tag, Type type, IReferenceScope scope, Location where, string what)
    {
        // References must be scalars; a tag on a list or mapping fails here. Spaces around the id
        // or path are dropped before the lookup.
        string text = Scalar(node, where, what, type).Trim();
        switch (tag)
        {
            case AssetTag:
                {
                    Asset asset = scope.FindAsset(text) ?? throw new ContentFault(where.Error($"No asset with id '{text}' (for '{what}')."));
                    // The asset must fit the declared type, so an id that exists but names another
                    // kind of asset gets an error naming both kinds. A field of type object takes
                    // any asset.
                    return type.IsInstanceOfType(asset) ? asset
                        : throw new ContentFault(where.Error($"'{what}' expects {ContentNames.Describe(type)}, but asset '{text}' is {ContentNames.Describe(asset.GetType())}."));
                }
            case TemplateTag:
                {
                    Entity root = scope.FindTemplate(text) ?? throw new ContentFault(where.Error($"No template with id '{text}' (for '{what}')."));
                    // No component name is passed, since the whole text is the template's id. A
                    // field of a component type therefore gets the first matching component on the
                    // prototype's root.
                    return FromEntity(root, null, type, where, what, $"template '{text}'");
                }
            default:
                {
                    // With "/Root/Door:Light[1]" the path is "/Root/Door" and the component
                    // "Light[1]"; the index stays in the name for ComponentType to take apart.
                    SplitPath(text, out string path, out string? component);
                    Entity entity = scope.FindObject(path) ?? throw new ContentFault(where.Error($"No object at path '{path}' (for '{what}')."));
                    return FromEntity(entity, component, type, where, what, $"'{path}'");
                }
        }
    }

    /// <summary>"Path:Type" names a component of the object at Path; "Path:Type[1]" the second one of that type.</summary>
    public static void SplitPath(string text, out string path, out string? component)
    {
        // The last colon divides the text, so "A:B:Light" gives the path "A:B" and the component
        // "Light". Without a colon the whole text is the path and component is null, which
        // FromEntity takes as no component named.
        int colon = text.LastIndexOf(':');
        if (colon < 0) { path = text; component = null; return; }
        path = text[..colon];
        component = text[(colon + 1)..];
    }

    private object FromEntity(Entity entity, string? componentName, Type type, Location where, string what, string described)
    {
        if (componentName is null)
        {
            // The test asks whether the field can hold an Entity, so it is also true for object.
            // That is how an untyped target, such as that of a response call, receives the object
            // itself and not one of its components.
            if (type.IsAssignableFrom(typeof(Entity))) return entity;
            if (type == typeof(Transform)) return entity.Transform;
            // With no component named, the declared type does the choosing: the first component
            // that is of that type, or that implements the interface, is taken.
            if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
            {
                return FirstComponent(entity, type, 0)
                    ?? throw new ContentFault(where.Error($"{described} has no {ContentNames.Plain(type)} component (for '{what}')."));
            }
            throw new ContentFault(where.Error($"'{what}' expects {ContentNames.Describe(type)}, not an object."));
        }
        // A written component name decides which component is looked up, and the field's type is
        // only compared with the result. This lets a field of a base or interface type point at
        // one particular component.
        Type componentType = ComponentType(componentName, where, out int index);
        componentName = componentType.Name;
        Component found = FirstComponent(entity, componentType, index)
            ?? throw new ContentFault(where.Error($"{described} has no {componentName} component (for '{what}')."));
        return type.IsInstanceOfType(found) ? found
            : throw new ContentFault(where.Error($"'{what}' expects {ContentNames.Describe(type)}, but {componentName} is not one."));
    }

    /// <summary>The component type that "Type" or "Type[1]" names, and which one of that type is meant (0 for the first).</summary>
    public Type ComponentType(string componentName, Location where, out int index)
    {
        index = 0;
        int bracket = componentName.IndexOf('[', StringComparison.Ordinal);
        if (bracket >= 0)
        {
            // NumberStyles.Integer admits a minus sign, so negative numbers have to be refused
            // separately. "Light[1]" leaves index 1 and the name "Light".
            if (!int.TryParse(componentName[(bracket + 1)..].TrimEnd(']'), NumberStyles.Integer, CultureInfo.InvariantCulture, out index) || index < 0)
            {
                throw new ContentFault(where.Error($"Bad component index in '{componentName}'."));
            }
            componentName = componentName[..bracket];
        }
        // Resolving against Component means that the name of an asset or record is refused here,
        // even though the catalog knows it.
        return types.Resolve(componentName, typeof(Component), where);
    }

    /// <summary>The <paramref name="index"/>-th component of <paramref name="entity"/> that is a <paramref name="type"/>, or null.</summary>
    public static Component? FirstComponent(Entity entity, Type type, int index)
    {
        foreach (Component c in entity.Components)
        {
            // The index drops only on a match, because && skips the second test otherwise. For
            // index 1 over Light, Mesh, Light: the first Light sees 1 and lowers it to 0, Mesh
            // leaves it, and the second Light sees 0 and is returned. Derived types count as
            // matches.
            if (type.IsInstanceOfType(c) && index-- == 0) return c;
        }
        return null;
    }

    private object ReadResponseList(YamlNode node, Type type, Type? argument, IReferenceScope scope, Location where, string what)
    {
        if (node is not YamlSequenceNode sequence) throw Wrong(where, what, type, Describe(node));
        object list = Activator.CreateInstance(type)!;
        // Calls is looked up by name on the actual type, so one path serves ResponseList and
        // ResponseList<>. The calls are added to the list this getter returns, so it must hand out
        // the response list's own storage and not a copy.
        List<ResponseCall> calls = (List<ResponseCall>)type.GetProperty(nameof(ResponseList.Calls))!.GetValue(list)!;
        foreach (YamlNode item in sequence.Children)
        {
            calls.Add(ReadCall(item, argument, scope, where.WithLine(Line(item)), what));
        }
        return list;
    }

    /// <summary>
    /// Builds one call and binds it at once, so that a call which cannot work becomes a content
    /// error at its line. The listArgument is the type of value the list passes on, or null when it
    /// passes none.
    /// </summary>
    private ResponseCall ReadCall(YamlNode node, Type? listArgument, IReferenceScope scope, Location where, string what)
    {
        if (node is not YamlMappingNode map) throw new ContentFault(where.Error($"Each call of '{what}' is a mapping with target, call and arg."));
        YamlNode? targetNode = Child(map, "target");
        YamlNode? callNode = Child(map, "call");
        YamlNode? argNode = Child(map, "arg");
        // Unknown keys are reported before missing ones, so a misspelt "targt" is named in the
        // error instead of appearing as a missing target.
        foreach ((YamlNode key, _) in map.Children)
        {
            string k = ((YamlScalarNode)key).Value ?? "";
            if (k is not ("target" or "call" or "arg")) throw new ContentFault(where.Error($"A call has no key '{k}' (use target, call and arg)."));
        }
        if (targetNode is null || callNode is null) throw new ContentFault(where.Error($"A call of '{what}' needs a target and a call."));
        // Reading an untagged node as object would succeed and make a plain text or number the
        // target, so the tag is demanded first.
        if (targetNode.Tag.IsEmpty) throw new ContentFault(where.Error($"The target of a call of '{what}' is a reference: tag it !asset, !template or !ref."));
        object target = Read(targetNode, typeof(object), scope, where, "target")
            ?? throw new ContentFault(where.Error($"A call of '{what}' has an empty target."));
        string operation = Scalar(callNode, where, "call", typeof(string));

        ResponseCall call;
        // The mode follows from how arg is written: left out, the call passes nothing; tagged
        // !arg, it passes on the list's value; anything else is read now as a fixed value. An arg
        // key with nothing after it is still a node, so it counts as fixed.
        if (argNode is null) call = new ResponseCall(target, operation);
        else if (!argNode.Tag.IsEmpty && argNode.Tag.Value == ArgTag) call = new ResponseCall(target, operation, ArgumentMode.Dynamic);
        else
        {
            // The operation's own parameter type decides how the text is read: for a float
            // parameter, 1 becomes a float, where an untyped read would give an int.
            Type parameter = FixedParameterType(target.GetType(), operation)
                ?? throw new ContentFault(where.Error($"{TargetName(target)} has no public operation '{operation}' that takes an argument."));
            call = new ResponseCall(target, operation, ArgumentMode.Fixed, Read(argNode, parameter, scope, where.WithLine(Line(argNode)), "arg"));
        }
        try
        {
            // Binding needs the finished call, with its mode and argument, so it comes last. A
            // failure is reworded by UnboundCall in terms of what was written.
            call.Bind(listArgument);
        }
        catch (ResponseBindingException)
        {
            throw new ContentFault(where.Error(UnboundCall(target, operation, call.Mode, call.Argument, listArgument, what)));
        }
        return call;
    }

    /// <summary>
    /// Finds the type to read a fixed arg as: the parameter of a public void method with that name
    /// and exactly one parameter, or else the type of a writable property. With several such
    /// overloads the first one that GetMethods returns decides. Null means that nothing fits.
    /// </summary>
    private static Type? FixedParameterType(Type targetType, string operation)
    {
        foreach (MethodInfo m in targetType.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name == operation && m.ReturnType == typeof(void) && m.GetParameters() is [var p]) return p.ParameterType;
        }
        return targetType.GetProperty(operation, BindingFlags.Public | BindingFlags.Instance) is { CanWrite: true } property
            ? property.PropertyType : null;
    }

    private Array ReadArray(YamlNode node, Type type, IReferenceScope scope, Location where, string what)
    {
        if (node is not YamlSequenceNode sequence) throw Wrong(where, what, type, Describe(node));
        Type element = type.GetElementType()!;
        // An array cannot grow, so its length is taken from the node before the items are read.
        var array = Array.CreateInstance(element, sequence.Children.Count);
        for (int i = 0; i < sequence.Children.Count; i++)
        {
            YamlNode item = sequence.Children[i];
            // The position is added to the name, so an error in a nested list reads like
            // 'rows[2][0]' and carries the item's own line.
            array.SetValue(Read(item, element, scope, where.WithLine(Line(item)), $"{what}[{i}]"), i);
        }
        return array;
    }

    private IList ReadList(YamlNode node, Type type, IReferenceScope scope, Location where, string what)
    {
        if (node is not YamlSequenceNode sequence) throw Wrong(where, what, type, Describe(node));
        // The caller has made sure that the type is List<> itself, so its single type argument is
        // the type of the items.
        Type element = type.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(type)!;
        for (int i = 0; i < sequence.Children.Count; i++)
        {
            YamlNode item = sequence.Children[i];
            list.Add(Read(item, element, scope, where.WithLine(Line(item)), $"{what}[{i}]"));
        }
        return list;
    }

    private IDictionary ReadDictionary(YamlNode node, Type type, IReferenceScope scope, Location where, string what)
    {
        if (node is not YamlMappingNode map) throw Wrong(where, what, type, Describe(node));
        Type[] args = type.GetGenericArguments();
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        foreach ((YamlNode keyNode, YamlNode valueNode) in map.Children)
        {
            Location at = where.WithLine(Line(keyNode));
            object key = ReadKey(keyNode, args[0], scope, at, what);
            // GuardedParser compares keys as texts, but two texts can be read as one key: with int
            // keys, 1 and 01 are both 1. Without this test the second entry would silently replace
            // the first.
            if (dictionary.Contains(key)) throw new ContentFault(at.Error($"'{what}' has the key '{key}' twice."));
            dictionary[key] = Read(valueNode, args[1], scope, where.WithLine(Line(valueNode)), $"{what}[{key}]");
        }
        return dictionary;
    }

    // Keys that are assets are written as the asset's id.
    private object ReadKey(YamlNode node, Type keyType, IReferenceScope scope, Location where, string what)
    {
        // A tagged key skips this branch and is resolved by Read like any other reference.
        if (typeof(Asset).IsAssignableFrom(keyType) && node.Tag.IsEmpty)
        {
            string id = Scalar(node, where, what, keyType);
            Asset asset = scope.FindAsset(id) ?? throw new ContentFault(where.Error($"No asset with id '{id}' (a key of '{what}')."));
            return keyType.IsInstanceOfType(asset) ? asset : throw new ContentFault(where.Error($"Asset '{id}' is not {ContentNames.Describe(keyType)}."));
        }
        // A dictionary cannot hold a null key, so a key written as ~ is refused here, where its
        // line is known.
        return Read(node, keyType, scope, where, what) ?? throw new ContentFault(where.Error($"'{what}' has an empty key."));
    }

    private object ReadRecord(YamlNode node, Type type, IReferenceScope scope, Location where, string what)
    {
        if (node is not YamlMappingNode map) throw Wrong(where, what, type, Describe(node));
        Type concrete = type;
        if (Child(map, TypeKey) is { } typeNode)
        {
            // Resolve accepts only a concrete type that can be assigned to the declared one, so
            // the record built below fits the field.
            concrete = types.Resolve(Scalar(typeNode, where, TypeKey, typeof(string)), type, where.WithLine(Line(typeNode)));
        }
        // The catalog holds no abstract types, so this is reached when the declared type is
        // abstract or an interface and the mapping does not say which kind to build.
        if (concrete.IsAbstract || concrete.IsInterface)
        {
            throw new ContentFault(where.Error($"'{what}' is {ContentNames.Article(ContentNames.Plain(type))}; say which kind with {TypeKey}."));
        }
        // A non-public constructor is enough, which is why the creation below passes nonPublic. A
        // struct that declares no parameterless constructor has none to find here and is refused.
        if (concrete.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            throw new ContentFault(where.Error($"{ContentNames.Plain(concrete)} cannot be authored (it has no parameterless constructor)."));
        }
        object record = Activator.CreateInstance(concrete, nonPublic: true)!;
        var errors = new List<ContentError>();
        ReadFields(record, map, scope, where, errors, TypeKey);
        // One fault carries one error, so only the first is passed up. The half-filled record is
        // dropped and the outer field is not set.
        if (errors.Count > 0) throw new ContentFault(errors[0]);
        // Validation waits until the fields are all read without error, so it can compare them
        // with one another.
        if (record is IAuthoredValidation check && check.Validate() is { } problem) throw new ContentFault(where.Error(problem));
        // Only records that passed their checks are noted. Inner records are noted before the one
        // that holds them, since they are read while its fields are.
        scope.Authored(record, where);
        return record;
    }

    // A value whose field says only "object" (a stored call's arguments): numbers, bools and texts as
    // written, lists as lists, references by tag.
    private object? ReadUntyped(YamlNode node, IReferenceScope scope, Location where, string what)
    {
        switch (node)
        {
            case YamlSequenceNode sequence:
                {
                    var list = new object?[sequence.Children.Count];
                    // Items go back through Read, so tags, nulls and lists within lists work here
                    // as they do at the top.
                    for (int i = 0; i < list.Length; i++) list[i] = Read(sequence.Children[i], typeof(object), scope, where, $"{what}[{i}]");
                    return list;
                }
            case YamlScalarNode { Value: { } text } scalar:
                // Quotes keep a value a text: "5" stays a string, while a plain 5 goes on to the
                // number tests.
                if (scalar.Style != YamlDotNet.Core.ScalarStyle.Plain) return text;
                if (text is "true" or "false") return text == "true";
                // Whole numbers are tried first, since the float test would take them too: 5
                // becomes an int and 5.5 a float, and 3000000000, too large for an int, also
                // becomes a float.
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i32)) return i32;
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
                return text;
            default:
                throw new ContentFault(where.Error($"'{what}' takes a number, a bool, a text or a reference."));
        }
    }

    private Color ReadColor(YamlNode node, Location where, string what)
    {
        // In YAML a # after a space starts a comment, so a hex colour has to be quoted. Unquoted,
        // the value is empty and Read deals with it as null before coming here.
        if (node is YamlScalarNode { Value: { } text } && text.StartsWith('#'))
        {
            string hex = text[1..];
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            {
                // Six digits are moved up one byte and given full alpha, so both lengths are
                // unpacked alike. "#FF8000" becomes FF8000FF, which gives red 1, green 128/255
                // (about 0.5), blue 0 and alpha 1.
                if (hex.Length == 6) v = (v << 8) | 0xFF;
                return new Color((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
            }
            throw new ContentFault(where.Error($"'{what}' is not a colour: '{text}' (use #RRGGBB, #RRGGBBAA or [r, g, b, a])."));
        }
        float[] f = Floats(node, where, what, typeof(Color), 3, 4);
        // A list of three numbers leaves the colour opaque, with alpha 1.
        return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
    }

    /// <summary>
    /// Reads a group of numbers as a list of min to max items or as a mapping with x, y, z and w.
    /// Since only four names exist, max may be at most 4. Callers index the result without further
    /// checks, relying on at least min entries.
    /// </summary>
    private static float[] Floats(YamlNode node, Location where, string what, Type type, int min, int max)
    {
        if (node is YamlMappingNode map)
        {
            string[] names = ["x", "y", "z", "w"];
            // A mapping fills max entries whatever it names, and absent ones are 0: for a Vector3,
            // y: 2 gives 0, 2, 0.
            var result = new float[max];
            for (int i = 0; i < max; i++)
            {
                YamlNode? c = Child(map, names[i]);
                result[i] = c is null ? 0f : (float)(double)ParseNumber(Scalar(c, where, what, type), typeof(double), where, what);
            }
            return result;
        }
        if (node is not YamlSequenceNode sequence || sequence.Children.Count < min || sequence.Children.Count > max)
        {
            string counts = min == max ? min.ToString(CultureInfo.InvariantCulture) : $"{min} or {max}";
            string expected = type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4)
                ? $"a list of {counts} numbers" : $"{ContentNames.Describe(type)} as a list of {counts} numbers";
            throw new ContentFault(where.Error($"'{what}' expects {expected}, not {Describe(node)}."));
        }
        var values = new float[sequence.Children.Count];
        for (int i = 0; i < values.Length; i++)
        {
            // ParseNumber returns a boxed double, which can only be unboxed as a double, hence the
            // two casts in a row.
            values[i] = (float)(double)ParseNumber(Scalar(sequence.Children[i], where, what, type), typeof(double), where, what);
        }
        return values;
    }

    /// <summary>
    /// Demands a single value and gives its text; a scalar without a value gives an empty text,
    /// which the parsers then judge.
    /// </summary>
    private static string Scalar(YamlNode node, Location where, string what, Type type) =>
        node is YamlScalarNode s ? s.Value ?? "" : throw Wrong(where, what, type, Describe(node));

    private static object ParseBool(string text, Location where, string what) => text switch
    {
        "true" or "True" => true,
        "false" or "False" => false,
        _ => throw new ContentFault(where.Error($"'{what}' expects true or false, not '{text}'.")),
    };

    private static object ParseEnum(string text, Type type, Location where, string what)
    {
        // TryParse also accepts digits, even for numbers that no member has, so IsDefined is
        // needed to turn those away. Names must match in case.
        if (Enum.TryParse(type, text, ignoreCase: false, out object? value) && Enum.IsDefined(type, value!)) return value!;
        throw new ContentFault(where.Error($"'{what}' expects one of {string.Join(", ", Enum.GetNames(type))}, not '{text}'."));
    }

    private static object ParseNumber(string text, Type type, Location where, string what)
    {
        try
        {
            if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
            {
                double d = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
                // The number is parsed as a double and then converted, so a decimal field gets no
                // more precision than a double holds.
                return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
            }
            long l = long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            // ChangeType checks the range: 300 for a byte overflows and ends as an error below,
            // instead of being cut down to 44.
            return Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            throw new ContentFault(where.Error($"'{what}' expects {NumberKind(type, text)}, not '{text}'."));
        }
    }

    /// <summary>
    /// Finds a key by exact, case-sensitive match. Null means that the key is absent; a key with
    /// nothing after it gives a scalar node, which IsNull recognises.
    /// </summary>
    public static YamlNode? Child(YamlMappingNode map, string key)
    {
        foreach ((YamlNode k, YamlNode v) in map.Children)
        {
            if (k is YamlScalarNode { Value: { } name } && name == key) return v;
        }
        return null;
    }

    /// <summary>
    /// Walks up the base classes, so a type derived from a response list counts as one. The
    /// argument is T for ResponseList&lt;T&gt; and null for a plain ResponseList; it is null for
    /// other types too, so only the returned bool tells these apart.
    /// </summary>
    private static bool IsResponseList(Type type, out Type? argument)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            if (t == typeof(ResponseList)) { argument = null; return true; }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ResponseList<>)) { argument = t.GetGenericArguments()[0]; return true; }
        }
        argument = null;
        return false;
    }

    private static ContentFault Wrong(Location where, string what, Type type, string got) =>
        new(where.Error($"'{what}' expects {ContentNames.Describe(type)}, not {got}."));

    // A whole number that does not fit says so, with the numbers that do.
    private static string NumberKind(Type type, string text)
    {
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return "a number";
        // Tells a text that is no whole number from one that is but does not fit. For a byte, 1.5
        // gets "a whole number" and 300 gets "a whole number from 0 to 255". The ulong test covers
        // numbers above the range of long.
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) && !ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return "a whole number";
        // The limits are read from the type's own MinValue and MaxValue constants; a type without
        // such fields gets the general wording.
        if (type.GetField("MinValue")?.GetValue(null) is not { } min || type.GetField("MaxValue")?.GetValue(null) is not { } max) return "a whole number";
        return string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}");
    }

    private static string TargetName(object target) => target switch
    {
        Asset asset => $"Asset '{asset.Name}' ({ContentNames.Plain(asset.GetType())})",
        Entity or Transform => "The object",
        _ => ContentNames.Plain(target.GetType()),
    };

    // The binding's own message names the run-time target; content only needs the operation and what it takes.
    private static string UnboundCall(object target, string operation, ArgumentMode mode, object? argument, Type? listArgument, string what) => mode switch
    {
        _ when string.IsNullOrEmpty(operation) => $"A call of '{what}' names no operation.",
        ArgumentMode.Dynamic when listArgument is null => $"'{what}' passes no value, so the call of '{operation}' has nothing for !arg.",
        ArgumentMode.Dynamic => $"{TargetName(target)} has no public operation '{operation}' taking {ContentNames.Describe(listArgument!)} (the value '{what}' passes).",
        ArgumentMode.Fixed when argument is not null => $"{TargetName(target)} has no public operation '{operation}' taking {ContentNames.Describe(argument.GetType())}.",
        ArgumentMode.Fixed => $"{TargetName(target)} has no public operation '{operation}' that takes an argument.",
        _ => $"{TargetName(target)} has no public operation '{operation}' without an argument.",
    };

    private static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode s => $"'{s.Value}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "this",
    };
}
