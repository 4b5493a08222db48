using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Timing;
using Redoubt.Game.Content;
using Redoubt.Game.Scenes;
using Redoubt.Game.Scenes.Range;
using Redoubt.Game.Weapons;
using Redoubt.Kits;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;

namespace Redoubt.Desktop.Host;

/// <summary>
/// One gun of the catalogue in the player's hands, standing on the range's grounds with crates
/// ahead, to look at the gun and the hands the way a player sees them. REDOUBT_GUN names the
/// catalogue weapon (default "Kar 98"), or "grenade" / "flash-bang" for the throwing hand;
/// REDOUBT_GUN_POSE is "idle" (default), "aim" (in the sights), "fire" (a shot every 0.6 s),
/// "reload" (one shot, then the reload) or "walk" (stepping forwards). Joins the build list only
/// with REDOUBT_TEST_SCENES=1, as <see cref="RenderCheckScene"/> does.
/// </summary>
public static class GunCheckScene
{
    public const string Name = "GunCheck";
    public const string GunVariable = "REDOUBT_GUN";
    public const string PoseVariable = "REDOUBT_GUN_POSE";

    public static void RegisterIfRequested(Runtime runtime)
    {
        if (Environment.GetEnvironmentVariable(RenderCheckScene.EnvironmentSwitch) == "1" && runtime.Scenes.IndexOf(Name) < 0)
        {
            runtime.Scenes.Register(SceneBuilder.Of(Name, Build));
        }
    }

    public static void Build()
    {
        // The range's daylight and grounds.
        SceneLook.Day(45f, 260f, new Vector3(50f, -40f, 0f), Palette.WinterHaze);
        RangeGrounds.Build();
        for (var i = 0; i < 9; i++)
        {
            ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(-8f + (i * 2f), 0.4f, 14f + ((i % 3) * 1.5f)), new Vector3(0.8f), Palette.Wood, name: "Crate", isStatic: true);
        }

        var player = FirstPersonRig.Create(Vector3.Zero);
        player.GetComponent<DesktopControls>()!.Enabled = false;
        var set = player.Weapons!;
        var gunName = Environment.GetEnvironmentVariable(GunVariable) ?? "Kar 98";
        var throwable = gunName switch
        {
            "grenade" => ThrowableKind.Grenade,
            "flash-bang" => ThrowableKind.FlashBang,
            _ => (ThrowableKind?)null,
        };

        var catalogue = WeaponsFile.Shipped;
        var weapon = catalogue.Find(throwable == null ? gunName : "Kar 98")
            ?? throw new InvalidOperationException($"{GunVariable}: the weapon catalogue lists no \"{gunName}\".");
        var gun = GunModel.Build(weapon.model, WeaponStatKeys.ForMission(weapon, WeaponSlot.Primary), set.Transform, weapon.weaponName);
        set.WeaponOrder.Add(null);
        gun.Position = 1;
        gun.Carried = true;
        set.WeaponOrder.Add(gun);
        if (throwable is { } kind)
        {
            var held = GunModel.Throwable(kind, set.Transform);
            set.Throwables.Add(held);
        }

        var driver = player.GameObject.AddComponent<Driver>();
        driver.Input = player.Input!;
        driver.Pose = Environment.GetEnvironmentVariable(PoseVariable) ?? "idle";
        driver.Throws = throwable != null;
    }

    /// <summary>Works the player's input for the pose asked for.</summary>
    private sealed class Driver : Behaviour
    {
        public FirstPersonInput Input = null!;
        public string Pose = "idle";
        public bool Throws;
        private float _time;
        private bool _reloaded;

        protected override void Update()
        {
            _time += Time.DeltaTime;
            var settled = _time > 0.4f;
            Input.GrenadeHeld = Throws && settled;
            Input.ZoomHeld = Pose == "aim" && settled;
            Input.MoveVertical = Pose == "walk" ? 1f : 0f;
            Input.FireHeld = Pose switch
            {
                "fire" => _time % 0.6f < 0.05f,
                "reload" => _time is > 0.4f and < 0.45f,
                _ => false,
            };

            if (Pose == "reload" && !_reloaded && _time > 1.6f)
            {
                _reloaded = true;
                Input.ReloadPressed = true;
            }
        }
    }
}
