using System.Collections;
using System.Reflection;
using Burrow.Engine.Assets;
using Burrow.Engine.Core;

namespace Burrow.Engine.Serialization;

/// <summary>
/// Copies authored values when a tree of entities is instantiated. References to entities, components and
/// transforms inside the copied tree are remapped to their copies; references to assets and to objects
/// outside the tree are kept; lists, arrays, dictionaries and records are copied deeply (a record reached
/// twice is copied once); run-time callbacks are not copied.
/// </summary>
public sealed class CloneContext
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>Forgets every copy made, keeping the room for the next tree.</summary>
    internal void Forget() => map.Clear();

    /// <summary>Records that <paramref name="original"/> is copied as <paramref name="copy"/>.</summary>
    public void Map(object original, object copy) => map[original] = copy;

    /// <summary>The copy of an authored value.</summary>
    public object? Clone(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string or Asset or Delegate:
                return value is Delegate ? null : value;
            case Entity or Component:
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case Transform transform:
                return map.TryGetValue(transform.Entity, out object? entity) ? ((Entity)entity).Transform : transform;
        }
        Type type = value.GetType();
        if (type.IsValueType) return value;
        if (map.TryGetValue(value, out object? done)) return done;

        switch (value)
        {
            case ICloneableContent cloneable:
                return Remember(value, cloneable.CloneContent(this));
            case Array array:
                {
                    var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                    Remember(value, copy);
                    for (int i = 0; i < array.Length; i++) copy.SetValue(Clone(array.GetValue(i)), i);
                    return copy;
                }
            case IDictionary dictionary:
                {
                    var copy = (IDictionary)Activator.CreateInstance(type)!;
                    Remember(value, copy);
                    foreach (DictionaryEntry entry in dictionary) copy[Clone(entry.Key)!] = Clone(entry.Value);
                    return copy;
                }
            case IList list when type.IsGenericType:
                {
                    // The parameterless constructor: one taking the capacity would be called through a stub compiled
                    // for each list type, at start-up most of the cost of copying the list.
                    var copy = (IList)Activator.CreateInstance(type)!;
                    Remember(value, copy);
                    foreach (object? item in list) copy.Add(Clone(item));
                    return copy;
                }
        }

        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            return value; // not a record we know how to build: shared, as an asset would be
        }
        object record = Activator.CreateInstance(type, nonPublic: true)!;
        Remember(value, record);
        CopyFields(value, record);
        return record;
    }

    /// <summary>Copies every authored field of <paramref name="from"/> into <paramref name="to"/>, cloning each value.</summary>
    public void CopyFields(object from, object to) => FieldCopier.Copy(from, to, this);

    private object Remember(object original, object copy)
    {
        map[original] = copy;
        return copy;
    }
}
