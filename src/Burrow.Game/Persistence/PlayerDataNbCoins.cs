using Burrow.Game.Core.Variables;

namespace Burrow.Game.Persistence;

/// <summary>Saves <see cref="PlayerData.nbCoins"/>; a fresh save holds 0.</summary>
public sealed class PlayerDataNbCoins : PlayerDataVariable<IntVariable>
{
    public override void Init(ref PlayerData record) => record.nbCoins = 0;

    public override void Save(ref PlayerData record) => record.nbCoins = Variable.Value;

    public override void Load(PlayerData record) => Variable.Value = record.nbCoins;
}
