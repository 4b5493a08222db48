using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits.Damage;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Range;

/// <summary>
/// The range's targets from primitives, facing the firing line (-Z). Each has a damage receiver
/// that never counts as a kill and a <see cref="RangeTarget"/> that flashes it when hit; the
/// receiver topples the target over once it is shot down.
/// </summary>
public static class RangeTargetModels
{
    /// <summary>Hit points of a board: one rifle round or a few from the sub-machine gun.</summary>
    public const float BoardHitPoints = 50f;

    /// <summary>Hit points of a dummy: two rifle rounds in the body, one in the head.</summary>
    public const float DummyHitPoints = 100f;

    /// <summary>A paper board with rings on a post.</summary>
    public static RangeTarget Board(Transform parent, Vector3 at, string name)
    {
        var (root, receiver, model) = Root(parent, at, name, BoardHitPoints);
        var t = model.Transform;
        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(0.7f, 0.04f, 0.12f), Palette.Wood.Scaled(0.8f), name: "Foot");
        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 0.45f, 0.02f), new Vector3(0.09f, 0.9f, 0.09f), Palette.Wood, name: "Post");
        var face = ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 1.35f, 0f), new Vector3(0.9f, 1.0f, 0.05f), RangeModels.Paper, name: "Face");
        HitZones.Add(face, receiver);
        var rings = new[]
        {
            ModelBuilder.AddPart(t, PrimitiveType.Cylinder, new Vector3(0f, 1.35f, -0.03f), new Vector3(0.7f, 0.01f, 0.7f), RangeModels.Ring, new Vector3(90f, 0f, 0f), "Ring"),
            ModelBuilder.AddPart(t, PrimitiveType.Cylinder, new Vector3(0f, 1.35f, -0.035f), new Vector3(0.46f, 0.01f, 0.46f), RangeModels.Paper, new Vector3(90f, 0f, 0f), "Inner"),
            ModelBuilder.AddPart(t, PrimitiveType.Cylinder, new Vector3(0f, 1.35f, -0.04f), new Vector3(0.18f, 0.01f, 0.18f), Palette.Danger, new Vector3(90f, 0f, 0f), "Bull"),
        };
        var target = root.AddComponent<RangeTarget>();
        target.Receiver = receiver;
        target.Kind = RangeTargetKind.Board;
        target.Flashing = new[] { face, rings[0], rings[1], rings[2] };
        return target;
    }

    /// <summary>A straw dummy in a helmet on a post: its head is a head-shot zone.</summary>
    public static RangeTarget Dummy(Transform parent, Vector3 at, string name)
    {
        var (root, receiver, model) = Root(parent, at, name, DummyHitPoints);
        var t = model.Transform;
        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(0.6f, 0.04f, 0.6f), Palette.Wood.Scaled(0.8f), name: "Foot");
        ModelBuilder.AddPart(t, PrimitiveType.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.09f, 0.9f, 0.09f), Palette.Wood, name: "Post");
        var body = ModelBuilder.AddPart(t, PrimitiveType.Capsule, new Vector3(0f, 1.2f, 0f), new Vector3(0.46f, 0.78f, 0.34f), RangeModels.Burlap, name: "Body");
        HitZones.Add(body, receiver);
        var arms = ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 1.36f, 0f), new Vector3(0.95f, 0.09f, 0.09f), RangeModels.Burlap.Scaled(0.9f), name: "Arms");
        HitZones.Add(arms, receiver, 0.75f);
        var head = ModelBuilder.AddPart(t, PrimitiveType.Sphere, new Vector3(0f, 1.74f, 0f), new Vector3(0.26f), RangeModels.Burlap.Scaled(1.08f), name: "Head");
        HitZones.Add(head, receiver, 3f, isHead: true);
        ModelBuilder.AddPart(t, PrimitiveType.Sphere, new Vector3(0f, 1.82f, 0f), new Vector3(0.3f, 0.16f, 0.32f), Palette.FieldGrey.Scaled(0.8f), name: "Helmet");
        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 1.2f, -0.17f), new Vector3(0.16f, 0.16f, 0.01f), Palette.Danger, name: "Patch");
        var target = root.AddComponent<RangeTarget>();
        target.Receiver = receiver;
        target.Kind = RangeTargetKind.Dummy;
        target.Flashing = new[] { body, arms, head };
        return target;
    }

    private static (GameObject Root, DamageReceiver Receiver, GameObject Model) Root(Transform parent, Vector3 at, string name, float hitPoints)
    {
        var root = new GameObject(name);
        root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.LocalPosition = at;
        var receiver = root.AddComponent<DamageReceiver>();
        receiver.HitPoints = hitPoints;
        receiver.MaxHitPoints = hitPoints;
        receiver.ReportsKill = false;
        receiver.FallTime = 0.45f;
        var model = ModelBuilder.CreateRoot("Model", root.Transform);
        receiver.Body = model.Transform;
        return (root, receiver, model);
    }
}
