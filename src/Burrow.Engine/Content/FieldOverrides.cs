using System.Collections;
using System.Globalization;
using System.Reflection;
using Burrow.Engine.Assets;
using Burrow.Engine.Core;
using Burrow.Engine.Responses;
using Burrow.Engine.Serialization;
using YamlDotNet.RepresentationModel;

namespace Burrow.Engine.Content;

/// <summary>
/// Reads a block of changed fields onto a copy that already holds its template's values. A mapping given
/// for a record changes only the fields it names, and a mapping given for a list changes only the items
/// whose indices it names, at any depth; every other value (a number, a text, a list written out, a record
/// with <c>$type</c>) replaces the old one as it would in a components block. Only copies are changed this
/// way: their records and lists are their own, so the template and its other copies keep theirs.
/// </summary>
internal sealed class FieldOverrides(ValueReader reader)
{
    /// <summary>Changes the fields of <paramref name="target"/> that <paramref name="mapping"/> names, skipping <paramref name="reserved"/> keys; each bad field becomes one error.</summary>
    public void ReadFields(object target, YamlMappingNode mapping, IReferenceScope scope, Location where, List<ContentError> errors, params string[] reserved)
    {
        foreach ((YamlNode keyNode, YamlNode valueNode) in mapping.Children)
        {
            string key = ((YamlScalarNode)keyNode).Value ?? "";
            if (Array.IndexOf(reserved, key) >= 0) continue;
            Location at = where.WithLine(ValueReader.Line(keyNode));
            try
            {
                SetField(target, key, valueNode, scope, at);
            }
            catch (ContentFault fault)
            {
                errors.Add(fault.Error);
            }
        }
    }

    private void SetField(object target, string key, YamlNode node, IReferenceScope scope, Location where)
    {
        FieldInfo field = SerializedFields.Find(target.GetType(), key)
            ?? throw new ContentFault(where.Error($"{ContentNames.Plain(target.GetType())} has no field '{key}'."));
        Location at = where.WithLine(ValueReader.Line(node));
        object? value = field.IsDefined(typeof(LayerAttribute)) || field.IsDefined(typeof(MaterialPropertyNameAttribute))
            ? reader.ReadField(field, node, scope, at, key)
            : Change(field.GetValue(target), node, field.FieldType, scope, at, key);
        if (AuthoredRange.Problem(field, value, key) is { } outOfRange) throw new ContentFault(at.Error(outOfRange));
        field.SetValue(target, value);
    }

    private object? Change(object? current, YamlNode node, Type type, IReferenceScope scope, Location where, string what)
    {
        if (current is null || node is not YamlMappingNode map || !node.Tag.IsEmpty) return reader.Read(node, type, scope, where, what);
        if (current is IList list && (type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            ChangeItems(list, type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0], map, scope, where, what);
            return current;
        }
        if (!IsRecord(type) || ValueReader.Child(map, ValueReader.TypeKey) is not null) return reader.Read(node, type, scope, where, what);

        foreach ((YamlNode keyNode, YamlNode valueNode) in map.Children)
        {
            SetField(current, ((YamlScalarNode)keyNode).Value ?? "", valueNode, scope, where.WithLine(ValueReader.Line(keyNode)));
        }
        if (current is IAuthoredValidation check && check.Validate() is { } problem) throw new ContentFault(where.Error(problem));
        return current;
    }

    private void ChangeItems(IList list, Type element, YamlMappingNode map, IReferenceScope scope, Location where, string what)
    {
        foreach ((YamlNode keyNode, YamlNode valueNode) in map.Children)
        {
            Location at = where.WithLine(ValueReader.Line(keyNode));
            string text = (keyNode as YamlScalarNode)?.Value ?? "";
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            {
                throw new ContentFault(at.Error($"To change items of the list '{what}', key them by their position from 0, not '{text}'."));
            }
            if (index >= list.Count)
            {
                throw new ContentFault(at.Error($"The list '{what}' has {list.Count} items; there is no item {index} to change."));
            }
            list[index] = Change(list[index], valueNode, element, scope, where.WithLine(ValueReader.Line(valueNode)), $"{what}[{index}]");
        }
    }

    // The kinds of value that the reader builds field by field from a mapping; everything else (vectors,
    // colours, references, dictionaries, response lists) is always written whole.
    private static bool IsRecord(Type type) =>
        type.IsClass && type != typeof(string) && !type.IsArray
        && !typeof(Entity).IsAssignableFrom(type) && !typeof(Component).IsAssignableFrom(type) && !typeof(Transform).IsAssignableFrom(type)
        && !typeof(Asset).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(IDictionary).IsAssignableFrom(type) && !typeof(IList).IsAssignableFrom(type)
        && !IsResponseList(type);

    private static bool IsResponseList(Type type)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            if (t == typeof(ResponseList) || t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ResponseList<>)) return true;
        }
        return false;
    }
}
