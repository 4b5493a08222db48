namespace Redoubt.Kits.Controls;

/// <summary>
/// What a player can ask of the game in a mission, whatever key, button or stick asks it. The
/// names are part of the save (each binding is stored under "Bind" + the name), so a member is
/// never renamed.
/// </summary>
public enum GameAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Sprint,
    Crouch,
    Jump,
    Fire,
    Aim,
    Reload,
    Throw,
    ChooseThrowable,
    Gun1,
    Gun2,
    NextGun,
    PreviousGun,
    FireMode,
    Hint,
    Pause,
}
