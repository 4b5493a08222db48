namespace Redoubt.Game.Menus.Navigation;

/// <summary>The menu screens. Value 3 is not used by any screen.</summary>
public enum UIScreenType
{
    MainScreen = 0,
    EquipmentScreen = 1,
    WeaponSelectionScreen = 2,
    SettingScreen = 4,
    ProfileScreen = 5,
    LoadingScreen = 6,
    GameTypeSelection = 7,
    LevelSelectionStory = 8,
    LevelSelectionClassic = 9,
    ModeSelection = 10,
}
