/*
 * Drives the UI event system with simulated touches and a mouse, and checks which widget hears
 * what. Each test builds a UiFixture, places buttons or Journal components on its canvas, feeds
 * input and steps the runtime, since events are handed out during a step. Buttons report through
 * click listeners that add to a shared list, while a Journal writes down the pointer and drag
 * callbacks in the order they arrive. The expected lists therefore check order as well as content.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;

namespace Redoubt.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Middle of the fixture's default 1280x720 window, where a widget placed at offset zero lies.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void The_topmost_widget_gets_the_click_within_a_canvas_and_across_canvases()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        // Both buttons cover the same area, so only their order under the canvas decides; the
        // later sibling lies on top.
        Button(ui, "below", clicks);
        Button(ui, "above", clicks);
        ui.Tap(Centre);
        Assert.Equal(["above"], clicks);

        // The sort order decides between canvases, whichever was made first.
        var overlay = new GameObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 10;
        var top = UiFixture.Add<Image>(overlay.GameObject, "top", new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50)).GameObject.AddComponent<Button>();
        top.OnClick.AddListener(() => clicks.Add("overlay"));
        // 20 beats the overlay's 10, so the older canvas wins; back at 0 it loses to the overlay.
        ui.Canvas.SortOrder = 20;
        ui.Tap(Centre);
        Assert.Equal(["above", "above"], clicks);
        ui.Canvas.SortOrder = 0;
        ui.Tap(Centre);
        Assert.Equal(["above", "above", "overlay"], clicks);
    }

    [Theory]
    [InlineData(0f, false, "below")]
    [InlineData(0f, true, "above")]
    [InlineData(1f, false, "below")]
    public void A_canvas_group_lets_clicks_through_only_when_it_stops_blocking(float alpha, bool blocks, string expected)
    {
        // The three cases separate the two settings: a fully transparent group still takes the
        // click while it blocks, and a fully opaque one lets it through once it does not.
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Button(ui, "below", clicks);
        var above = Button(ui, "above", clicks);
        var group = above.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.BlocksRaycasts = blocks;
        ui.Tap(Centre);
        Assert.Equal([expected], clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_gets_no_click_and_still_covers_what_is_below()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Button(ui, "below", clicks);
        var above = Button(ui, "above", clicks);

        // The disabled button swallows the tap: the list stays empty instead of receiving "below".
        above.Interactable = false;
        ui.Tap(Centre);
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, above.CurrentState);

        above.Interactable = true;
        // The same rule is now checked through an ancestor: the button itself is interactable
        // again, but the group on its new parent is not. The parent is stretched over the canvas
        // and the local layout is kept, so the button stays under the tap.
        var parent = new GameObject("group");
        parent.AddComponent<UIRect>().Stretch();
        parent.Transform.SetParent(ui.Canvas.Transform, worldPositionStays: false);
        above.Transform.SetParent(parent.Transform, worldPositionStays: false);
        parent.AddComponent<CanvasGroup>().Interactable = false;
        ui.Tap(Centre);
        Assert.Empty(clicks);

        // Only taking the covering button out of the scene opens the way to the one below.
        above.GameObject.SetActive(false);
        ui.Tap(Centre);
        Assert.Equal(["below"], clicks);
    }

    [Fact]
    public void A_press_released_elsewhere_or_lost_is_no_click_but_the_pressed_widget_gets_its_up()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var button = Button(ui, "b", clicks);

        ui.Touch(TouchPhase.Began, Centre);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        // (10, 10) lies outside the button, which covers 540 to 740 by 310 to 410, so the release
        // ends the press without a click.
        ui.Touch(TouchPhase.Ended, new Vector2(10, 10));
        Assert.Empty(clicks);
        Assert.False(button.IsPressed);

        ui.Touch(TouchPhase.Began, Centre);
        // A step with no touch added stands for a finger that vanished without an Ended phase; the
        // button must not stay pressed.
        ui.Runtime.Step(UiFixture.Frame);
        Assert.False(button.IsPressed);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Drag_sequence_goes_to_the_drag_handler_with_deltas_and_ends_on_release()
    {
        using var ui = new UiFixture();
        var zone = ui.Add<Image>("zone", Vector2.Zero, new Vector2(600, 400)).GameObject.AddComponent<Journal>();

        // The 3 pixel move is too short to begin a drag. The move to 20 begins it and reports 20 -
        // 3 = 17, the distance since the previous position and not since the press. The stationary
        // frame adds no entry.
        ui.Touch(TouchPhase.Began, Centre);
        ui.Touch(TouchPhase.Moved, Centre + new Vector2(3, 0));
        ui.Touch(TouchPhase.Moved, Centre + new Vector2(20, 0));
        ui.Touch(TouchPhase.Stationary, Centre + new Vector2(20, 0));
        ui.Touch(TouchPhase.Moved, Centre + new Vector2(20, 10));
        ui.Touch(TouchPhase.Ended, Centre + new Vector2(20, 10));

        // The release is still over the pressed widget, so a click comes as well, between the up
        // and the end of the drag.
        Assert.Equal(["down", "begin", "drag (17, 0)", "drag (0, 10)", "up", "click", "end"], zone.Events);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_cancels_the_click_of_the_pressed_button()
    {
        using var ui = new UiFixture();
        var zone = ui.Add<Image>("zone", Vector2.Zero, new Vector2(600, 400)).GameObject.AddComponent<Journal>();
        var clicks = new List<string>();
        // The button lies inside the zone and takes the press, so the zone's journal has no
        // "down"; the drag is then passed up to the zone.
        var button = UiFixture.Add<Image>(zone.GameObject, "b", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add("b"));

        ui.Touch(TouchPhase.Began, Centre);
        ui.Touch(TouchPhase.Moved, Centre + new Vector2(30, 0));
        // The press is dropped as soon as the drag begins, before the finger lifts. The release at
        // +30 is still inside the 100 wide button (+50 at its edge), so without that drop it would
        // count as a click.
        Assert.False(button.IsPressed);
        ui.Touch(TouchPhase.Ended, Centre + new Vector2(30, 0));
        Assert.Empty(clicks);
        Assert.Equal(["begin", "drag (30, 0)", "end"], zone.Events);
    }

    [Fact]
    public void Two_fingers_press_two_widgets_at_once()
    {
        using var ui = new UiFixture();
        var left = ui.Add<Image>("left", new Vector2(-300, 0), new Vector2(100, 100)).GameObject.AddComponent<Journal>();
        var right = ui.Add<Image>("right", new Vector2(300, 0), new Vector2(100, 100)).GameObject.AddComponent<Journal>();
        // Both touches are added before one step so that they fall in the same frame; the
        // fixture's Touch helper steps after each touch. The x values are 640 - 300 and 640 + 300.
        ui.Input.AddTouch(new Touch(0, new Vector2(340, 360), Vector2.Zero, TouchPhase.Began));
        ui.Input.AddTouch(new Touch(1, new Vector2(940, 360), Vector2.Zero, TouchPhase.Began));
        ui.Runtime.Step(UiFixture.Frame);
        ui.Input.AddTouch(new Touch(0, new Vector2(340, 360), Vector2.Zero, TouchPhase.Stationary));
        ui.Input.AddTouch(new Touch(1, new Vector2(940, 360), Vector2.Zero, TouchPhase.Ended));
        ui.Runtime.Step(UiFixture.Frame);

        Assert.Equal(["down"], left.Events);
        Assert.Equal(["down", "up", "click"], right.Events);
        // Finger 0 is still down on the left widget, so its press goes on after finger 1 has been
        // lifted.
        Assert.True(ui.Events.IsPressOnUI(0));
    }

    [Fact]
    public void Hover_lightens_a_button_and_a_throwing_handler_is_logged_without_stopping_the_others()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var button = Button(ui, "b", clicks);
        var image = button.GetComponent<Image>()!;
        // A dark start leaves room for the highlight to raise the red channel above 0.2.
        image.Color = new global::Redoubt.Engine.Rendering.Rgba(0.2f, 0.2f, 0.2f);
        ui.Input.MousePosition = Centre;
        ui.Runtime.Step(UiFixture.Frame);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.True(image.EffectiveColor.R > 0.2f);

        // The throwing listener sits between two that record, so "after" in the list proves that
        // the call went on past the exception.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks.Add("after"));
        ui.Tap(Centre);
        Assert.Equal(["b", "after"], clicks);
        Assert.True(ui.Runtime.Log.Contains(Diagnostics.LogLevel.Error, "boom"));
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_its_handler()
    {
        using var ui = new UiFixture();
        var original = ui.Add<Image>("b", Vector2.Zero, new Vector2(100, 100)).GameObject;
        var counter = original.AddComponent<Journal>();
        var button = original.AddComponent<Button>();
        // The listener is a method of a component on the same object, so copying the object must
        // point it at the copied Journal.
        button.OnClick.AddListener(counter.Clicked);

        var copy = EngineObject.Instantiate(original, ui.Canvas.Transform);
        // Moves the copy's centre to 640 + 300 = 940, clear of the original (590 to 690), so the
        // tap below reaches only the copy.
        copy.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(300, 0);
        ui.Tap(new Vector2(940, 360));

        Assert.DoesNotContain("handler", counter.Events);
        Assert.Contains("handler", copy.GetComponent<Journal>()!.Events);
    }

    /// <summary>
    /// Adds a 200x100 button at the canvas centre that writes its name into the list when clicked.
    /// Repeated calls stack buttons exactly on top of each other, which the covering tests rely on.
    /// </summary>
    private static Button Button(UiFixture ui, string name, List<string> clicks)
    {
        var image = ui.Add<Image>(name, Vector2.Zero, new Vector2(200, 100));
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// Writes down each callback as a short text, so a test can compare a whole sequence with one
    /// list.
    /// </summary>
    private sealed class Journal : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; private set; } = new();

        public void Clicked() => Events.Add("handler");

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");

        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

        public void OnDrag(PointerEventData eventData) => Events.Add($"drag ({eventData.Delta.X}, {eventData.Delta.Y})");

        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");

        /// <summary>
        /// Gives the clone an empty list of its own; with a shared one, a test could not tell which
        /// of the two was called.
        /// </summary>
        protected override void OnCloned(Component original) => Events = new List<string>();
    }
}
