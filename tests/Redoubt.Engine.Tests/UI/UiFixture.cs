/*
 * Gives the UI tests a runtime, a canvas and simulated touch input. The constructor makes the
 * runtime before the canvas object, and each touch is queued and then handled by stepping one
 * frame. Disposing the fixture disposes its runtime.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;

namespace Redoubt.Engine.Tests.UI;

/// <summary>A runtime with one canvas and helpers to place widgets and move a finger.</summary>
internal sealed class UiFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public UiFixture(float width = 1280f, float height = 720f)
    {
        Runtime = new Runtime();
        Input = InputState.Of(Runtime);
        Input.ScreenSize = new Vector2(width, height);
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public Runtime Runtime { get; }

    public InputState Input { get; }

    public Canvas Canvas { get; }

    public EventSystem Events => EventSystem.Of(Runtime);

    /// <summary>
    /// Both anchors are set to the same point, so the size given is the widget's real size and does
    /// not depend on the parent.
    /// </summary>
    public static T Add<T>(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = go.AddComponent<UIRect>();
        rect.SetAnchors(anchor, anchor);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        // The object already has its UIRect, so asking for that type returns it instead of adding
        // a second one.
        return typeof(T) == typeof(UIRect) ? (rect as T)! : go.AddComponent<T>();
    }

    /// <summary>A widget centred on the canvas at an offset.</summary>
    public T Add<T>(string name, Vector2 position, Vector2 size)
        where T : Component, new()
        => Add<T>(Canvas.GameObject, name, new Vector2(0.5f), position, size);

    public void Touch(TouchPhase phase, Vector2 position, int finger = 0)
    {
        // The delta is left at zero; drag distances have to come from successive positions.
        Input.AddTouch(new Touch(finger, position, Vector2.Zero, phase));
        Runtime.Step(Frame);
    }

    public void Tap(Vector2 position)
    {
        // Press and release take a frame each, so a tap advances the runtime by two.
        Touch(TouchPhase.Began, position);
        Touch(TouchPhase.Ended, position);
    }

    public void Dispose() => Runtime.Dispose();
}
