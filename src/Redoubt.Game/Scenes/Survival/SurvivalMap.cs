/*
 * Builds the survival village under one root object and returns it. Build lays the ground, roads,
 * houses and other fixed props first, then calls Dress to scatter further pieces in the space left
 * over. Dress gathers roads, solids, spawns and enemy routes into a ground plan, and the
 * scattering works against that plan. The solids come from the list InfantrySolids holds for the
 * whole program, so it must be emptied before Build and applied after it.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Game.Content;
using Redoubt.Game.Scenes.Classic;
using Redoubt.Game.Scenes.Ground;
using P = Redoubt.Kits.Palette;

namespace Redoubt.Game.Scenes.Survival;

/// <summary>The survival village: a square of houses round a market place, fields and woods at the edge.</summary>
public static class SurvivalMap
{
    /// <summary>
    /// Without a file the village still builds, but the scattered pieces then keep clear only of
    /// the roads, the fixed solids and the square.
    /// </summary>
    public static GameObject Build(float halfSize, SurvivalFile? file = null)
    {
        var root = new GameObject("GroundVillage");
        var t = root.Transform;
        // The ground reaches 10 units past halfSize on each side: a halfSize of 60 gives a square
        // of 140. Dress and the navigation area use the same margin, so change them together.
        InfantryProps.Ground(t, Vector3.Zero, new Vector2(halfSize * 2f + 20f, halfSize * 2f + 20f), P.Grass);
        InfantryColliders.Ground(t, Vector3.Zero, new Vector2(halfSize * 2f + 20f, halfSize * 2f + 20f));
        FarHorizon.Build(t, Vector3.Zero, new Vector2(halfSize + 170f), P.Grass.Scaled(0.86f), P.FarHills, P.FarTrees);
        InfantryProps.Road(t, new Vector3(0, 0, -halfSize), new Vector3(0, 0, halfSize), 6f);
        InfantryProps.Road(t, new Vector3(-halfSize, 0, 0), new Vector3(halfSize, 0, 0), 6f);
        // Buildings and props from here to the craters stand at fixed coordinates and do not scale
        // with halfSize; the fences reach 50 units out in X.
        InfantryProps.Farmhouse(t, new Vector3(-16, 0, -16), 45f);
        InfantryProps.Farmhouse(t, new Vector3(16, 0, -16), -45f);
        InfantryProps.Farmhouse(t, new Vector3(-16, 0, 18), 135f);
        InfantryProps.Farmhouse(t, new Vector3(18, 0, 16), -135f, 9f, 7f);
        InfantryProps.Church(t, new Vector3(-36, 0, 36), 45f);
        InfantryProps.Shed(t, new Vector3(38, 0, -36), -45f);
        InfantryProps.Sandbags(t, new Vector3(0, 0, 9), 0f, 4f);
        InfantryProps.Sandbags(t, new Vector3(-9, 0, 0), 90f, 4f);
        InfantryProps.Sandbags(t, new Vector3(9, 0, 0), 90f, 4f);
        InfantryProps.Crate(t, new Vector3(4, 0, -6));
        InfantryProps.Crate(t, new Vector3(5.1f, 0, -6.2f), 0.8f);
        InfantryProps.Crate(t, new Vector3(-5, 0, 6), 1.2f);
        InfantryProps.Fence(t, new Vector3(24, 0, 30), new Vector3(50, 0, 30));
        InfantryProps.Fence(t, new Vector3(-50, 0, -30), new Vector3(-24, 0, -30));
        GroundDressing.Crater(t, new Vector3(-28, 0, 4), 2.5f);
        GroundDressing.Crater(t, new Vector3(26, 0, -4), 3f);
        for (var i = 0; i < 8; i++)
        {
            // Eight trees stand 45 degrees apart. The 0.3 radian turn, about 17 degrees, keeps
            // them off the axes where the roads run; the last term below cycles their size through
            // 6, 7 and 8.
            var a = (i * MathF.PI / 4f) + 0.3f;
            InfantryProps.Tree(t, new Vector3(MathF.Cos(a) * (halfSize - 4f), 0, MathF.Sin(a) * (halfSize - 4f)), 6f + (i % 3));
        }

        // Dressing comes last because it reads the roads and solids placed above.
        Dress(t, halfSize, file);
        return root;
    }

    /// <summary>
    /// The village's ground from its own dice. Solid pieces keep clear of the player's spawns, the
    /// spawners (and the patrol points they scatter) and the approaches from them to the square.
    /// </summary>
    private static void Dress(Transform t, float halfSize, SurvivalFile? file)
    {
        var plan = new GroundPlan();
        plan.TakeRoads(t);
        plan.TakeSolids(InfantrySolids.Boxes);
        plan.AddPlace(Vector2.Zero, 16f);
        foreach (var spawn in file?.PlayerSpawns ?? new List<SurvivalSpawn>())
        {
            plan.AddPlace(new Vector2(spawn.X, spawn.Z), 14f);
        }

        // One village serves every stage, so the places and routes of all stages are reserved
        // together.
        foreach (var stage in file?.Stages ?? new List<SurvivalStage>())
        {
            foreach (var spawner in stage.Spawners)
            {
                var at = new Vector2(spawner.X, spawner.Z);
                // The margin grows by the spawner's largest point offset, so scattered patrol
                // points stay clear too.
                plan.AddPlace(at, GroundPlan.PlaceMargin + spawner.MaxPointOffset);
                plan.AddLine(at, Vector2.Zero);
            }

            foreach (var tank in stage.Tanks)
            {
                var at = new Vector2(tank.X, tank.Z);
                plan.AddPlace(at, GroundPlan.PlaceMargin + 4f);
                plan.AddLine(at, Vector2.Zero, GroundPlan.LineMargin + 2f);
                // Routes are reserved leg by leg: waypoints A and B add the lines from start to A
                // and from A to B, besides the line to the square.
                var last = at;
                foreach (var point in tank.Waypoints)
                {
                    var next = new Vector2(point.X, point.Z);
                    plan.AddLine(last, next, GroundPlan.LineMargin + 2f);
                    last = next;
                }
            }
        }

        var edge = halfSize + 10f;
        GroundDressing.Dress(t, plan, new Vector2(-edge), new Vector2(edge), 5100, GroundMix.Village with { Patches = 16f, Craters = 5, Ruins = 3, Fences = 3 }, InfantrySolids.Box);
        // The poles follow the east-west road at Z -6.5, ending 4 units inside the edge, and use
        // the same plan as the dressing.
        GroundDressing.PoleLine(t, plan, new Vector3(-edge + 4f, 0, -6.5f), new Vector3(edge - 4f, 0, -6.5f), 28f, 5200, InfantrySolids.Box);
    }
}
