using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Kits.Weapons;

/// <summary>
/// A first-person gun's hands and moving parts: two forearms in the friendly sleeve with hands
/// closed on the gun's grips, and the parts a reload or a shot moves (the magazine, the bolt).
/// Built on the gun by <see cref="GunModel.Build(GunRecipe, WeaponStats, Transform?, string?)"/>;
/// the first-person kit's handling moves them.
/// </summary>
public sealed class HeldGun : Component
{
    public static readonly Rgba Sleeve = Palette.Allied;
    public static readonly Rgba Cuff = Palette.Allied.Scaled(0.78f);

    public GunBody Body;

    /// <summary>The firing hand, its forearm under it.</summary>
    public Transform? HandR;

    /// <summary>The other hand (moved to the magazine or the breech while reloading).</summary>
    public Transform? HandL;

    public Transform? Magazine;
    public Transform? Bolt;
    public Transform? BoltKnob;

    public Vector3 ForeGrip;
    public Vector3 RearGrip;
    public Vector3 MagazineRest;
    public Vector3 BoltRest;
    public Vector3 BoltKnobRest;

    /// <summary>Where the left hand goes while reloading: the magazine, or the top of the breech for a gun loaded from above.</summary>
    public Vector3 LoadingPoint;

    /// <summary>The bolt is worked by hand after each shot (a bolt-action rifle).</summary>
    public bool WorksBolt => Body == GunBody.BoltRifle;

    public static HeldGun Attach(GameObject gun, GunRecipe recipe)
    {
        var held = gun.AddComponent<HeldGun>();
        held.Body = recipe.Body;
        held.RearGrip = recipe.RearGrip;
        held.ForeGrip = recipe.ForeGrip;
        var handgun = recipe.Body is GunBody.Pistol or GunBody.Revolver;
        held.HandR = Hand(gun.Transform, "HandR", recipe.RearGrip, new Vector3(0.3f, -0.55f, -1f), handgun ? 0.3f : 0.36f);
        held.HandL = Hand(gun.Transform, "HandL", recipe.ForeGrip, handgun ? new Vector3(-0.45f, -0.75f, -0.6f) : new Vector3(-0.6f, -0.55f, -0.75f), 0.4f);
        held.Magazine = gun.Transform.Find("Magazine");
        held.Bolt = gun.Transform.Find("Bolt");
        held.BoltKnob = gun.Transform.Find("BoltKnob");
        held.MagazineRest = held.Magazine?.LocalPosition ?? Vector3.Zero;
        held.BoltRest = held.Bolt?.LocalPosition ?? Vector3.Zero;
        held.BoltKnobRest = held.BoltKnob?.LocalPosition ?? Vector3.Zero;
        held.LoadingPoint = held.Magazine != null
            ? held.MagazineRest + new Vector3(0f, -0.03f, 0f)
            : new Vector3(-0.045f, 0.035f, recipe.RearGrip.Z + 0.09f);
        return held;
    }

    /// <summary>A hand closed round <paramref name="grip"/> with its sleeve running back along <paramref name="toElbow"/>.</summary>
    private static Transform Hand(Transform gun, string name, Vector3 grip, Vector3 toElbow, float forearm)
    {
        var hand = new GameObject(name);
        hand.Transform.SetParent(gun, worldPositionStays: false);
        hand.Transform.LocalPosition = grip;
        var along = Vector3.Normalize(toElbow);
        var turn = FromTo(Vector3.UnitY, along);
        Part(hand.Transform, PrimitiveType.Cube, new Vector3(0f, -0.005f, 0f), new Vector3(0.07f, 0.075f, 0.095f), Palette.Skin, Quaternion.Identity, "Palm");
        Part(hand.Transform, PrimitiveType.Capsule, new Vector3(0.012f, 0.03f, 0.035f), new Vector3(0.026f, 0.06f, 0.026f), Palette.Skin, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f), "Thumb");
        Part(hand.Transform, PrimitiveType.Cylinder, along * 0.075f, new Vector3(0.08f, 0.05f, 0.08f), Cuff, turn, "Cuff");
        Part(hand.Transform, PrimitiveType.Capsule, along * (0.075f + (forearm * 0.5f)), new Vector3(0.085f, forearm, 0.085f), Sleeve, turn, "Sleeve");
        return hand.Transform;
    }

    private static void Part(Transform parent, PrimitiveType primitive, Vector3 at, Vector3 size, Rgba colour, Quaternion rotation, string name)
    {
        var part = ModelBuilder.AddPart(parent, primitive, at, size, colour, name: name);
        part.Transform.LocalRotation = rotation;
        part.CastShadows = false;
    }

    /// <summary>The shortest turn taking direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.99999f)
        {
            var axis = Vector3.Cross(a, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(a, Vector3.UnitZ);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }
}
