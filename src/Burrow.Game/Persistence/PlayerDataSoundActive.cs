/*
 * Carries the sound flag between its variable and the save record.
 */
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Persistence;

/// <summary>Saves <see cref="PlayerData.soundActive"/>; a fresh save holds true.</summary>
public sealed class PlayerDataSoundActive : PlayerDataVariable<BoolVariable>
{
    /// <summary>
    /// A new record's bool starts false, so the default has to be set here.
    /// </summary>
    public override void Init(ref PlayerData record) => record.soundActive = true;

    public override void Save(ref PlayerData record) => record.soundActive = Variable.Value;

    public override void Load(PlayerData record) => Variable.Value = record.soundActive;
}
