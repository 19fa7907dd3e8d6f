namespace Burrow.Engine.Content;

/// <summary>
/// A check of one loaded document (a template or a scene) that needs the whole document at once, such as names that
/// one component gives and another takes. The content loader runs every public or internal class of the catalogued
/// assemblies that implements it (with a parameterless constructor) once per document, after all its fields are read.
/// </summary>
public interface IContentCheck
{
    /// <summary>Looks at <see cref="ContentDocument.Objects"/> and reports each problem through <see cref="ContentDocument.Report"/>.</summary>
    void Check(ContentDocument document);
}
