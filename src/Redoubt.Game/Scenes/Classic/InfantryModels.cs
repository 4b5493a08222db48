/*
 * Assembles models from coloured primitives: each method creates a root through ModelBuilder and
 * adds parts in the root's local space, with +Z as the front of vehicles and projectiles. Nothing
 * here is marked static, unlike the scenery in InfantryProps, because these objects move, get
 * hidden or are swapped. Colliders and game components are left to the callers, InfantryLevelParts
 * and InfantryObjectives, apart from the fade on Blast. Where a caller must reach an inner part,
 * such as a turret or a fire, the method hands it back through an out parameter.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using P = Redoubt.Kits.Palette;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>Models of the things that move or change in a first-person level: vehicles, barrels, the bomb, the barn.</summary>
public static class InfantryModels
{
    /// <summary>A lorry: cab, bed with its canvas cover, four wheels; faces +Z.</summary>
    public static GameObject Truck(Transform? parent, string name, Rgba body)
    {
        var truck = ModelBuilder.CreateRoot(name, parent);
        ModelBuilder.AddPart(truck, PrimitiveType.Cube, new Vector3(0, 1.3f, 2.2f), new Vector3(2.2f, 1.6f, 1.6f), body);
        // The cab's front face lies at z 3.0, so this pane, from 3.01 to 3.09, stands just in
        // front of it and stays visible.
        ModelBuilder.AddPart(truck, PrimitiveType.Cube, new Vector3(0, 1.55f, 3.05f), new Vector3(1.9f, 0.6f, 0.08f), P.Dark);
        ModelBuilder.AddPart(truck, PrimitiveType.Cube, new Vector3(0, 0.9f, -0.9f), new Vector3(2.3f, 0.5f, 4.4f), body.Scaled(0.9f));
        // Turned 90 degrees about X, the cylinder's height of 4.3 runs along the bed and its z
        // scale of 2.0 becomes the vertical size, which puts the top of the canvas at 2.4.
        ModelBuilder.AddPart(truck, PrimitiveType.Cylinder, new Vector3(0, 1.4f, -0.9f), new Vector3(2.3f, 4.3f, 2.0f), P.Canvas, new Vector3(90, 0, 0));
        AddWheels(truck, new[] { 2.1f, -2.2f }, 1.2f, 0.5f);
        return truck;
    }

    /// <summary>The truck's wreck: the same shape darkened and tilted, with a smoke column.</summary>
    public static GameObject Wreck(Transform? parent, string name)
    {
        var wreck = Truck(parent, name, P.Dark.Scaled(1.3f));
        // Repaints the parts, cab and canvas included, in one dark tone. This comes before the
        // smoke is added, so the smoke keeps its own translucent colour.
        ModelBuilder.SetColor(wreck, P.Dark.Scaled(1.2f));
        // Only the wreck's own root is tilted, so the truck object it hangs under stays level; the
        // smoke, being a child, leans along.
        wreck.Transform.LocalEulerAngles = new Vector3(0, 0, 9f);
        var smoke = SmokeColumn(wreck.Transform, new Vector3(0, 2.5f, 0));
        _ = smoke;
        return wreck;
    }

    /// <summary>A tank, hull 6 x 1.2 x 3.2 with tracks; the turret and gun turn as one part.</summary>
    public static GameObject Tank(Transform? parent, string name, Rgba steel, out Transform turret, out Transform muzzle)
    {
        var tank = ModelBuilder.CreateRoot(name, parent);
        ModelBuilder.AddPart(tank, PrimitiveType.Cube, new Vector3(0, 1.0f, 0), new Vector3(3.2f, 1.2f, 6f), steel);
        ModelBuilder.AddPart(tank, PrimitiveType.Cube, new Vector3(-1.75f, 0.55f, 0), new Vector3(0.7f, 1.1f, 6.2f), P.Dark);
        ModelBuilder.AddPart(tank, PrimitiveType.Cube, new Vector3(1.75f, 0.55f, 0), new Vector3(0.7f, 1.1f, 6.2f), P.Dark);
        // The turret has its own root at its turning centre, and gun and muzzle point are its
        // children. Rotating this one transform therefore swings all of them while the hull stays
        // put.
        var turretRoot = ModelBuilder.CreateRoot("Turret", tank, new Vector3(0, 1.95f, -0.3f));
        ModelBuilder.AddPart(turretRoot, PrimitiveType.Cylinder, Vector3.Zero, new Vector3(2.3f, 0.8f, 2.3f), steel.Scaled(0.95f));
        // Laid along Z, the 3 long gun is centred at 2.2 and so ends at 3.7.
        ModelBuilder.AddPart(turretRoot, PrimitiveType.Cylinder, new Vector3(0, 0.05f, 2.2f), new Vector3(0.22f, 3f, 0.22f), steel.Scaled(0.85f), new Vector3(90, 0, 0));
        // Sits 0.1 beyond the gun's end, so a shell starts outside the barrel; move it if the
        // gun's length changes.
        var muzzlePoint = ModelBuilder.CreateRoot("MuzzlePoint", turretRoot, new Vector3(0, 0.05f, 3.8f));
        turret = turretRoot.Transform;
        muzzle = muzzlePoint.Transform;
        return tank;
    }

    /// <summary>A tank shell: a short dark capsule lying along +Z.</summary>
    public static GameObject Shell(Transform? parent)
    {
        var shell = ModelBuilder.CreateRoot("Shell", parent);
        // A capsule stands upright by default; the turn about X lays its 0.5 length along the
        // direction of flight.
        ModelBuilder.AddPart(shell, PrimitiveType.Capsule, Vector3.Zero, new Vector3(0.16f, 0.5f, 0.16f), P.Dark, new Vector3(90, 0, 0));
        return shell;
    }

    /// <summary>An enemy rifle round: a small bright streak.</summary>
    public static GameObject Bullet(Transform? parent)
    {
        var bullet = ModelBuilder.CreateRoot("EnemyBullet", parent);
        var streak = ModelBuilder.AddPart(bullet, PrimitiveType.Cube, Vector3.Zero, new Vector3(0.04f, 0.04f, 0.5f), P.Flash);
        // Unlit keeps the streak equally bright in shade and in sun.
        streak.Unlit = true;
        streak.CastShadows = false;
        return bullet;
    }

    /// <summary>A red explosive barrel with its white band.</summary>
    public static GameObject Barrel(Transform? parent, Vector3 position)
    {
        var barrel = ModelBuilder.CreateRoot("ExplosiveBarrel", parent, position);
        // The visible parts sit under their own node, the root's first child.
        // InfantryLevelParts.Barrel fetches it by that position, so it can be hidden while the
        // root stays, and must remain first.
        var model = ModelBuilder.CreateRoot("Model", barrel);
        ModelBuilder.AddPart(model, PrimitiveType.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f), P.Barrel);
        // Slightly wider than the barrel, 0.62 against 0.6, so the band is not swallowed by the
        // red surface.
        ModelBuilder.AddPart(model, PrimitiveType.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.62f, 0.12f, 0.62f), P.White);
        return barrel;
    }

    /// <summary>An expanding orange ball with a grey shell: the blast left where something blew up.</summary>
    public static GameObject Blast(Transform? parent, Vector3 position, float size)
    {
        // Both spheres scale with size. For the bomb's size of 9 the core is 9 wide and centred
        // 3.6 up, and the veil is 11.7 wide, 9 high and centred 6.3 up.
        var blast = ModelBuilder.CreateRoot("Blast", parent, position);
        var core = ModelBuilder.AddPart(blast, PrimitiveType.Sphere, new Vector3(0, size * 0.4f, 0), new Vector3(size), P.FireGlow);
        core.Unlit = true;
        core.CastShadows = false;
        var shell = ModelBuilder.AddPart(blast, PrimitiveType.Sphere, new Vector3(0, size * 0.7f, 0), new Vector3(size * 1.3f, size, size * 1.3f), P.SmokeVeil);
        shell.CastShadows = false;
        // The fade belongs to the blast itself, so a caller who wants the blast for later must
        // deactivate the returned object, as InfantryObjectives.Bomb does.
        blast.AddComponent<BlastFade>();
        return blast;
    }

    /// <summary>
    /// Shared by the tank's wreck, the truck's wreck and the barn fire; it follows its parent's
    /// position, tilt and active state.
    /// </summary>
    public static GameObject SmokeColumn(Transform parent, Vector3 localPosition)
    {
        var smoke = ModelBuilder.CreateRoot("Smoke", parent, localPosition);
        for (var i = 0; i < 3; i++)
        {
            // Each puff is higher, wider and thinner than the last: heights 0, 0.9 and 1.8, sizes
            // 1.0, 1.4 and 1.8, alpha 0.6, 0.45 and 0.3. The alpha would reach zero at a fifth
            // puff.
            var puff = ModelBuilder.AddPart(smoke, PrimitiveType.Sphere, new Vector3(0.2f * i, 0.9f * i, 0.1f * i), new Vector3(1.0f + (0.4f * i)), P.SmokeVeil.WithAlpha(0.6f - (0.15f * i)));
            puff.CastShadows = false;
        }

        return smoke;
    }

    /// <summary>The demolition charge: a dark box with a fuse light.</summary>
    public static GameObject Charge(Transform? parent, Vector3 position, string name)
    {
        var charge = ModelBuilder.CreateRoot(name, parent, position);
        ModelBuilder.AddPart(charge, PrimitiveType.Cube, new Vector3(0, 0.2f, 0), new Vector3(0.6f, 0.4f, 0.4f), P.Charge);
        // The box is 0.4 high, so a light of size 0.1 centred at 0.45 rests on its lid.
        var light = ModelBuilder.AddPart(charge, PrimitiveType.Sphere, new Vector3(0.2f, 0.45f, 0), new Vector3(0.1f), Redoubt.Kits.Palette.Danger);
        light.Unlit = true;
        return charge;
    }

    /// <summary>A ring on the ground marking where to go (bomb site, hostages).</summary>
    public static GameObject Marker(Transform? parent, Vector3 position, float radius)
    {
        var marker = ModelBuilder.CreateRoot("Marker", parent, position);
        // A cylinder's scale is its diameter, hence the doubling. Callers pass the radius of the
        // matching trigger, so the disc shows where it reacts. It floats slightly above y 0 so
        // that it does not flicker against the ground.
        var ring = ModelBuilder.AddPart(marker, PrimitiveType.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(radius * 2f, 0.03f, radius * 2f), P.Marker.WithAlpha(0.45f));
        ring.Unlit = true;
        ring.CastShadows = false;
        return marker;
    }

    /// <summary>The hostages' barn, with its prisoners kneeling inside the open door.</summary>
    public static GameObject Barn(Transform? parent, Vector3 position, int prisoners, out GameObject fire)
    {
        // A back wall, two side walls and a roof; the +Z side stays open.
        // InfantryObjectives.Hostage repeats the three wall boxes as colliders, so a change here
        // must be made there too.
        var barn = ModelBuilder.CreateRoot("HostageBarn", parent, position);
        ModelBuilder.AddPart(barn, PrimitiveType.Cube, new Vector3(0, 2f, -4f), new Vector3(8f, 4f, 0.3f), P.Wood);
        ModelBuilder.AddPart(barn, PrimitiveType.Cube, new Vector3(-4f, 2f, -1.5f), new Vector3(0.3f, 4f, 5f), P.Wood);
        ModelBuilder.AddPart(barn, PrimitiveType.Cube, new Vector3(4f, 2f, -1.5f), new Vector3(0.3f, 4f, 5f), P.Wood);
        ModelBuilder.AddPart(barn, PrimitiveType.Cube, new Vector3(0, 4.2f, -1.5f), new Vector3(8.6f, 0.3f, 5.6f), P.Roof);
        for (var i = 0; i < prisoners; i++)
        {
            // Spreads the prisoners evenly from -2.4 to 2.4: three stand at -2.4, 0 and 2.4.
            // Math.Max keeps a single prisoner from dividing zero by zero, and he ends up at -2.4.
            var x = -2.4f + (4.8f * i / Math.Max(1, prisoners - 1));
            ModelBuilder.AddPart(barn, PrimitiveType.Capsule, new Vector3(x, 0.5f, -2.5f), new Vector3(0.4f, 1f, 0.3f), P.Allied);
            ModelBuilder.AddPart(barn, PrimitiveType.Sphere, new Vector3(x, 1.15f, -2.5f), new Vector3(0.26f), P.Skin);
        }

        // Flames and smoke share one node so that a single SetActive call lights the whole fire;
        // it is handed out switched off.
        fire = ModelBuilder.CreateRoot("Fire", barn);
        for (var i = 0; i < 4; i++)
        {
            // Four flames at x -3, -1, 1 and 3, with heights alternating between 3 and 4.
            var flame = ModelBuilder.AddPart(fire, PrimitiveType.Cone, new Vector3(-3f + (2f * i), 1.5f, -1.5f), new Vector3(1.6f, 3f + (i % 2), 1.6f), P.FireGlow);
            flame.Unlit = true;
            flame.CastShadows = false;
        }

        SmokeColumn(fire.Transform, new Vector3(0, 5f, -1.5f));
        fire.SetActive(false);
        return barn;
    }

    /// <summary>
    /// Here track is the distance from the middle to each wheel, so the wheels stand twice that
    /// apart. Centring them at the height of their radius makes them touch the ground, and the turn
    /// about Z points their axles sideways.
    /// </summary>
    private static void AddWheels(GameObject truck, float[] axles, float track, float radius)
    {
        foreach (var z in axles)
        {
            ModelBuilder.AddPart(truck, PrimitiveType.Cylinder, new Vector3(-track, radius, z), new Vector3(radius * 2f, 0.35f, radius * 2f), P.Dark, new Vector3(0, 0, 90));
            ModelBuilder.AddPart(truck, PrimitiveType.Cylinder, new Vector3(track, radius, z), new Vector3(radius * 2f, 0.35f, radius * 2f), P.Dark, new Vector3(0, 0, 90));
        }
    }
}
