using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Enemies;

/// <summary>
/// The one dog body, from primitives, facing +Z: a capsule body lying along its length under a
/// dark saddle, a deep chest, a neck up to a box head with a snout, nose and ears, four legs
/// hung from the shoulders and hips (haunches on the hind ones) and a tail, moved by a
/// <see cref="DogAnimator"/>. The head box is its head-shot zone.
/// </summary>
public static class DogModel
{
    /// <summary>Height of the legs' pivots above the paws.</summary>
    public const float LegHeight = 0.5f;

    /// <summary>An enemy dog: fast, bites at close range, falls onto its side when killed (see <see cref="EnemyKind.Dog"/>).</summary>
    public static GameObject CreateEnemy(Vector3 position = default, string name = "Dog", bool enabled = true)
        => EnemyKind.Dog.Create(name, null, position, 0f, enabled);

    public static Transform BuildBody(Transform parent, DogLook look, DamageReceiver? receiver)
    {
        var model = ModelBuilder.CreateRoot("Model", parent);
        var t = model.Transform;
        var animator = model.AddComponent<DogAnimator>();
        var coat = look.Coat;
        var tan = look.Tan;
        SoldierModel.Zone(ModelBuilder.AddPart(t, PrimitiveType.Capsule, new Vector3(0f, 0.58f, -0.02f), new Vector3(0.3f, 0.86f, 0.3f), coat, new Vector3(90f, 0f, 0f), "Body"), receiver);
        ModelBuilder.AddPart(t, PrimitiveType.Sphere, new Vector3(0f, 0.66f, -0.06f), new Vector3(0.31f, 0.18f, 0.64f), look.Saddle, name: "Saddle");
        ModelBuilder.AddPart(t, PrimitiveType.Sphere, new Vector3(0f, 0.55f, 0.26f), new Vector3(0.29f, 0.34f, 0.32f), tan.Scaled(0.9f), name: "Chest");

        var head = ModelBuilder.CreateRoot("Head pivot", t, new Vector3(0f, 0.72f, 0.36f)).Transform;
        ModelBuilder.AddPart(head, PrimitiveType.Capsule, new Vector3(0f, 0.06f, 0.07f), new Vector3(0.15f, 0.26f, 0.15f), coat, new Vector3(45f, 0f, 0f), "Neck");
        SoldierModel.Zone(ModelBuilder.AddPart(head, PrimitiveType.Cube, new Vector3(0f, 0.16f, 0.18f), new Vector3(0.19f, 0.18f, 0.22f), tan.Scaled(0.95f), name: "Head"), receiver, 2f, isHead: true);
        ModelBuilder.AddPart(head, PrimitiveType.Cube, new Vector3(0f, 0.11f, 0.34f), new Vector3(0.1f, 0.09f, 0.16f), look.Saddle, new Vector3(6f, 0f, 0f), "Snout");
        ModelBuilder.AddPart(head, PrimitiveType.Cube, new Vector3(0f, 0.14f, 0.42f), new Vector3(0.05f, 0.04f, 0.03f), Palette.Dark, name: "Nose").Detail = true;
        ModelBuilder.AddPart(head, PrimitiveType.Cone, new Vector3(-0.06f, 0.29f, 0.14f), new Vector3(0.065f, 0.12f, 0.04f), coat, new Vector3(0f, 0f, 10f), "EarL");
        ModelBuilder.AddPart(head, PrimitiveType.Cone, new Vector3(0.06f, 0.29f, 0.14f), new Vector3(0.065f, 0.12f, 0.04f), coat, new Vector3(0f, 0f, -10f), "EarR");
        animator.Head = head;

        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0) ? -0.09f : 0.09f;
            var front = i < 2;
            var z = front ? 0.27f : -0.3f;
            var hip = ModelBuilder.CreateRoot("Leg pivot" + i, t, new Vector3(x, LegHeight, z)).Transform;
            if (!front)
            {
                ModelBuilder.AddPart(hip, PrimitiveType.Sphere, new Vector3(0f, 0.02f, 0f), new Vector3(0.12f, 0.24f, 0.2f), tan.Scaled(0.85f), name: "Haunch" + i);
            }

            SoldierModel.Zone(ModelBuilder.AddPart(hip, PrimitiveType.Capsule, new Vector3(0f, -0.24f, 0f), new Vector3(0.075f, 0.5f, 0.08f), tan, name: "Leg" + i), receiver, 0.6f);
            ModelBuilder.AddPart(hip, PrimitiveType.Cube, new Vector3(0f, -0.48f, 0.03f), new Vector3(0.08f, 0.04f, 0.11f), tan.Scaled(0.8f), name: "Paw" + i);
            animator.Legs[i] = hip;
        }

        var tail = ModelBuilder.CreateRoot("Tail pivot", t, new Vector3(0f, 0.66f, -0.44f)).Transform;
        ModelBuilder.AddPart(tail, PrimitiveType.Capsule, new Vector3(0f, -0.17f, -0.06f), new Vector3(0.07f, 0.38f, 0.07f), coat, new Vector3(-20f, 0f, 0f), "Tail");
        animator.Tail = tail;
        animator.PoseNow();
        return t;
    }
}
