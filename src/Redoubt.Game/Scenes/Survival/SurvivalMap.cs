using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Game.Scenes.Classic;
using P = Redoubt.Kits.Palette;

namespace Redoubt.Game.Scenes.Survival;

/// <summary>The survival village: a square of houses round a market place, fields and woods at the edge.</summary>
public static class SurvivalMap
{
    public static GameObject Build(float halfSize)
    {
        var root = new GameObject("GroundVillage");
        var t = root.Transform;
        InfantryProps.Ground(t, Vector3.Zero, new Vector2(halfSize * 2f + 20f, halfSize * 2f + 20f), P.Grass);
        InfantryColliders.Ground(t, Vector3.Zero, new Vector2(halfSize * 2f + 20f, halfSize * 2f + 20f));
        FarHorizon.Build(t, Vector3.Zero, new Vector2(halfSize + 170f), P.Grass.Scaled(0.86f), P.FarHills, P.FarTrees);
        InfantryProps.Road(t, new Vector3(0, 0, -halfSize), new Vector3(0, 0, halfSize), 6f);
        InfantryProps.Road(t, new Vector3(-halfSize, 0, 0), new Vector3(halfSize, 0, 0), 6f);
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
        InfantryProps.Crater(t, new Vector3(-28, 0, 4), 2.5f);
        InfantryProps.Crater(t, new Vector3(26, 0, -4), 3f);
        for (var i = 0; i < 8; i++)
        {
            var a = (i * MathF.PI / 4f) + 0.3f;
            InfantryProps.Tree(t, new Vector3(MathF.Cos(a) * (halfSize - 4f), 0, MathF.Sin(a) * (halfSize - 4f)), 6f + (i % 3));
        }

        return root;
    }
}
