using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Enemies;

/// <summary>
/// The soldier on the player's side: the allied uniform with a light-blue armband, and over the
/// head a small downward point (<see cref="MarkerName"/>), a shape no enemy carries, so a friend
/// is told from a foe without telling the uniforms' colours apart.
/// </summary>
public static class FriendlySoldierModel
{
    public const string MarkerName = "Ally marker";

    public static GameObject Create(Vector3 position = default, string name = "FriendlySoldier", Transform? parent = null, float yaw = 0f, float hitPoints = 150f)
    {
        var root = ModelBuilder.CreateRoot(name, parent, position, new Vector3(0f, yaw, 0f));
        var receiver = root.AddComponent<DamageReceiver>();
        receiver.Friendly = true;
        receiver.ReportsKill = false;
        receiver.HitPoints = hitPoints;
        receiver.Body = SoldierModel.BuildBody(root.Transform, SoldierLook.Allied, receiver, out var muzzle);
        var soldier = root.AddComponent<FriendlySoldier>();
        soldier.Muzzle = muzzle;
        var marker = ModelBuilder.AddPart(root, PrimitiveType.Cone, new Vector3(0f, 2.3f, 0f), new Vector3(0.22f, 0.26f, 0.22f), Palette.Armband, new Vector3(180f, 0f, 0f), MarkerName);
        marker.Unlit = true;
        marker.CastShadows = false;
        soldier.Marker = marker.GameObject;
        return root;
    }
}
