using Redoubt.Engine.Rendering;

namespace Redoubt.Kits.Enemies;

/// <summary>
/// What a soldier's body wears: uniform and helmet colours, the German helmet's wide brim, an
/// armband on the left arm. Every soldier body is built from one of these by
/// <see cref="SoldierModel.BuildBody(Engine.Core.Transform, SoldierLook, Damage.DamageReceiver?, out Engine.Core.Transform)"/>.
/// </summary>
public sealed record SoldierLook(Rgba Uniform, Rgba Helmet, bool Brim = false, Rgba? Armband = null)
{
    public static readonly Rgba Skin = Palette.Skin;
    public static readonly Rgba Boots = Palette.Boots;
    public static readonly Rgba Wood = Palette.Wood;
    public static readonly Rgba Steel = Palette.Steel;

    public static readonly SoldierLook German = new(Palette.FieldGrey, Palette.GermanHelmet, Brim: true);

    public static readonly SoldierLook Soviet = new(Palette.Khaki, Palette.SovietHelmet);

    public static readonly SoldierLook Allied = new(Palette.Allied, Palette.Allied.Scaled(0.8f), Armband: Palette.Armband);

    public static SoldierLook Of(SoldierFaction faction) => faction switch
    {
        SoldierFaction.German => German,
        SoldierFaction.Soviet => Soviet,
        SoldierFaction.Allied => Allied,
    };
}
