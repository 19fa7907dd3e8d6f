namespace Burrow.Game.Persistence;

/// <summary>A save adapter: copies one value between a variable and the save record.</summary>
public interface IPlayerData
{
    /// <summary>Writes the adapter's default into the record (a fresh save file).</summary>
    void Init(ref PlayerData record);

    /// <summary>Copies the variable's current value into the record.</summary>
    void Save(ref PlayerData record);

    /// <summary>Sets the variable from the record; an ordinary set, so a change notifies.</summary>
    void Load(PlayerData record);
}
