using Burrow.Engine.Core;

namespace Burrow.Engine.Content;

/// <summary>Gives templates to documents that refer to them or place copies of them, building them on demand.</summary>
internal interface ITemplateSource
{
    /// <summary>The prototype root of a template that a field refers to; null when there is no such template.</summary>
    Entity? Reference(string id);

    /// <summary>
    /// The complete prototype of a template to copy into a document at <paramref name="depth"/> (how deep the
    /// copy's root stands); throws on a template that places itself or that is built inside too many others.
    /// </summary>
    Entity? Placement(string id, Location where, int depth);
}
