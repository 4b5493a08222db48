using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Enemies;

/// <summary>The soldier on the player's side: the allied uniform with a light-blue armband.</summary>
public static class FriendlySoldierModel
{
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
        return root;
    }
}
