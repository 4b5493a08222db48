/*
 * Animates an explosion by scaling its own object and recolouring the mesh renderers beneath it.
 * The starting colours are read once on waking, while each enabling restarts the clock and the
 * size, so the object can be switched on again for another blast.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>An explosion's ball: it swells, turns from fire to smoke, fades and is gone.</summary>
public sealed class BlastFade : Behaviour
{
    public float seconds = 2.2f;

    private readonly List<MeshRenderer> _parts = new();
    /// <summary>
    /// Runs parallel to _parts by index; every frame blends from these, never from the last painted
    /// colour.
    /// </summary>
    private readonly List<Rgba> _colours = new();
    private float _elapsed;

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(_parts, includeInactive: true);
        foreach (var p in _parts)
        {
            _colours.Add(p.Color);
        }
    }

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Transform.LocalScale = new Vector3(0.3f);
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        var t = Math.Clamp(_elapsed / seconds, 0f, 1f);
        Transform.LocalScale = new Vector3(0.3f + (0.9f * MathF.Sqrt(t)));
        var smoke = Palette.SmokeVeil;
        for (var i = 0; i < _parts.Count; i++)
        {
            var c = Rgba.Lerp(_colours[i], smoke, t);
            // The blend's own alpha is replaced: at t = 0.5 the part keeps 75% of its starting
            // alpha.
            _parts[i].Color = c.WithAlpha(_colours[i].A * (1f - (t * t)));
        }

        if (t >= 1f)
        {
            GameObject.SetActive(false);
        }
    }
}
