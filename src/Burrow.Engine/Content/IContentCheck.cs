namespace Burrow.Engine.Content;

/// <summary>
/// A check of one loaded document (a template or a scene) that needs the whole document at once, such as names that
/// one component gives and another takes. The content loader runs every class of the catalogued assemblies that
/// implements it (top-level or nested public, with a parameterless constructor) once per document, after all its
/// fields are read; what a placed copy took from its template is checked in the template's own file.
/// </summary>
public interface IContentCheck
{
    /// <summary>Looks at <see cref="ContentDocument.Objects"/> and reports each problem through <see cref="ContentDocument.Report"/>.</summary>
    void Check(ContentDocument document);
}
