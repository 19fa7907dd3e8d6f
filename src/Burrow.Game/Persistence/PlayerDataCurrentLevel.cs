using Burrow.Game.Core.Variables;

namespace Burrow.Game.Persistence;

/// <summary>Saves <see cref="PlayerData.currentLevel"/>; a fresh save holds 0.</summary>
public sealed class PlayerDataCurrentLevel : PlayerDataVariable<IntVariable>
{
    public override void Init(ref PlayerData record) => record.currentLevel = 0;

    public override void Save(ref PlayerData record) => record.currentLevel = Variable.Value;

    public override void Load(PlayerData record) => Variable.Value = record.currentLevel;
}
