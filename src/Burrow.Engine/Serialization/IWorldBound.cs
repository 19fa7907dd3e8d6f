using Burrow.Engine.Core;

namespace Burrow.Engine.Serialization;

/// <summary>
/// An authored record that needs the world it lives in (its random generator, its tweens). The engine
/// binds every such record reachable from a component's authored fields, through lists, arrays,
/// dictionary values and nested records, when the component is loaded from content, copied from a
/// template, and again when it wakes; see <see cref="WorldBinding"/>.
/// </summary>
public interface IWorldBound
{
    /// <summary>Attaches the record to <paramref name="world"/>. Binding again to the same world changes nothing.</summary>
    void BindTo(World world);
}
