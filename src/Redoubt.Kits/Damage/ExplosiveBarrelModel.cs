/*
 * Builds a shootable barrel as a small object tree: a root with two model children, "Intact" and
 * "Wreck", and an ExplosiveObject that is handed both. The collider sits on the shell inside the
 * intact child, and damage reaches the root because KitPhysics.DamageableOf searches a collider's
 * parents. ExplosiveObject.Detonate later hides one child and shows the other.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Kits.Damage;

/// <summary>
/// A red fuel barrel with a white band that blows up when shot: the intact barrel carries the
/// collider, the wreck (a torn, blackened stump with a little smoke) shows once it went off.
/// </summary>
public static class ExplosiveBarrelModel
{
    public static readonly Rgba Red = Palette.BarrelRed;
    public static readonly Rgba Band = Palette.Enamel;
    public static readonly Rgba Scorched = Palette.Scorched;
    public static readonly Rgba Smoke = Palette.BarrelSmoke;

    public static ExplosiveObject Create(Vector3 position = default, string name = "ExplosiveBarrel")
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        root.Layer = KitLayers.Explosives;
        var intact = ModelBuilder.CreateRoot("Intact", root.Transform);
        // Centred at 0.45 with a height of 0.9, the shell spans 0 to 0.9, so the given position is
        // the ground under the barrel.
        var shell = ModelBuilder.AddPart(intact.Transform, PrimitiveType.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f), Red, name: "Shell");
        // The shot and sight masks test the layer of the object with the collider, so the shell
        // needs this layer as well as the root.
        shell.GameObject.Layer = KitLayers.Explosives;
        HitZones.AddCollider(shell.GameObject, PrimitiveType.Cylinder);
        ModelBuilder.AddPart(intact.Transform, PrimitiveType.Cylinder, new Vector3(0f, 0.62f, 0f), new Vector3(0.61f, 0.1f, 0.61f), Band, name: "Band");
        ModelBuilder.AddPart(intact.Transform, PrimitiveType.Cylinder, new Vector3(0f, 0.905f, 0f), new Vector3(0.5f, 0.02f, 0.5f), Red.Scaled(0.8f), name: "Lid");

        var wreck = ModelBuilder.CreateRoot("Wreck", root.Transform);
        ModelBuilder.AddPart(wreck.Transform, PrimitiveType.Cylinder, new Vector3(0.05f, 0.2f, 0f), new Vector3(0.62f, 0.4f, 0.58f), Scorched, new Vector3(0f, 0f, 12f), "Stump");
        for (var i = 0; i < 3; i++)
        {
            // The puffs grow, climb and thin out: sizes 0.35, 0.55, 0.75 at heights 0.7, 1.15, 1.6
            // with alpha 0.55, 0.4, 0.25.
            var size = 0.35f + (0.2f * i);
            ModelBuilder.AddPart(wreck.Transform, PrimitiveType.Sphere, new Vector3(0.05f * i, 0.7f + (0.45f * i), 0.03f * i), new Vector3(size), Smoke.WithAlpha(0.55f - (0.15f * i)), name: "Smoke" + i);
        }

        wreck.SetActive(false);
        var explosive = root.AddComponent<ExplosiveObject>();
        explosive.Intact = intact;
        explosive.Wreck = wreck;
        return explosive;
    }
}
