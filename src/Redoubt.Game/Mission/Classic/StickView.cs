/*
 * Builds an on-screen stick as a ring with a knob inside it, then moves the knob to match a
 * joystick's axes. Build wires the view to both, and LateUpdate only reads the stick, so nothing
 * here feeds input back.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Kits.Joystick;
using static Redoubt.Game.Scenes.Ui.Layout;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>The movement stick drawn at the bottom left: its knob follows the stick (and WASD on the desktop).</summary>
public sealed class StickView : Behaviour
{
    public const float Travel = 38f;

    public VirtualJoystick? stick;

    public UIRect? knob;

    public static GameObject Build(GameObject canvasRoot, VirtualJoystick stick)
    {
        var holder = Group(canvasRoot, "Joystick", BottomLeft, new Vector2(40, 40), new Vector2(150, 150));
        var ring = holder.AddComponent<Image>();
        ring.Sprite = Sprite.Circle("stick base", 150f);
        ring.Color = PanelColor;
        // Neither image takes raycasts, so the drawing does not catch touches itself.
        ring.RaycastTarget = false;
        var knobObject = Group(holder, "Knob", Center, Vector2.Zero, new Vector2(64, 64));
        var knobImage = knobObject.AddComponent<Image>();
        knobImage.Sprite = Sprite.Circle("stick knob", 64f);
        knobImage.Color = TextColor.WithAlpha(0.55f);
        knobImage.RaycastTarget = false;
        var view = holder.AddComponent<StickView>();
        view.stick = stick;
        view.knob = knobObject.GetComponent<UIRect>();
        return holder;
    }

    /// <summary>
    /// Runs after the Update calls, so the knob shows axes changed there in the same frame.
    /// </summary>
    protected override void LateUpdate()
    {
        if (stick != null && knob != null)
        {
            // At a deflection of 1 the knob's edge reaches 38 + 32 = 70, inside the ring's radius
            // of 75.
            knob.AnchoredPosition = new Vector2(stick.Horizontal, stick.Vertical) * Travel;
        }
    }
}
