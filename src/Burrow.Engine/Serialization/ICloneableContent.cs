namespace Burrow.Engine.Serialization;

/// <summary>A value that copies itself when its owner is instantiated, remapping references through the context.</summary>
public interface ICloneableContent
{
    object CloneContent(CloneContext context);
}
