using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Weapons;

/// <summary>Turns the showcase stage slowly to and fro round its upright, in real time (the menu may sit under a paused clock).</summary>
public sealed class WeaponShowcase : Behaviour
{
    /// <summary>The length every model is shown at, metres.</summary>
    public const float ShownLength = 0.9f;

    /// <summary>How far the gun swings either side of its profile, degrees.</summary>
    public float SwingDegrees = 55f;

    /// <summary>Seconds of one swing there and back.</summary>
    public float SwingSeconds = 14f;

    private float _clock;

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
        // A slow swing round the profile rather than a full turn: the silhouette that tells one
        // gun from another stays in view, and the far side (the same gun) never turns to face you.
        _clock = (_clock + Time.UnscaledDeltaTime) % SwingSeconds;
        var yaw = SwingDegrees * MathF.Sin(_clock / SwingSeconds * MathF.Tau);
        Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Y = yaw };
    }
}
