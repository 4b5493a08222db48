using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;

namespace Redoubt.Kits.Tests;

/// <summary>Small level pieces and a player rig for the kit tests.</summary>
internal static class KitFixture
{
    public const float Frame = 1f / 60f;

    public static Runtime NewRuntime(int seed = 7) => new(new RuntimeOptions { Seed = seed });

    public static BoxCollider Box(string name, Vector3 center, Vector3 size, int layer = KitLayers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A flat floor 200 m across with its top at y = 0.</summary>
    public static BoxCollider Ground() => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), KitLayers.Ground);

    /// <summary>A player standing at <paramref name="feet"/> facing +Z, with a rifle in hand.</summary>
    public static FirstPersonPlayer Player(Vector3 feet, bool withRifle = true)
    {
        var player = FirstPersonRig.Create(feet);
        player.GetComponent<DesktopControls>()!.Enabled = false;
        if (withRifle)
        {
            player.Weapons!.WeaponOrder.Add(null);
            FirstPersonRig.AddGun(player, GunModel.Kind.Rifle);
        }

        return player;
    }

    public static void Run(Runtime rt, float seconds) => rt.Advance(seconds, Frame);

    /// <summary>Steps until the condition holds or the time is up; returns whether it held.</summary>
    public static bool RunUntil(Runtime rt, Func<bool> condition, float maxSeconds)
    {
        for (var t = 0f; t < maxSeconds; t += Frame)
        {
            if (condition())
            {
                return true;
            }

            rt.Step(Frame);
        }

        return condition();
    }
}
