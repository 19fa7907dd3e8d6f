using Burrow.Game.Core.Variables;

namespace Burrow.Game.Persistence;

/// <summary>
/// Saves <see cref="PlayerData.currentLevel"/>; a fresh save holds 0. A level below 0 on file is a bad value
/// and loads as 0; the other keys of the file are not affected.
/// </summary>
public sealed class PlayerDataCurrentLevel : PlayerDataVariable<IntVariable>
{
    private const int Default = 0;

    public override void Init(ref PlayerData record) => record.currentLevel = Default;

    public override void Save(ref PlayerData record) => record.currentLevel = Variable.Value;

    // No level lies below the first: only a damaged or edited file holds one, and building it would fail.
    public override void Load(PlayerData record) => Variable.Value = record.currentLevel < 0 ? Default : record.currentLevel;
}
