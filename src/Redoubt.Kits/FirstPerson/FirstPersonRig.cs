using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Weapons;

namespace Redoubt.Kits.FirstPerson;

/// <summary>
/// Assembles a first-person player: the body (capsule controller on the player layer, input,
/// look, hit points, desktop controls) with the camera at eye height, the sights on the camera
/// and an empty weapon set under the camera for the game to fill, with the handling that moves
/// the gun in hand.
/// </summary>
public static class FirstPersonRig
{
    public static FirstPersonPlayer Create(Vector3 feet, float yawDegrees = 0f, string name = "Player")
    {
        var root = new GameObject(name)
        {
            Tag = "Player",
            Layer = KitLayers.Player,
        };
        root.Transform.Position = feet;
        var controller = root.AddComponent<CharacterController>();
        controller.CollisionMask = KitLayers.LevelMask | KitLayers.MaskOf(KitLayers.BodyParts);
        var input = root.AddComponent<FirstPersonInput>();

        var eyes = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        eyes.Transform.SetParent(root.Transform, worldPositionStays: false);
        eyes.Transform.LocalPosition = new Vector3(0f, 1.68f, 0f);
        eyes.AddComponent<Camera>();
        var sights = eyes.AddComponent<Sights>();
        sights.Input = input;

        var look = root.AddComponent<MouseLook>();
        look.PitchTarget = eyes.Transform;
        look.Input = input;

        var hands = new GameObject("Weapons");
        hands.Transform.SetParent(eyes.Transform, worldPositionStays: false);
        var set = hands.AddComponent<WeaponSet>();
        set.Input = input;
        set.Sights = sights;
        set.Aim = eyes.Transform;

        var player = root.AddComponent<FirstPersonPlayer>();
        player.Input = input;
        player.Look = look;
        player.Sights = sights;
        player.Weapons = set;
        player.Controller = controller;
        player.CameraTransform = eyes.Transform;
        set.Player = player;
        GunHandling.Attach(set, player);

        var controls = root.AddComponent<DesktopControls>();
        controls.Input = input;
        controls.Weapons = set;
        controls.Player = player;
        look.Yaw = yawDegrees;
        return player;
    }

    /// <summary>Adds a gun to the player's weapon set at the next position.</summary>
    public static Weapon AddGun(FirstPersonPlayer player, GunModel.Kind kind, string? name = null)
    {
        var set = player.Weapons!;
        var gun = GunModel.Build(kind, set.Transform, name);
        gun.Position = set.WeaponOrder.Count;
        set.WeaponOrder.Add(gun);
        return gun;
    }
}
