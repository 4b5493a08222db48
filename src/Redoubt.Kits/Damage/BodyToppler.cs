using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;

namespace Redoubt.Kits.Damage;

/// <summary>
/// Lays a dead body down: turns it a quarter turn about a level axis, easing in like a fall, and
/// then stops for good (the body stays). Added by <see cref="DamageReceiver"/> on death.
/// </summary>
public sealed class BodyToppler : Behaviour
{
    private Transform? _body;
    private Quaternion _from;
    private Quaternion _to;
    private float _duration = 0.6f;
    private float _elapsed;

    public bool IsFallen { get; private set; }

    /// <summary>The body's rotation once it lies on the ground.</summary>
    public Quaternion LyingRotation => _to;

    internal void Begin(Transform body, Vector3 blowDirection, bool sideways, float duration)
    {
        _body = body;
        _duration = Math.Max(0.01f, duration);
        _from = body.Rotation;
        var forward = body.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        Vector3 axis;
        if (sideways)
        {
            // Roll about the body's length.
            axis = forward;
        }
        else
        {
            // Fall with the blow: push from the front tips the body over backwards.
            var push = new Vector3(blowDirection.X, 0f, blowDirection.Z);
            push = push.LengthSquared() > 1e-6f ? Vector3.Normalize(push) : -forward;
            axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, push));
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = right;
            }
        }

        _to = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, MathF.PI / 2f) * _from);
        _elapsed = 0f;
        IsFallen = false;
    }

    protected override void Update()
    {
        if (IsFallen || !_body.IsAlive())
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        var t = Math.Clamp(_elapsed / _duration, 0f, 1f);
        _body.Rotation = Quaternion.Slerp(_from, _to, t * t);
        if (t >= 1f)
        {
            IsFallen = true;
            Enabled = false;
        }
    }
}
