using Burrow.Game.Core.Variables;

namespace Burrow.Game.Persistence;

/// <summary>
/// Saves <see cref="PlayerData.nbCoins"/>; a fresh save holds 0. A balance below 0 on file is a bad value and
/// loads as 0; the other keys of the file are not affected.
/// </summary>
public sealed class PlayerDataNbCoins : PlayerDataVariable<IntVariable>
{
    private const int Default = 0;

    public override void Init(ref PlayerData record) => record.nbCoins = Default;

    public override void Save(ref PlayerData record) => record.nbCoins = Variable.Value;

    // The balance only ever grows from 0: a negative one comes from a damaged or edited file.
    public override void Load(PlayerData record) => Variable.Value = record.nbCoins < 0 ? Default : record.nbCoins;
}
