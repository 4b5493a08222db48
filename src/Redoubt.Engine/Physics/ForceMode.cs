namespace Redoubt.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next fixed step (depends on mass).</summary>
    Force = 0,

    /// <summary>Newton-seconds, applied at once (depends on mass).</summary>
    Impulse = 1,

    /// <summary>Metres per second added at once, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>Metres per second squared, applied over the next fixed step, whatever the mass.</summary>
    Acceleration = 5,
}
