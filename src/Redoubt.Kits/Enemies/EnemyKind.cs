using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Enemies;

/// <summary>
/// Everything that makes one kind of enemy what it is: its body, speeds, eyes, turning, ranges
/// and its attack component with the attack's damage (a soldier's shoots, a dog's
/// <see cref="BiteAttack"/> bites). <see cref="Create"/> builds a
/// ready enemy from it. A scene tunes a kind by copying one with <c>with { ... }</c>; a new kind
/// is a new <see cref="EnemyType"/> member, and every switch over the kinds (they name each
/// one) stops the build until it is handled.
/// </summary>
public sealed record EnemyKind
{
    public static readonly EnemyKind Soldier = new() { Type = EnemyType.Soldier };

    public static readonly EnemyKind Dog = new()
    {
        Type = EnemyType.Dog,
        WalkSpeed = 2f,
        RunSpeed = 7f,
        EyeHeight = 0.7f,
        TurnSpeed = 360f,
        AttackDamage = 10f,
    };

    public required EnemyType Type { get; init; }

    public float WalkSpeed { get; init; } = 1.6f;

    public float RunSpeed { get; init; } = 4f;

    /// <summary>Height of its eyes above its feet, where its sight rays start.</summary>
    public float EyeHeight { get; init; } = 1.65f;

    /// <summary>Degrees per second it turns.</summary>
    public float TurnSpeed { get; init; } = 240f;

    public float AttackRange { get; init; } = 30f;

    public float ListenRange { get; init; } = 20f;

    /// <summary>Damage of one shot or bite.</summary>
    public float AttackDamage { get; init; } = 5f;

    /// <summary>The soldier's uniform (soldiers only).</summary>
    public SoldierLook Soldiering { get; init; } = SoldierLook.German;

    /// <summary>The dog's coat (dogs only).</summary>
    public DogLook Coat { get; init; } = DogLook.Shepherd;

    public static EnemyKind Of(EnemyType type) => type switch
    {
        EnemyType.Soldier => Soldier,
        EnemyType.Dog => Dog,
    };

    /// <summary>
    /// A ready enemy: agent, attack and damage receiver on the root (turned by
    /// <paramref name="yaw"/> degrees), the body with its hit zones under it. Its agent starts
    /// with <paramref name="enabled"/>.
    /// </summary>
    public GameObject Create(string name, Transform? parent = null, Vector3 position = default, float yaw = 0f, bool enabled = true)
    {
        var root = ModelBuilder.CreateRoot(name, parent, position, new Vector3(0f, yaw, 0f));
        var receiver = root.AddComponent<DamageReceiver>();
        Transform? muzzle = null;
        receiver.Body = Type switch
        {
            EnemyType.Soldier => SoldierModel.BuildBody(root.Transform, Soldiering, receiver, out muzzle),
            EnemyType.Dog => DogModel.BuildBody(root.Transform, Coat, receiver),
        };
        receiver.FallsSideways = Type switch
        {
            EnemyType.Soldier => false,
            EnemyType.Dog => true,
        };
        EnemyAttack attack = Type switch
        {
            EnemyType.Soldier => root.AddComponent<EnemyAttack>(),
            EnemyType.Dog => root.AddComponent<BiteAttack>(),
        };
        attack.Damage = AttackDamage;
        attack.Muzzle = muzzle;
        var agent = root.AddComponent<EnemyAgent>();
        agent.Type = Type;
        agent.WalkSpeed = WalkSpeed;
        agent.RunSpeed = RunSpeed;
        agent.EyeHeight = EyeHeight;
        agent.TurnSpeed = TurnSpeed;
        agent.AttackRange = AttackRange;
        agent.ListenRange = ListenRange;
        agent.Attack = attack;
        agent.Receiver = receiver;
        agent.Enabled = enabled;
        return root;
    }
}
