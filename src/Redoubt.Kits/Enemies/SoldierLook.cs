using Redoubt.Engine.Rendering;

namespace Redoubt.Kits.Enemies;

/// <summary>The outline of a side's steel helmet.</summary>
public enum HelmetShape
{
    /// <summary>A low dome over a skirt that flares out and down at the sides and the back (German).</summary>
    Flared,

    /// <summary>A tall rounded dome with a narrow rim all round (Soviet).</summary>
    Dome,

    /// <summary>A shallow bowl on a wide flat brim (the player's side).</summary>
    Brimmed,
}

/// <summary>
/// What a soldier's body wears: uniform, collar and helmet colours, the helmet's outline, an
/// armband on the left arm. Every soldier body is built from one of these by
/// <see cref="SoldierModel.BuildBody(Engine.Core.Transform, SoldierLook, Damage.DamageReceiver?, out Engine.Core.Transform)"/>.
/// </summary>
public sealed record SoldierLook(Rgba Uniform, Rgba Helmet, HelmetShape Shape, Rgba Collar, Rgba? Armband = null)
{
    public static readonly Rgba Skin = Palette.Skin;
    public static readonly Rgba Boots = Palette.Boots;
    public static readonly Rgba Wood = Palette.Wood;
    public static readonly Rgba Steel = Palette.Steel;
    public static readonly Rgba Leather = Palette.Leather;

    public static readonly SoldierLook German = new(Palette.FieldGrey, Palette.GermanHelmet, HelmetShape.Flared, Palette.GermanCollar);

    public static readonly SoldierLook Soviet = new(Palette.Khaki, Palette.SovietHelmet, HelmetShape.Dome, Palette.Khaki.Scaled(0.82f));

    public static readonly SoldierLook Allied = new(Palette.Allied, Palette.Allied.Scaled(0.8f), HelmetShape.Brimmed, Palette.Allied.Scaled(0.85f), Armband: Palette.Armband);

    public static SoldierLook Of(SoldierFaction faction) => faction switch
    {
        SoldierFaction.German => German,
        SoldierFaction.Soviet => Soviet,
        SoldierFaction.Allied => Allied,
    };
}
