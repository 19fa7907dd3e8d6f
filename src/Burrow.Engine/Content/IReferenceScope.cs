using Burrow.Engine.Assets;
using Burrow.Engine.Core;

namespace Burrow.Engine.Content;

/// <summary>How references in one document are resolved: assets and templates by id, objects by path.</summary>
internal interface IReferenceScope
{
    Asset? FindAsset(string id);

    /// <summary>The prototype root of a template.</summary>
    Entity? FindTemplate(string id);

    /// <summary>The object at <paramref name="path"/>: absolute in a scene ("/Root/Child"), relative to the root in a template ("Child/Grandchild", "." for the root).</summary>
    Entity? FindObject(string path);

    /// <summary>Notes that <paramref name="value"/>, a record just read, was written at <paramref name="where"/>, for the document checks.</summary>
    void Authored(object value, Location where);
}
