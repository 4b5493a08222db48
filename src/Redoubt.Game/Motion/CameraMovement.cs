using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Motion;

/// <summary>
/// A camera that trails the aim of the weapon in hand: every frame its local rotation turns
/// towards the current weapon's local rotation by <see cref="smoothTime"/> x frame time (a factor
/// of 1 or more takes the weapon's rotation at once).
/// </summary>
public sealed class CameraMovement : Behaviour
{
    /// <summary>Rate factor of the follow, per second.</summary>
    public float smoothTime = 1.5f;

    private ICurrentWeaponSource? _source;

    protected override void Update()
    {
        var weapon = FindSource()?.CurrentWeaponTransform;
        if (!weapon.IsAlive())
        {
            return;
        }

        var factor = Math.Clamp(smoothTime * Time.DeltaTime, 0f, 1f);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, weapon.LocalRotation, factor);
    }

    private ICurrentWeaponSource? FindSource()
    {
        if (_source is EngineObject held && !held.IsAlive())
        {
            _source = null;
        }

        // The one live weapon holder of the scene; looked up again only once it is gone.
        return _source ??= EngineObject.FindObjectOfType<ICurrentWeaponSource>();
    }
}
