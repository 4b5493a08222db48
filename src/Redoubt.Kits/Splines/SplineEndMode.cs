namespace Redoubt.Kits.Splines;

/// <summary>What a move does when it runs past an end of the path. The values are stable: scene data stores them as integers.</summary>
public enum SplineEndMode
{
    /// <summary>Stop at the end; the direction is kept.</summary>
    Clamp = 0,

    /// <summary>Wrap round to the other end and carry on in the same direction.</summary>
    Loop = 1,

    /// <summary>Bounce off the end: the overshoot is walked back and the direction flips.</summary>
    PingPong = 2,
}
