using Redoubt.Engine.Rendering;

namespace Redoubt.Kits.Enemies;

/// <summary>
/// What a soldier's body wears: uniform and helmet colours, the German helmet's wide brim, an
/// armband on the left arm. Every soldier body is built from one of these by
/// <see cref="SoldierModel.BuildBody(Engine.Core.Transform, SoldierLook, Damage.DamageReceiver?, out Engine.Core.Transform)"/>.
/// </summary>
public sealed record SoldierLook(Rgba Uniform, Rgba Helmet, bool Brim = false, Rgba? Armband = null)
{
    public static readonly Rgba Skin = KitColours.Skin;
    public static readonly Rgba Boots = KitColours.Boots;
    public static readonly Rgba Wood = KitColours.Wood;
    public static readonly Rgba Steel = KitColours.Steel;

    public static readonly SoldierLook German = new(KitColours.FieldGrey, KitColours.GermanHelmet, Brim: true);

    public static readonly SoldierLook Soviet = new(KitColours.Khaki, KitColours.SovietHelmet);

    public static readonly SoldierLook Allied = new(KitColours.Allied, KitColours.Allied.Scaled(0.8f), Armband: KitColours.Armband);

    public static SoldierLook Of(SoldierFaction faction) => faction switch
    {
        SoldierFaction.German => German,
        SoldierFaction.Soviet => Soviet,
        SoldierFaction.Allied => Allied,
    };
}
