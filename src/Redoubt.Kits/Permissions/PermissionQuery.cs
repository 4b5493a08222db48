namespace Redoubt.Kits.Permissions;

/// <summary>
/// Answers whether a named platform permission is held. A desktop game runs with the player's
/// own rights, so every permission a phone would ask for is held here.
/// </summary>
public static class PermissionQuery
{
    public static bool IsGranted(string permission) => !string.IsNullOrEmpty(permission);
}
