using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Content;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>
/// "GameplayClassic": the first-person campaign and story missions. The content is read and
/// checked off the frame thread; the objects are built in slices: the map, the rig and the HUD,
/// then the fifteen level objects, then the colliders and the walkable grid. The stored level's
/// environment table switches off the map segments it does not use before anything is drawn.
/// </summary>
public sealed class ClassicSceneBuilder : SceneBuilder
{
    public override string Name => GameScenes.GameplayClassic;

    public override object? Prepare() => new Prepared(InfantryLevelsFile.Load(), DifficultyFile.Load(), WeaponsFile.Shipped, LoadoutFile.Load());

    public override IEnumerable<float> Build(object? prepared)
    {
        var content = prepared as Prepared ?? (Prepared)Prepare()!;
        InfantrySolids.Clear();
        InfantryScene.SetUpLook();
        var mapRoot = new GameObject("Map");
        ClassicMap.Build(mapRoot.Transform, content.Levels, out var segments, out var subsegments);
        var westmost = content.Levels.Segments[0];
        var eastmost = content.Levels.Segments[^1];
        var middle = (westmost.MinX + eastmost.MaxX) * 0.5f;
        var half = new Vector2((eastmost.MaxX - westmost.MinX) * 0.5f, content.Levels.HalfDepth);
        FarHorizon.Build(mapRoot.Transform, new Vector3(middle, 0f, 0f), half + new Vector2(160f, 160f), Redoubt.Kits.Palette.Grass.Scaled(0.86f), Redoubt.Kits.Palette.FarHills, Redoubt.Kits.Palette.FarTrees);
        for (var i = 0; i < segments.Length; i++)
        {
            var seg = content.Levels.Segments[i];
            InfantryColliders.Ground(segments[i].Transform, new Vector3((seg.MinX + seg.MaxX) * 0.5f, 0f, 0f), new Vector2(seg.MaxX - seg.MinX, content.Levels.HalfDepth * 2f));
        }

        yield return 0.3f;

        var scene = InfantryScene.Build(GameScenes.GameplayClassic, survival: false, content.Difficulty, content.Weapons, content.Loadout, content.Levels.Grenades, content.Levels.Flashbangs);
        var gc = scene.Controller;
        gc.segments = segments;
        gc.subsegments = subsegments;
        yield return 0.5f;

        gc.levels = new GameObject[content.Levels.Levels.Count];
        for (var i = 0; i < content.Levels.Levels.Count; i++)
        {
            gc.levels[i] = ClassicLevelBuilder.Build(scene.LevelsRoot.Transform, content.Levels.Levels[i], scene.Context);
        }

        yield return 0.8f;

        gc.setUpEnvoirment();
        InfantryColliders.ApplySolids();
        var navHolder = new GameObject("Navigation");
        InfantryNavigation.Create(navHolder, new Vector2(westmost.MinX, -content.Levels.HalfDepth), new Vector2(eastmost.MaxX, content.Levels.HalfDepth));
        yield return 1f;
    }

    private sealed record Prepared(InfantryLevelsFile Levels, DifficultyFile Difficulty, WeaponsFile Weapons, LoadoutFile Loadout);
}
