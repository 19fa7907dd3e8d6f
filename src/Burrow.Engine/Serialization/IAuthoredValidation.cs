namespace Burrow.Engine.Serialization;

/// <summary>Authored data that checks itself once content has filled it; a problem fails the content load.</summary>
public interface IAuthoredValidation
{
    /// <summary>A plain description of what is wrong, or null when all is well.</summary>
    string? Validate();
}
