namespace Burrow.Game.Input;

/// <summary>What lived in the world in one settled menu of a soak run.</summary>
/// <param name="Level">The level number about to be played.</param>
/// <param name="LevelName">The name of its built instance.</param>
/// <param name="OutsideLevel">Live entities that are not part of the level instance.</param>
/// <param name="InLevel">Entities of the level instance.</param>
/// <param name="Tweens">Running tweens.</param>
/// <param name="Routines">Running routines.</param>
public readonly record struct SoakSample(int Level, string LevelName, int OutsideLevel, int InLevel, int Tweens, int Routines);
