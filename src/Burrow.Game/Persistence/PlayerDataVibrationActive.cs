/*
 * Carries the vibration flag between its variable and the save record.
 */
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Persistence;

/// <summary>Saves <see cref="PlayerData.vibrationActive"/>; a fresh save holds true.</summary>
public sealed class PlayerDataVibrationActive : PlayerDataVariable<BoolVariable>
{
    public override void Init(ref PlayerData record) => record.vibrationActive = true;

    public override void Save(ref PlayerData record) => record.vibrationActive = Variable.Value;

    /// <summary>
    /// A file without this key loads as false; the true from Init reaches only default records.
    /// </summary>
    public override void Load(PlayerData record) => Variable.Value = record.vibrationActive;
}
