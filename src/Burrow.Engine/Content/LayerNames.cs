using System.Globalization;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using YamlDotNet.RepresentationModel;

namespace Burrow.Engine.Content;

/// <summary>
/// The layer names that content declares once (layers.yaml: a mapping of names to layer indices, 0 to 31).
/// Once names are declared, an object's layer and every layer field are written by name and every mask as
/// a list of names; content that declares none writes layers as numbers. Every layer collides with every
/// other, except the pairs listed under <c>apart</c> (a mapping of a layer to the layers it never touches).
/// </summary>
public sealed class LayerNames
{
    /// <summary>The file at the top of the content folder that declares the names.</summary>
    public const string FileName = "layers.yaml";

    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private readonly string?[] byIndex = new string?[PhysicsWorld.LayerCount];
    private readonly List<(int A, int B)> apart = [];

    /// <summary>The pairs of layers whose colliders never touch, in the order they were written.</summary>
    public IReadOnlyList<(int A, int B)> Apart => apart;

    /// <summary>The declared names, in the order of their layers.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            var names = new List<string>(byName.Count);
            foreach (string? name in byIndex)
            {
                if (name is not null) names.Add(name);
            }
            return names;
        }
    }

    /// <summary>The layer named <paramref name="name"/>; throws when no layer has that name.</summary>
    public int this[string name] =>
        byName.TryGetValue(name, out int layer) ? layer : throw new KeyNotFoundException($"No layer is named '{name}'.");

    /// <summary>The name of <paramref name="layer"/>, or null when it has none.</summary>
    public string? NameOf(int layer) => layer is >= 0 and < PhysicsWorld.LayerCount ? byIndex[layer] : null;

    /// <summary>The mask of the named layers; throws when one of them is not declared.</summary>
    public LayerMask Mask(params string[] names)
    {
        var mask = LayerMask.Nothing;
        foreach (string name in names) mask = mask.With(this[name]);
        return mask;
    }

    /// <summary>Makes the pairs listed under <c>apart</c> pass through each other in <paramref name="physics"/>.</summary>
    public void ApplyTo(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        foreach ((int a, int b) in apart) physics.SetLayerCollision(a, b, false);
    }

    /// <summary>Reads the declarations of <paramref name="doc"/>; each bad entry becomes one error.</summary>
    internal static LayerNames Read(YamlMappingNode doc, List<ContentError> errors)
    {
        var layers = new LayerNames();
        var where = new Location(FileName, ValueReader.Line(doc), "");
        foreach ((YamlNode key, _) in doc.Children)
        {
            if ((key as YamlScalarNode)?.Value is "layers" or "apart") continue;
            errors.Add(where.WithLine(ValueReader.Line(key)).Error($"Unknown key '{(key as YamlScalarNode)?.Value}' (expected layers or apart)."));
        }
        if (ValueReader.Child(doc, "layers") is not YamlMappingNode map)
        {
            errors.Add(where.Error("'layers' is a mapping of layer names to layer numbers, 0 to 31."));
            return layers;
        }
        foreach ((YamlNode keyNode, YamlNode valueNode) in map.Children)
        {
            string name = (keyNode as YamlScalarNode)?.Value ?? "";
            Location at = where.WithLine(ValueReader.Line(keyNode));
            if (!int.TryParse((valueNode as YamlScalarNode)?.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int layer)
                || layer >= PhysicsWorld.LayerCount)
            {
                errors.Add(at.Error($"Layer '{name}' needs a number from 0 to 31."));
            }
            else if (layers.byIndex[layer] is { } other)
            {
                errors.Add(at.Error($"Layers '{other}' and '{name}' are both number {layer}."));
            }
            else if (name.Length == 0 || char.IsDigit(name[0]))
            {
                errors.Add(at.Error($"A layer name starts with a letter, not '{name}'."));
            }
            else
            {
                layers.byName[name] = layer;
                layers.byIndex[layer] = name;
            }
        }
        if (ValueReader.Child(doc, "apart") is { } apartNode) layers.ReadApart(apartNode, where, errors);
        return layers;
    }

    // apart: { Effects: [Clones, Rocks] }: each layer named as a key never touches the layers of its list.
    private void ReadApart(YamlNode node, Location where, List<ContentError> errors)
    {
        if (node is not YamlMappingNode map)
        {
            errors.Add(where.WithLine(ValueReader.Line(node)).Error("'apart' is a mapping of a layer name to the list of layers it never touches."));
            return;
        }
        foreach ((YamlNode keyNode, YamlNode valueNode) in map.Children)
        {
            Location at = where.WithLine(ValueReader.Line(keyNode));
            try
            {
                int layer = ReadLayer(keyNode, at, "apart");
                if (valueNode is not YamlSequenceNode list)
                {
                    errors.Add(at.Error($"'apart' lists the layers that '{(keyNode as YamlScalarNode)?.Value}' never touches, such as [Default]."));
                    continue;
                }
                foreach (YamlNode item in list.Children) apart.Add((layer, ReadLayer(item, where.WithLine(ValueReader.Line(item)), "apart")));
            }
            catch (ContentFault fault)
            {
                errors.Add(fault.Error);
            }
        }
    }

    /// <summary>One layer: a declared name, or a number from 0 to 31 where no names are declared.</summary>
    internal int ReadLayer(YamlNode node, Location where, string what)
    {
        string text = node is YamlScalarNode { Value: { } value } ? value.Trim() : throw new ContentFault(where.Error($"'{what}' is a layer name."));
        if (byName.TryGetValue(text, out int layer)) return layer;
        bool isNumber = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number);
        if (byName.Count == 0)
        {
            if (isNumber && number is >= 0 and < PhysicsWorld.LayerCount) return number;
            throw new ContentFault(where.Error(isNumber ? $"'{what}' is 0 to 31, not {number}." : $"'{what}' names the layer '{text}', but the content declares no layer names ({FileName})."));
        }
        string known = string.Join(", ", Names);
        throw new ContentFault(where.Error(isNumber
            ? $"'{what}' writes a layer by its name ({known}), not as the number {text}."
            : $"'{what}' names no declared layer: '{text}' (the layers are {known})."));
    }

    /// <summary>A mask: a list of layers, each read as <see cref="ReadLayer"/> reads one; <c>[]</c> is no layer.</summary>
    internal LayerMask ReadMask(YamlNode node, Location where, string what)
    {
        if (node is not YamlSequenceNode list)
        {
            throw new ContentFault(where.Error($"'{what}' is a mask: a list of layer names, such as [{(byName.Count > 0 ? Names[0] : "Default")}]."));
        }
        var mask = LayerMask.Nothing;
        foreach (YamlNode item in list.Children) mask = mask.With(ReadLayer(item, where.WithLine(ValueReader.Line(item)), what));
        return mask;
    }
}
