using Redoubt.Engine.Core;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;

namespace Redoubt.Game.Menus;

/// <summary>
/// Turns the stored difficulty index into enemy numbers: the presets sit on the mission's
/// controller object, and <see cref="setDifficulty"/> applies one to every enemy present at the
/// call. Enemies made later keep the values they were made with.
/// </summary>
public sealed class DifficultySettings : Behaviour
{
    private readonly List<IDifficultyReceiver> _receivers = new();
    private readonly List<EnemyAgent> _agents = new();
    private readonly List<DamageReceiver> _damage = new();
    private readonly List<EnemyAttack> _attacks = new();
    private readonly List<ExplosiveObject> _explosives = new();

    /// <summary>Presets by difficulty index (content/difficulty.json).</summary>
    public difficulty[] gameDifficulty = Array.Empty<difficulty>();

    /// <summary>The preset last applied (for the HUD and tests); null before the first call.</summary>
    public difficulty? Applied { get; private set; }

    /// <summary>Applies preset <paramref name="difficultyLevel"/> to the enemies of the scene.</summary>
    public void setDifficulty(int difficultyLevel)
    {
        if (gameDifficulty.Length == 0)
        {
            Runtime.Current.Log.Error($"DifficultySettings on '{Name}' has no presets; the enemies keep their own values.");
            return;
        }

        var index = difficultyLevel;
        if (index < 0 || index >= gameDifficulty.Length)
        {
            // An index no preset answers to (an old save, a hand-edited store) plays the nearest one.
            index = Math.Clamp(index, 0, gameDifficulty.Length - 1);
            Runtime.Current.Log.Warning($"Difficulty {difficultyLevel} has no preset; using {index} ({gameDifficulty[index].Name}).");
        }

        var preset = gameDifficulty[index];
        Applied = preset;
        ApplyToKit(preset);
        // The level's enemies, also those waiting for their wave or activator; but not a spawner's
        // templates or the riders still aboard a lorry, which are not in the mission yet.
        _receivers.Clear();
        FindObjectsOfType(_receivers, includeInactive: true);
        foreach (var receiver in _receivers)
        {
            if (receiver is Component c && Mission.OutOfPlay.Holds(c.GameObject))
            {
                continue;
            }

            receiver.ApplyDifficulty(preset);
        }

        _receivers.Clear();
    }

    /// <summary>
    /// The first-person kit's enemies that are in play (templates waiting inactive keep their
    /// values, so enemies made later do too): soldiers and dogs by their agent's type.
    /// </summary>
    private void ApplyToKit(difficulty preset)
    {
        _agents.Clear();
        FindObjectsOfType(_agents);
        foreach (var agent in _agents)
        {
            KindDifficulty.Of(preset, agent.Type).ApplyTo(agent);
        }

        _damage.Clear();
        FindObjectsOfType(_damage);
        foreach (var receiver in _damage)
        {
            var agent = receiver.GetComponentInParent<EnemyAgent>();
            if (agent == null || receiver.Friendly)
            {
                continue;
            }

            var health = KindDifficulty.Of(preset, agent.Type).Health;
            receiver.MaxHitPoints = health;
            receiver.HitPoints = health;
        }

        _attacks.Clear();
        FindObjectsOfType(_attacks);
        foreach (var attack in _attacks)
        {
            attack.Damage = KindDifficulty.Of(preset, attack.Type).Damage;
        }

        _explosives.Clear();
        FindObjectsOfType(_explosives);
        foreach (var explosive in _explosives)
        {
            explosive.HitPoints = preset.enemyTankHealth;
        }

        _agents.Clear();
        _damage.Clear();
        _attacks.Clear();
        _explosives.Clear();
    }
}
