/*
 * Sets up the objectives of three mission kinds under the level object. Bomb makes a pickup, a
 * site and a hidden charge and blast that it registers on the LevelController; Hostage makes a
 * barn with a trigger in its doorway; Convoy makes trucks that follow a spline, and trigger zones
 * that refer to them. These methods only build and connect objects, and the attached components
 * act later during play. References run one way, so the pickup comes before the site, and the path
 * before the trucks, which come before the zones.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Content;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.Splines;
using P = Redoubt.Kits.Palette;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>The objectives of the special level kinds: the bomb, the hostages' barn, the convoy.</summary>
public static class InfantryObjectives
{
    public static void Bomb(GameObject levelObject, LevelController level, InfantryBomb data, InfantryLevelContext ctx)
    {
        var t = levelObject.Transform;
        var pickupObject = new GameObject("BombPickup");
        pickupObject.Transform.SetParent(t, worldPositionStays: false);
        pickupObject.Transform.Position = data.Pickup.ToWorld();
        var charge = InfantryModels.Charge(pickupObject.Transform, Vector3.Zero, "Charge");
        // InfantryProps marks crates static for merging. The flag is cleared on this one and on
        // the crates at the site, which keeps them separate objects.
        InfantryProps.Crate(pickupObject.Transform, new Vector3(1.2f, 0f, 0.3f), 0.8f).GetComponent<MeshRenderer>()!.Static = false;
        InfantryColliders.Trigger(pickupObject, 1.6f, new Vector3(0f, 1f, 0f));
        var pickup = pickupObject.AddComponent<BombPickup>();
        pickup.level = level;
        pickup.model = charge;

        var siteObject = new GameObject("BombSite");
        siteObject.Transform.SetParent(t, worldPositionStays: false);
        siteObject.Transform.Position = data.Site.ToWorld();
        // The marker and the trigger below use the same SiteRadius, so the ring shows the area
        // that counts.
        InfantryModels.Marker(siteObject.Transform, Vector3.Zero, data.SiteRadius);
        for (var i = 0; i < 4; i++)
        {
            // Integer division and remainder lay the four crates out two by two: x is -2.2 or -1.1
            // and z is -2.4 or -3.5.
            var crate = InfantryProps.Crate(siteObject.Transform, new Vector3(-2.2f + (i % 2 * 1.1f), 0f, -2.4f - (i / 2 * 1.1f)), 1f);
            crate.GetComponent<MeshRenderer>()!.Static = false;
        }

        InfantryColliders.Trigger(siteObject, data.SiteRadius, new Vector3(0f, 1f, 0f));
        var site = siteObject.AddComponent<BombSite>();
        site.level = level;
        // The site refers to the pickup, which is why the pickup is built first.
        site.pickup = pickup;

        // A second charge, separate from the one at the pickup, waits at the site with its fuse
        // already set. It is inactive and reachable through level.plantedBomb.
        var planted = InfantryModels.Charge(t, data.Site.ToWorld(), "PlantedBomb");
        var fuse = planted.AddComponent<BombFuse>();
        fuse.fuse = data.Fuse;
        fuse.gc = ctx.Controller;
        planted.SetActive(false);
        level.plantedBomb = planted;

        // Also built in advance and kept inactive, so that its fade does not run before the level
        // shows it.
        var blast = InfantryModels.Blast(t, data.Site.ToWorld(), 9f);
        blast.SetActive(false);
        level.bombParticles = blast;
        InfantryLevelParts.BlastSound(levelObject);
    }

    public static void Hostage(GameObject levelObject, InfantryHostage data, InfantryLevelContext ctx)
    {
        var barn = InfantryModels.Barn(levelObject.Transform, new Vector3(data.X, 0f, data.Z), data.Count, out var fire);
        // These three boxes copy the back and side walls of InfantryModels.Barn and must stay in
        // step with them. The front gets none, so the barn can be entered.
        InfantrySolids.Box(barn, new Vector3(0, 2f, -4f), new Vector3(8f, 4f, 0.3f));
        InfantrySolids.Box(barn, new Vector3(-4f, 2f, -1.5f), new Vector3(0.3f, 4f, 5f));
        InfantrySolids.Box(barn, new Vector3(4f, 2f, -1.5f), new Vector3(0.3f, 4f, 5f));
        var door = new GameObject("BarnDoor");
        door.Transform.SetParent(barn.Transform, worldPositionStays: false);
        // The side walls end at z 1, so the trigger's centre lies just inside the open front, 1
        // above the floor.
        door.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
        InfantryColliders.Trigger(door, data.Radius);
        var rescue = door.AddComponent<HostageRescue>();
        rescue.gc = ctx.Controller;
        rescue.burnAfter = data.BurnAfter;
        // The fire arrives inactive from Barn; the rescue component holds the reference for use
        // with burnAfter.
        rescue.fire = fire;
    }

    /// <summary>The route, the two trucks (the lead one carries the soldiers), the barrels, the exit zone (built first) and the ambush zone.</summary>
    public static void Convoy(GameObject levelObject, InfantryConvoy data, InfantryLevelContext ctx)
    {
        var t = levelObject.Transform;
        var routeObject = new GameObject("ConvoyRoute");
        routeObject.Transform.SetParent(t, worldPositionStays: false);
        var path = routeObject.AddComponent<SplinePath>();
        var points = new Vector3[data.Route.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = data.Route[i].ToWorld();
        }

        path.SetPoints(points);
        // The exit decides the shape of the route: without one the path closes and the trucks
        // circle, with one it stays open and they stop at its end. Path and end mode must agree,
        // so both are derived from the same test.
        path.Closed = data.Exit == null;
        var endMode = data.Exit == null ? SplineEndMode.Loop : SplineEndMode.Clamp;

        var trucks = new GameObject[data.Trucks.Count];
        GameObject? leadModel = null;
        GameObject? leadWreck = null;
        GameObject? riders = null;
        for (var i = 0; i < trucks.Length; i++)
        {
            // The root carries collider, body and follower, while the model is a child. The lead
            // truck can thus exchange its model for a wreck and still keep its place on the route.
            var truck = new GameObject("Truck" + (i + 1)) { Layer = KitLayers.Obstacle };
            truck.Transform.SetParent(t, worldPositionStays: false);
            var model = InfantryModels.Truck(truck.Transform, "Model", i == 0 ? P.GermanSteel : P.FieldGrey);
            var box = truck.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 1.3f, 0f);
            box.Size = new Vector3(2.4f, 2.6f, 6.2f);
            var body = truck.AddComponent<Rigidbody>();
            // Kinematic and without gravity, because the follower places the truck and physics
            // forces must not push it off the path.
            body.IsKinematic = true;
            body.UseGravity = false;
            var follower = truck.AddComponent<SplineFollower>();
            follower.Path = path;
            follower.Speed = data.Trucks[i].Speed;
            follower.EndMode = endMode;
            follower.Distance = data.Trucks[i].StartDistance;
            // Puts the truck at its start distance at once; path, distance and end mode have to be
            // set before this.
            follower.Snap();
            trucks[i] = truck;
            // Only the first truck gets a wreck and riders. With no trucks in the data, all three
            // references stay null and are passed on to the ambush zone as null.
            if (i == 0)
            {
                leadModel = model;
                leadWreck = InfantryModels.Wreck(truck.Transform, "Wreck");
                leadWreck.SetActive(false);
                riders = new GameObject("Enemys");
                riders.Transform.SetParent(truck.Transform, worldPositionStays: false);
                riders.AddComponent<OutOfPlay>();
                for (var s = 0; s < data.Soldiers; s++)
                {
                    // Riders stand in pairs on either side, facing outward: 0 and 1 at z -2, 2 and
                    // 3 at z -0.4, and so on in steps of 1.6.
                    var side = s % 2 == 0 ? -2.2f : 2.2f;
                    var soldier = InfantryRoster.Soldier(riders.Transform, "Rider" + s, new Vector3(side, 0f, -2f + (s / 2 * 1.6f)), side < 0 ? -90f : 90f, true, ctx.Bullet);
                    // Sets the place again relative to the truck, which Snap has already moved
                    // along the route.
                    soldier.Transform.LocalPosition = new Vector3(side, 0f, -2f + (s / 2 * 1.6f));
                    soldier.AddComponent<EnemyDifficulty>();
                    InfantryRoster.SetRoutine(soldier.GetComponent<EnemyAgent>()!, InfantryBehaviour.HuntPlayer, null);
                }

                riders.SetActive(false);
            }
        }

        var barrels = new List<ExplosiveObject>(data.Barrels.Count);
        for (var i = 0; i < data.Barrels.Count; i++)
        {
            barrels.Add(InfantryLevelParts.Barrel(t, data.Barrels[i], i).GetComponent<ExplosiveObject>()!);
        }

        if (data.Exit != null)
        {
            // The exit zone gets the trucks but no model, wreck or riders, since those belong to
            // the ambush.
            Zone(t, "ExitZone", data.Exit, trucks, null, null, null, exit: true);
            InfantryModels.Marker(t, new Vector3(data.Exit.X, 0f, data.Exit.Z), data.Exit.Radius).Name = "ExitMarker";
        }

        var ambush = Zone(t, "AmbushZone", data.Zone, trucks, leadModel, leadWreck, riders, exit: false);
        ambush.Barrels.AddRange(barrels);
        // Set only for a circling convoy, the same condition that closes the path.
        ambush.HaltWhenUnarmed = data.Exit == null;
    }

    /// <summary>
    /// Shared by the exit and ambush zones, which differ in the exit flag and in the references
    /// passed. There are slots for two trucks: a missing one leaves null, and any after the second
    /// are not referenced.
    /// </summary>
    private static TruckDamage Zone(Transform parent, string name, InfantryZone data, GameObject[] trucks, GameObject? model, GameObject? wreck, GameObject? riders, bool exit)
    {
        var zone = new GameObject(name);
        zone.Transform.SetParent(parent, worldPositionStays: false);
        zone.Transform.Position = new Vector3(data.X, 0f, data.Z);
        InfantryColliders.Trigger(zone, data.Radius, new Vector3(0f, 1.5f, 0f));
        var damage = zone.AddComponent<TruckDamage>();
        damage.ExitGame = exit;
        damage.NormalTruck = model;
        damage.DestroyTruck = wreck;
        damage.Enemys = riders;
        damage.t1 = trucks.Length > 0 ? trucks[0] : null;
        damage.t2 = trucks.Length > 1 ? trucks[1] : null;
        return damage;
    }
}
