/*
 * Forwards static calls to the InputState of whichever runtime is current, keeping no state here.
 */
using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Input;

/// <summary>The current runtime's input, for game code.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on every access and created on first use, so it follows a change of runtime.
    /// </summary>
    public static InputState State => InputState.Of(Runtime.Current);

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static int TouchCount => State.TouchCount;

    /// <summary>
    /// Index runs from 0 to TouchCount - 1; others throw.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static Vector2 MousePosition => State.MousePosition;

    public static Vector3 Acceleration => State.Acceleration;

    public static bool CursorLocked
    {
        get => State.CursorLocked;
        set => State.CursorLocked = value;
    }
}
