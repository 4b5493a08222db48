using Redoubt.Engine.Rendering;

namespace Redoubt.Kits.Enemies;

/// <summary>
/// What a soldier's body wears: uniform and helmet colours, the German helmet's wide brim, an
/// armband on the left arm. Every soldier body is built from one of these by
/// <see cref="SoldierModel.BuildBody(Engine.Core.Transform, SoldierLook, Damage.DamageReceiver?, out Engine.Core.Transform)"/>.
/// </summary>
public sealed record SoldierLook(Rgba Uniform, Rgba Helmet, bool Brim = false, Rgba? Armband = null)
{
    public static readonly Rgba Skin = Rgba.FromHex("#C9A27E");
    public static readonly Rgba Boots = Rgba.FromHex("#2E2A24");
    public static readonly Rgba Wood = Rgba.FromHex("#7A5533");
    public static readonly Rgba Steel = Rgba.FromHex("#3A3B38");

    public static readonly SoldierLook German = new(Rgba.FromHex("#5E6250"), Rgba.FromHex("#4B4F42"), Brim: true);

    public static readonly SoldierLook Soviet = new(Rgba.FromHex("#7C7048"), Rgba.FromHex("#5F6A3C"));

    public static readonly SoldierLook Allied = new(Rgba.FromHex("#6B5A3E"), Rgba.FromHex("#6B5A3E").Scaled(0.8f), Armband: Rgba.FromHex("#7FB3D5"));

    public static SoldierLook Of(SoldierFaction faction) => faction switch
    {
        SoldierFaction.German => German,
        SoldierFaction.Soviet => Soviet,
        SoldierFaction.Allied => Allied,
    };
}
