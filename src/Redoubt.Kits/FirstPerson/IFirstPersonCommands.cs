namespace Redoubt.Kits.FirstPerson;

/// <summary>
/// What the keyboard and mouse ask for, handed to the game so they behave exactly like the HUD
/// buttons (a throwable selected turns the fire button into a throw, and so on). Without a
/// handler, <see cref="DesktopControls"/> drives the input component itself.
/// </summary>
public interface IFirstPersonCommands
{
    void Fire(bool held);

    void Zoom(bool held);

    void Reload();

    void Throw(bool held);

    /// <summary>0 = the primary gun, 1 = the secondary gun.</summary>
    void SelectGun(int slot);

    void Jump(bool held);

    void Crouch(bool crouched);

    void Pause();

    /// <summary>Opens or closes the mission's hint.</summary>
    void Hint();
}
