using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Enemies;

/// <summary>The soldier on the player's side: the allied uniform with a light-blue armband.</summary>
public static class FriendlySoldierModel
{
    public static GameObject Create(Vector3 position = default, string name = "FriendlySoldier")
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        var receiver = root.AddComponent<DamageReceiver>();
        receiver.Friendly = true;
        receiver.ReportsKill = false;
        receiver.HitPoints = 150f;
        receiver.Body = SoldierModel.BuildBody(root.Transform, SoldierFaction.Allied, receiver, out var muzzle);
        var soldier = root.AddComponent<FriendlySoldier>();
        soldier.Muzzle = muzzle;
        return root;
    }
}
