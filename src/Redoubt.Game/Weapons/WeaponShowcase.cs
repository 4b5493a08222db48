using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Weapons;

/// <summary>Turns the showcase stage slowly round its upright, in real time (the menu may sit under a paused clock).</summary>
public sealed class WeaponShowcase : Behaviour
{
    /// <summary>The length every model is shown at, metres.</summary>
    public const float ShownLength = 0.9f;

    /// <summary>Degrees a second.</summary>
    public float TurnSpeed = 24f;

    /// <summary>The recipe's model on <paramref name="turntable"/>, scaled to <see cref="ShownLength"/> and centred, hidden until chosen.</summary>
    public static GameObject Place(Transform? turntable, GunRecipe recipe, string name)
    {
        var model = GunModel.BuildModel(recipe, turntable, name);
        var length = Math.Max(0.1f, recipe.MuzzleZ - GunRecipe.BackZ);
        var scale = ShownLength / length;
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalPosition = new Vector3(0f, 0f, -(GunRecipe.BackZ + recipe.MuzzleZ) * 0.5f * scale);
        model.SetActive(false);
        return model;
    }

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Y = (e.Y + (TurnSpeed * Time.UnscaledDeltaTime)) % 360f };
    }
}
