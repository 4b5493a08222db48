namespace Redoubt.Engine.Rendering;

/// <summary>
/// The shapes every model is built from. Each one fills the unit box centred on its origin, so a
/// part's scale is its size in metres: a Sphere scaled 0.44 is 0.44 across, a Capsule scaled
/// (0.36, 0.9, 0.36) is 0.9 tall with a 0.18 radius.
/// </summary>
public enum PrimitiveType
{
    /// <summary>A box, 1 x 1 x 1.</summary>
    Cube,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>An upright cylinder, diameter 1, height 1 (along Y).</summary>
    Cylinder,

    /// <summary>
    /// An upright capsule filling the unit box along Y. Its round ends keep their shape under any
    /// scale: each end is a half-sphere as wide as the capsule's narrower side.
    /// </summary>
    Capsule,

    /// <summary>A flat square 1 x 1 in X and Z, facing +Y (ground, roads, water).</summary>
    Plane,

    /// <summary>A cone with its base (diameter 1) at y = -0.5 and its tip at y = +0.5.</summary>
    Cone,

    /// <summary>A flat round disc of diameter 1 at y = 0, facing +Y: marks on the ground (patches, mud, shell holes) at a third of a flat cylinder's vertices.</summary>
    Disc,
}
