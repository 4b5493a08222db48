using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Enemies;

/// <summary>
/// The one dog body, from primitives: a capsule body lying along its length, a box head with a
/// snout and ears, four thin legs and a tail. The head box is its head-shot zone.
/// </summary>
public static class DogModel
{
    /// <summary>An enemy dog: fast, bites at close range, falls onto its side when killed (see <see cref="EnemyKind.Dog"/>).</summary>
    public static GameObject CreateEnemy(Vector3 position = default, string name = "Dog", bool enabled = true)
        => EnemyKind.Dog.Create(name, null, position, 0f, enabled);

    public static Transform BuildBody(Transform parent, DogLook look, DamageReceiver? receiver)
    {
        var model = ModelBuilder.CreateRoot("Model", parent);
        var t = model.Transform;
        var coat = look.Coat;
        SoldierModel.Zone(ModelBuilder.AddPart(t, PrimitiveType.Capsule, new Vector3(0f, 0.55f, 0f), new Vector3(0.3f, 0.9f, 0.32f), coat, new Vector3(90f, 0f, 0f), "Body"), receiver);
        SoldierModel.Zone(ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 0.74f, 0.5f), new Vector3(0.2f, 0.2f, 0.24f), coat, name: "Head"), receiver, 2f, isHead: true);
        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 0.69f, 0.67f), new Vector3(0.11f, 0.1f, 0.16f), look.Tan, name: "Snout");
        ModelBuilder.AddPart(t, PrimitiveType.Cone, new Vector3(-0.07f, 0.88f, 0.46f), new Vector3(0.06f, 0.1f, 0.04f), coat, name: "EarL");
        ModelBuilder.AddPart(t, PrimitiveType.Cone, new Vector3(0.07f, 0.88f, 0.46f), new Vector3(0.06f, 0.1f, 0.04f), coat, name: "EarR");
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0) ? -0.1f : 0.1f;
            var z = i < 2 ? 0.28f : -0.28f;
            SoldierModel.Zone(ModelBuilder.AddPart(t, PrimitiveType.Cylinder, new Vector3(x, 0.22f, z), new Vector3(0.07f, 0.45f, 0.07f), look.Tan, name: "Leg" + i), receiver, 0.6f);
        }

        ModelBuilder.AddPart(t, PrimitiveType.Cylinder, new Vector3(0f, 0.66f, -0.5f), new Vector3(0.04f, 0.3f, 0.04f), coat, new Vector3(-50f, 0f, 0f), "Tail");
        return t;
    }
}
