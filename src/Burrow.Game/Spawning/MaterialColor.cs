using Burrow.Engine.Mathematics;

namespace Burrow.Game.Spawning;

/// <summary>A colour property; with <see cref="fullRandom"/> any opaque colour instead of one of the values.</summary>
[Serializable]
public sealed class MaterialColor : MaterialProperty<Color>
{
    public bool fullRandom;
}
