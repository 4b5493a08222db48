using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>A dim battlefield at dusk behind every menu screen.</summary>
public static class MenuBackdrop
{
    public static void Build(Component parent)
    {
        var root = Layout.Fill(parent, "Backdrop scene");
        var bands = Redoubt.Kits.Palette.MenuSky;

        // The horizon colour fills whatever the bands leave on a taller window.
        Layout.Fill(root, "Horizon").GameObject.AddComponent<Image>().Color = bands[^1];
        for (var i = 0; i < bands.Length; i++)
        {
            var band = Layout.Strip(root, $"Sky{i}", fromTop: true, -i * 110f, 112f);
            band.GameObject.AddComponent<Image>().Color = bands[i];
        }

        var ground = Layout.Strip(root, "Ground", fromTop: false, 0f, 170f);
        ground.GameObject.AddComponent<Image>().Color = Redoubt.Kits.Palette.Silhouette;
        for (var i = 0; i < 7; i++)
        {
            var post = Layout.Node(root, $"Wire{i}", Layout.Bottom, new Vector2(-540 + (i * 180), 170), new Vector2(8, 46));
            post.Pivot = new Vector2(0.5f, 0f);
            post.GameObject.AddComponent<Image>().Color = Redoubt.Kits.Palette.Silhouette;
        }
    }
}
