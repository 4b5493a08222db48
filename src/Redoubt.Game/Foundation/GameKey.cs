namespace Redoubt.Game.Foundation;

/// <summary>
/// Stored keys of the game's state: each member's name, letter for letter, is the key in the
/// save file, so the names (and their misspellings) must never change.
/// </summary>
public enum GameKey
{
    defaultkey,
    Sound,
    Music,
    Dollars,
    Gold,
    energy,
    playerLevel,
    playerXP,
    heali,
    isSavedGame,
    playerName,
    profileIcon,
    cutScene,
    Sensitivity,
    DifficultyLevel,
    primaryWeapon,
    secondryWeapon,
    selectedWeaponType,

    /// <summary>Gold earned by play (first clears), a running total; the balance itself is <see cref="Gold"/>.</summary>
    goldEarned,
}
