/*
 * Lays out the real HUD of level 8 at three window sizes and compares the rectangle of the gun's
 * name with the visible rectangles around it. Walk visits the active objects of the canvas from
 * its root, and a callback measures each overlap and collects the offenders, so one failure lists
 * them all.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Tests.Scenes;

/// <summary>The first-person HUD at the window shapes players use: the gun's name clear of every control beside it.</summary>
public class InfantryHudLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(420, 640)]
    public void The_guns_name_overlaps_no_button_and_no_panel(int width, int height)
    {
        using var scene = new ClassicFixture(8);
        // Set before the frames are stepped, so that the layout has run at the new size when the
        // rectangles are read.
        InputState.Of(scene.Runtime).ScreenSize = new Vector2(width, height);
        scene.Step(2);
        var name = scene.Hud.weaponNameText!;
        Assert.False(string.IsNullOrEmpty(name.Content), "the gun's name is shown");
        var box = name.GameObject.GetComponent<UIRect>()!.GetCanvasRect();

        var problems = new List<string>();
        var canvas = name.GameObject.Transform.Root;
        Walk(canvas, t =>
        {
            // The name's own ancestors contain it by nature and would count as overlaps.
            if (t == name.Transform || IsAncestor(t, name.Transform) || t.GameObject.GetComponent<UIRect>() is not { } rect)
            {
                return;
            }

            var isControl = t.GameObject.GetComponent<Selectable>() != null;
            // Nearly clear images and wide backdrops are not panels. With a name 100 wide, an
            // image 299 wide counts and one 300 wide does not.
            var isPanel = t.GameObject.GetComponent<Image>() is { } image && image.Color.A > 0.2f && rect.GetCanvasRect().Width < box.Width * 3;
            var r = rect.GetCanvasRect();
            // Shared width times shared height. Each is held at 0 or more, because two negative
            // gaps would multiply into a false positive area.
            var overlap = Math.Max(0f, Math.Min(box.XMax, r.XMax) - Math.Max(box.X, r.X)) * Math.Max(0f, Math.Min(box.YMax, r.YMax) - Math.Max(box.Y, r.Y));
            if ((isControl || isPanel) && overlap > 1f)
            {
                problems.Add($"{t.GameObject.Name} at {r} overlaps the gun's name at {box}");
            }
        });

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static bool IsAncestor(Transform candidate, Transform of)
    {
        for (var t = of.Parent; t != null; t = t.Parent)
        {
            if (t == candidate)
            {
                return true;
            }
        }

        return false;
    }

    private static void Walk(Transform t, Action<Transform> visit)
    {
        // An inactive object hides its children as well, so the whole branch is skipped.
        if (!t.GameObject.ActiveSelf)
        {
            return;
        }

        visit(t);
        foreach (var child in t.Children)
        {
            Walk(child, visit);
        }
    }
}
