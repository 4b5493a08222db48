using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Scenes;
using Redoubt.Game.Scenes.Range;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Tests.Range;

/// <summary>The real "Range" scene on a fresh runtime, stepped with exact frame times, and the player's hands on it.</summary>
public sealed class RangeFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public RangeFixture()
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 11 });
        GameScenes.RegisterAll(Runtime);
        SceneManager.LoadScene(GameScenes.Range);

        // The first frame starts everything and captures the cursor.
        Step();
    }

    public Runtime Runtime { get; }

    public InputState Input => InputState.Of(Runtime);

    public RangeDirector Director => EngineObject.FindObjectOfType<RangeDirector>()!;

    public FirstPersonPlayer Player => FirstPersonPlayer.Active!;

    public RangeTarget Target(string name) => Director.Targets.Single(t => t.GameObject.Name == name);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        for (var t = 0f; t < maxSeconds; t += Frame)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Turns the view so the eyes look straight at a world point.</summary>
    public void AimAt(Vector3 point)
    {
        var look = Player.Look!;
        var to = point - Player.CameraTransform!.Position;
        look.Yaw = MathF.Atan2(to.X, to.Z) * Angles.Rad2Deg;
        look.Pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Angles.Rad2Deg;
    }

    /// <summary>Clicks the left mouse button for one frame, as a player does.</summary>
    public void Click(KeyCode key = KeyCode.Mouse0)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    /// <summary>Aims at a point and fires one round at it.</summary>
    public void ShootAt(Vector3 point)
    {
        AimAt(point);
        Click();
    }

    public void Dispose() => Runtime.Dispose();
}
