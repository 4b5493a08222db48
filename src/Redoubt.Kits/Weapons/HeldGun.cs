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
    public static readonly Rgba Sleeve = HandModel.Sleeve;
    public static readonly Rgba Cuff = HandModel.Cuff;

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
        held.HandR = HandModel.Build(gun.Transform, "HandR", FiringHand(recipe));
        held.HandL = HandModel.Build(gun.Transform, "HandL", SupportHand(recipe));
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

    /// <summary>
    /// The firing hand: round the wrist of the stock from the right (fingers under, thumb over
    /// the top), or round a pistol grip (palm on its right, fingers round the front, thumb down
    /// the left side).
    /// </summary>
    private static HandModel.Grip FiringHand(GunRecipe recipe)
    {
        var toElbow = new Vector3(0.3f, -0.55f, -1f);
        if (recipe.HasPistolGrip)
        {
            return new HandModel.Grip(recipe.RearGrip, PistolGripTurn(), 0.02f, Left: false, toElbow, recipe.IsHandgun ? 0.3f : 0.36f);
        }

        // Along the wrist, which drops a little towards the butt.
        return new HandModel.Grip(recipe.RearGrip, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -6f * Angles.Deg2Rad), 0.025f, Left: false, toElbow, 0.36f);
    }

    /// <summary>
    /// The other hand: under the fore-end or the barrel, palm up, thumb along the near side and
    /// the fingers up the far one; on a handgun wrapped round the firing hand's fingers.
    /// </summary>
    private static HandModel.Grip SupportHand(GunRecipe recipe)
    {
        if (recipe.IsHandgun)
        {
            return new HandModel.Grip(recipe.ForeGrip, PistolGripTurn(), 0.034f, Left: true, new Vector3(-0.45f, -0.75f, -0.6f), 0.32f);
        }

        // The mirrored hand's +x (its palm side is -x) up, +y to the gun's left, +z forward.
        var turn = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            0f, 1f, 0f, 0f,
            -1f, 0f, 0f, 0f,
            0f, 0f, 1f, 0f,
            0f, 0f, 0f, 1f));
        return new HandModel.Grip(recipe.ForeGrip, turn, recipe.ForeGripRadius, Left: true, new Vector3(-0.6f, -0.55f, -0.75f), 0.32f);
    }

    /// <summary>The hand's bar up the raked grip, its palm to the right and a little back.</summary>
    private static Quaternion PistolGripTurn()
    {
        var up = Vector3.Transform(Vector3.UnitY, Angles.FromEuler(GunRecipe.GripRakeDegrees, 0f, 0f));
        var palm = Vector3.Normalize(new Vector3(0.92f, 0f, -0.38f));
        palm = Vector3.Normalize(palm - (Vector3.Dot(palm, up) * up));
        var side = Vector3.Cross(up, palm);
        return Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            palm.X, palm.Y, palm.Z, 0f,
            side.X, side.Y, side.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            0f, 0f, 0f, 1f));
    }

    /// <summary>The shortest turn taking direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to) => MeshBuilder.Turn(from, to);
}
