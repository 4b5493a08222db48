using System.Numerics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Kits.Weapons;

/// <summary>
/// What a gun looks like, as a few measurements and features: the first-person model, the store's
/// showcase model and the store's icon are all drawn from the same <see cref="Parts"/>, so a gun
/// is recognisable in every one of them and nothing is an image file.
/// </summary>
public sealed record GunRecipe
{
    public static readonly Rgba Wood = Palette.Wood;
    public static readonly Rgba DarkWood = Palette.DarkWood;
    public static readonly Rgba Steel = Palette.Steel;
    public static readonly Rgba DarkSteel = Palette.DarkSteel;
    public static readonly Rgba Blued = Palette.Blued;

    /// <summary>Where the back of the stock (or the grip of a handgun) sits: a hand's width ahead of the eye.</summary>
    public const float BackZ = -0.15f;

    public GunBody Body { get; set; } = GunBody.BoltRifle;

    public float BarrelMetres { get; set; } = 0.45f;

    /// <summary>Length of the butt stock; 0 for none.</summary>
    public float StockMetres { get; set; } = 0.3f;

    public float ReceiverMetres { get; set; } = 0.2f;

    public MagazineKind Magazine { get; set; } = MagazineKind.None;

    public bool Scope { get; set; }

    public bool Bipod { get; set; }

    /// <summary>A perforated cooling jacket round the barrel.</summary>
    public bool Jacket { get; set; }

    /// <summary>Wooden furniture (stock, fore-end, grip); steel when false.</summary>
    public bool WoodFurniture { get; set; } = true;

    /// <summary>Where the muzzle is along the gun.</summary>
    public float MuzzleZ
    {
        get
        {
            var receiverFront = Handgun ? BackZ + 0.09f + ReceiverMetres : BackZ + StockMetres + ReceiverMetres;
            return receiverFront + BarrelMetres;
        }
    }

    private bool Handgun => Body is GunBody.Pistol or GunBody.Revolver;

    /// <summary>A pistol or a revolver.</summary>
    public bool IsHandgun => Handgun;

    /// <summary>Held by a pistol grip under the receiver (handguns, sub-machine guns, machine guns), not by the wrist of a stock.</summary>
    public bool HasPistolGrip => Body is not (GunBody.BoltRifle or GunBody.SemiRifle or GunBody.Shotgun);

    /// <summary>How far a pistol grip leans back from upright, in degrees.</summary>
    public const float GripRakeDegrees = 15f;

    /// <summary>A wooden fore-end under the barrel (wooden rifles, shotguns' slide, wooden machine guns).</summary>
    public bool HasForeEnd => WoodFurniture && Body is GunBody.BoltRifle or GunBody.SemiRifle or GunBody.Shotgun or GunBody.MachineGun;

    /// <summary>Half the thickness of what the other hand holds at <see cref="ForeGrip"/>.</summary>
    public float ForeGripRadius => Handgun ? 0.034f : HasForeEnd ? 0.026f : Jacket ? (Body == GunBody.MachineGun ? 0.03f : 0.024f) : 0.016f;

    /// <summary>Where the firing hand closes, in the gun's space: the middle of the grip, or of the wrist of the stock.</summary>
    public Vector3 RearGrip
    {
        get
        {
            if (Handgun)
            {
                return new Vector3(0f, -0.06f, BackZ + 0.11f);
            }

            var receiverBack = BackZ + StockMetres;
            return HasPistolGrip
                ? new Vector3(0f, -0.075f, receiverBack + 0.038f)
                : new Vector3(0f, -0.025f, receiverBack - 0.04f);
        }
    }

    /// <summary>Where the other hand holds (the middle of what it closes round): the fore-end, the barrel or its jacket, or round the firing hand on a handgun.</summary>
    public Vector3 ForeGrip
    {
        get
        {
            if (Handgun)
            {
                return new Vector3(0f, -0.075f, BackZ + 0.114f);
            }

            var receiverFront = BackZ + StockMetres + ReceiverMetres;
            var reach = Body == GunBody.SubMachineGun ? 0.05f : Math.Min(0.17f, BarrelMetres * 0.4f);
            return new Vector3(0f, HasForeEnd ? -0.012f : 0.012f, receiverFront + reach);
        }
    }

    /// <summary>The gun's primitives, back to front, in the gun's own space.</summary>
    public IReadOnlyList<GunPart> Parts()
    {
        var parts = new List<GunPart>(16);
        var furniture = WoodFurniture ? Wood : Steel;
        if (Handgun)
        {
            AddHandgun(parts);
            return parts;
        }

        var heavy = Body == GunBody.MachineGun;
        var bodyHeight = heavy ? 0.075f : Body == GunBody.SubMachineGun ? 0.06f : 0.055f;
        var receiverBack = BackZ + StockMetres;
        var receiverFront = receiverBack + ReceiverMetres;
        if (StockMetres > 0f)
        {
            var drop = Body is GunBody.BoltRifle or GunBody.SemiRifle or GunBody.Shotgun ? -0.03f : -0.015f;
            var height = WoodFurniture ? 0.075f : 0.03f;
            if (WoodFurniture && !HasPistolGrip)
            {
                // The butt, and the slimmer wrist the firing hand closes round, rising to the receiver.
                var butt = StockMetres * 0.6f;
                var wrist = StockMetres * 0.48f;
                parts.Add(new GunPart("Stock", PrimitiveType.Cube, new Vector3(0f, drop - 0.004f, BackZ + (butt * 0.5f)), new Vector3(0.046f, height + 0.006f, butt), furniture, new Vector3(-4f, 0f, 0f)));
                parts.Add(new GunPart("Wrist", PrimitiveType.Cube, new Vector3(0f, -0.022f, BackZ + StockMetres - (wrist * 0.5f)), new Vector3(0.04f, 0.05f, wrist), furniture, new Vector3(-7f, 0f, 0f)));
            }
            else if (WoodFurniture)
            {
                parts.Add(new GunPart("Stock", PrimitiveType.Cube, new Vector3(0f, drop, BackZ + (StockMetres * 0.5f)), new Vector3(0.045f, height, StockMetres), furniture, new Vector3(-4f, 0f, 0f)));
            }
            else
            {
                // A steel frame: two struts from the receiver to a butt plate.
                var strutLength = StockMetres - 0.01f;
                foreach (var side in new[] { -0.016f, 0.016f })
                {
                    parts.Add(new GunPart("Stock", PrimitiveType.Cylinder, new Vector3(side, drop, BackZ + 0.01f + (strutLength * 0.5f)), new Vector3(0.011f, strutLength, 0.011f), Steel, new Vector3(90f, 0f, 0f)));
                }

                parts.Add(new GunPart("ButtPlate", PrimitiveType.Cube, new Vector3(0f, drop - 0.012f, BackZ + 0.006f), new Vector3(0.04f, 0.075f, 0.012f), DarkSteel));
            }
        }

        parts.Add(new GunPart("Receiver", PrimitiveType.Cube, new Vector3(0f, 0f, (receiverBack + receiverFront) * 0.5f), new Vector3(0.05f, bodyHeight, ReceiverMetres), Steel));
        if (Body is not GunBody.BoltRifle and not GunBody.SemiRifle)
        {
            parts.Add(new GunPart("Grip", PrimitiveType.Cube, new Vector3(0f, -0.07f, receiverBack + 0.04f), new Vector3(0.035f, 0.1f, 0.045f), WoodFurniture ? DarkWood : DarkSteel, new Vector3(15f, 0f, 0f)));
        }

        if (Body == GunBody.BoltRifle)
        {
            parts.Add(new GunPart("Bolt", PrimitiveType.Cube, new Vector3(0.035f, 0.01f, receiverBack + 0.03f), new Vector3(0.05f, 0.014f, 0.014f), Steel));
            parts.Add(new GunPart("BoltKnob", PrimitiveType.Sphere, new Vector3(0.06f, -0.005f, receiverBack + 0.03f), new Vector3(0.022f), Steel));
        }

        var barrelWidth = heavy ? 0.03f : Body == GunBody.Shotgun ? 0.03f : 0.022f;
        if (HasForeEnd)
        {
            var fore = BarrelMetres * (Body == GunBody.Shotgun ? 0.35f : Body == GunBody.MachineGun ? 0.5f : 0.7f);
            var foreStart = Body == GunBody.Shotgun ? receiverFront + 0.08f : receiverFront;
            parts.Add(new GunPart("ForeEnd", PrimitiveType.Cube, new Vector3(0f, -0.018f, foreStart + (fore * 0.5f)), new Vector3(0.046f, 0.045f, fore), Wood));
            if (Body is GunBody.BoltRifle or GunBody.SemiRifle)
            {
                // Bands holding barrel and fore-end together.
                for (var k = 1; k <= 2; k++)
                {
                    parts.Add(new GunPart("Band", PrimitiveType.Cube, new Vector3(0f, -0.008f, foreStart + (fore * (k == 1 ? 0.45f : 0.95f))), new Vector3(0.05f, 0.062f, 0.012f), DarkSteel));
                }
            }
        }

        parts.Add(new GunPart("Barrel", PrimitiveType.Cylinder, new Vector3(0f, 0.012f, receiverFront + (BarrelMetres * 0.5f)), new Vector3(barrelWidth, BarrelMetres, barrelWidth), Steel, new Vector3(90f, 0f, 0f)));
        if (Jacket)
        {
            var length = BarrelMetres * 0.72f;
            var width = heavy ? 0.058f : 0.046f;
            parts.Add(new GunPart("Jacket", PrimitiveType.Cylinder, new Vector3(0f, 0.012f, receiverFront + (length * 0.5f)), new Vector3(width, length, width), DarkSteel, new Vector3(90f, 0f, 0f)));
        }

        AddMagazine(parts, receiverBack, receiverFront, bodyHeight);
        AddTrigger(parts, HasPistolGrip ? receiverBack + 0.075f : receiverBack + 0.005f, -(bodyHeight * 0.5f));
        if (!Scope)
        {
            // A blade at the muzzle and a notch over the receiver.
            var top = 0.012f + (barrelWidth * 0.5f);
            parts.Add(new GunPart("FrontSight", PrimitiveType.Cube, new Vector3(0f, top + 0.012f, receiverFront + BarrelMetres - 0.02f), new Vector3(0.006f, 0.022f, 0.012f), DarkSteel));
            parts.Add(new GunPart("RearSight", PrimitiveType.Cube, new Vector3(0f, (bodyHeight * 0.5f) + 0.008f, receiverFront - 0.02f), new Vector3(0.03f, 0.016f, 0.014f), DarkSteel));
        }

        if (Scope)
        {
            var mid = (receiverBack + receiverFront) * 0.5f;
            parts.Add(new GunPart("Scope", PrimitiveType.Cylinder, new Vector3(0f, 0.07f, mid), new Vector3(0.034f, 0.26f, 0.034f), Blued, new Vector3(90f, 0f, 0f)));
            parts.Add(new GunPart("ScopeMount", PrimitiveType.Cube, new Vector3(0f, 0.045f, mid), new Vector3(0.02f, 0.03f, 0.08f), DarkSteel));
        }

        if (Bipod)
        {
            var at = receiverFront + (BarrelMetres * 0.7f);
            parts.Add(new GunPart("BipodLeft", PrimitiveType.Cylinder, new Vector3(-0.035f, -0.08f, at), new Vector3(0.012f, 0.2f, 0.012f), DarkSteel, new Vector3(-20f, 0f, -18f)));
            parts.Add(new GunPart("BipodRight", PrimitiveType.Cylinder, new Vector3(0.035f, -0.08f, at), new Vector3(0.012f, 0.2f, 0.012f), DarkSteel, new Vector3(-20f, 0f, 18f)));
        }

        return parts;
    }

    private void AddHandgun(List<GunPart> parts)
    {
        var back = BackZ + 0.09f;
        var front = back + ReceiverMetres;
        if (Body == GunBody.Revolver)
        {
            parts.Add(new GunPart("Frame", PrimitiveType.Cube, new Vector3(0f, 0.005f, (back + front) * 0.5f), new Vector3(0.035f, 0.05f, ReceiverMetres), Blued));
            parts.Add(new GunPart("Cylinder", PrimitiveType.Cylinder, new Vector3(0f, 0.005f, (back + front) * 0.5f), new Vector3(0.056f, ReceiverMetres * 0.6f, 0.056f), Steel, new Vector3(90f, 0f, 0f)));
        }
        else
        {
            parts.Add(new GunPart("Slide", PrimitiveType.Cube, new Vector3(0f, 0.005f, (back + front) * 0.5f), new Vector3(0.036f, 0.042f, ReceiverMetres), Steel));
        }

        parts.Add(new GunPart("Grip", PrimitiveType.Cube, new Vector3(0f, -0.06f, back + 0.02f), new Vector3(0.032f, 0.11f, 0.048f), WoodFurniture ? Wood : DarkSteel, new Vector3(15f, 0f, 0f)));
        if (BarrelMetres > 0.01f)
        {
            parts.Add(new GunPart("Barrel", PrimitiveType.Cylinder, new Vector3(0f, 0.01f, front + (BarrelMetres * 0.5f)), new Vector3(0.016f, BarrelMetres, 0.016f), Steel, new Vector3(90f, 0f, 0f)));
        }

        if (Magazine == MagazineKind.Box)
        {
            // A magazine ahead of the trigger guard (the broomhandle's box).
            parts.Add(new GunPart("Magazine", PrimitiveType.Cube, new Vector3(0f, -0.045f, front - 0.04f), new Vector3(0.028f, 0.06f, 0.05f), Steel));
        }

        AddTrigger(parts, back + 0.06f, -0.02f);
        parts.Add(new GunPart("FrontSight", PrimitiveType.Cube, new Vector3(0f, 0.031f, front + BarrelMetres - 0.012f), new Vector3(0.005f, 0.012f, 0.01f), DarkSteel));
        parts.Add(new GunPart("Hammer", PrimitiveType.Cube, new Vector3(0f, 0.03f, back - 0.005f), new Vector3(0.012f, 0.02f, 0.012f), DarkSteel, new Vector3(-25f, 0f, 0f)));
    }

    /// <summary>A trigger and the guard looped round it under the action, <paramref name="z"/> the guard's middle.</summary>
    private static void AddTrigger(List<GunPart> parts, float z, float under)
    {
        parts.Add(new GunPart("Trigger", PrimitiveType.Cube, new Vector3(0f, under - 0.014f, z - 0.004f), new Vector3(0.006f, 0.022f, 0.007f), DarkSteel, new Vector3(-12f, 0f, 0f)));
        parts.Add(new GunPart("TriggerGuard", PrimitiveType.Cube, new Vector3(0f, under - 0.032f, z), new Vector3(0.012f, 0.006f, 0.055f), DarkSteel));
        parts.Add(new GunPart("TriggerGuardFront", PrimitiveType.Cube, new Vector3(0f, under - 0.017f, z + 0.026f), new Vector3(0.012f, 0.03f, 0.006f), DarkSteel, new Vector3(-15f, 0f, 0f)));
    }

    private void AddMagazine(List<GunPart> parts, float receiverBack, float receiverFront, float bodyHeight)
    {
        var under = -(bodyHeight * 0.5f);
        var mid = (receiverBack + receiverFront) * 0.5f;
        var ahead = receiverFront - 0.05f;
        switch (Magazine)
        {
            case MagazineKind.Box:
                parts.Add(new GunPart("Magazine", PrimitiveType.Cube, new Vector3(0f, under - 0.06f, ahead), new Vector3(0.03f, 0.13f, 0.045f), DarkSteel));
                break;
            case MagazineKind.Curved:
                parts.Add(new GunPart("Magazine", PrimitiveType.Cube, new Vector3(0f, under - 0.065f, ahead + 0.015f), new Vector3(0.03f, 0.14f, 0.05f), DarkSteel, new Vector3(-22f, 0f, 0f)));
                break;
            case MagazineKind.Drum:
                parts.Add(new GunPart("Magazine", PrimitiveType.Cylinder, new Vector3(0f, under - 0.065f, ahead), new Vector3(0.13f, 0.055f, 0.13f), DarkSteel, new Vector3(0f, 0f, 90f)));
                break;
            case MagazineKind.Side:
                parts.Add(new GunPart("Magazine", PrimitiveType.Cube, new Vector3(-0.09f, 0f, ahead), new Vector3(0.15f, 0.03f, 0.04f), DarkSteel));
                break;
            case MagazineKind.Pan:
                parts.Add(new GunPart("Magazine", PrimitiveType.Cylinder, new Vector3(0f, (bodyHeight * 0.5f) + 0.02f, mid), new Vector3(0.22f, 0.03f, 0.22f), DarkSteel));
                break;
            case MagazineKind.Tube:
                parts.Add(new GunPart("Magazine", PrimitiveType.Cylinder, new Vector3(0f, -0.022f, receiverFront + (BarrelMetres * 0.4f)), new Vector3(0.02f, BarrelMetres * 0.8f, 0.02f), Steel, new Vector3(90f, 0f, 0f)));
                break;
            case MagazineKind.None:
                break;
        }
    }
}
