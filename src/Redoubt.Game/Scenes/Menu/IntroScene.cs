/*
 * Draws the splash from flat shapes and sets its opening animation going. Build works from back to
 * front, because later nodes cover earlier ones: sky, sun, ground, silhouettes, then the title and
 * motto. The tweens are only started here and play on after Build has finished. The OnvideoEnd
 * component goes on its own object once the picture is complete.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits.Tweening;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>The splash: a dusk battlefield in silhouette, the title rising in, then on to the set-up.</summary>
public sealed class IntroScene : SceneBuilder
{
    public override string Name => GameScenes.Intro;

    public override IEnumerable<float> Build(object? prepared)
    {
        Services.Add();
        var canvas = Layout.Canvas("IntroCanvas");

        // Sky in bands, darker towards the top, and a low sun behind the smoke.
        var bands = Redoubt.Kits.Palette.DuskSky;

        // The horizon colour fills whatever the bands leave on a taller window.
        Layout.Fill(canvas, "Horizon").GameObject.AddComponent<Image>().Color = bands[^1];
        // Bands start every 110 units but are 112 tall, so each overlaps the one above by 2 and no
        // seam shows: band 1 covers 110 to 222, band 2 starts at 220.
        for (var i = 0; i < bands.Length; i++)
        {
            var band = Layout.Strip(canvas, $"Sky{i}", fromTop: true, -i * 110f, 112f);
            band.GameObject.AddComponent<Image>().Color = bands[i];
        }

        var sun = Layout.Node(canvas, "Sun", Layout.Center, new Vector2(260, -40), new Vector2(150, 150));
        var sunImage = sun.GameObject.AddComponent<Image>();
        sunImage.Sprite = Sprite.Circle("Sun", 150);
        sunImage.Color = Redoubt.Kits.Palette.DuskSun;

        var ground = Layout.Strip(canvas, "Ground", fromTop: false, 0f, 190f);
        ground.GameObject.AddComponent<Image>().Color = Redoubt.Kits.Palette.DuskLand;
        Silhouettes(canvas);

        var title = Layout.Label(canvas, "Title", "REDOUBT", 110f, Layout.Center, new Vector2(0, 120), new Vector2(1000, 130), Palette.Text);
        title.Bold = true;
        var motto = Layout.Label(canvas, "Motto", "1943  -  Hold the line.", 32f, Layout.Center, new Vector2(0, 30), new Vector2(900, 50), Palette.Accent);
        // The tween is given only its end value, so the starting scale has to be set first.
        // OutBack overshoots 1 slightly before it settles.
        title.Transform.LocalScale = new Vector3(0.85f);
        Tweens.Scale(title.GameObject, 1f, 1.2f).SetEase(Ease.OutBack);
        var mottoGroup = motto.GameObject.AddComponent<CanvasGroup>();
        // Hidden at once, because the fade waits 0.6 seconds; without this the motto would show at
        // full strength and then have nothing to fade in from.
        mottoGroup.Alpha = 0f;
        Tweens.Alpha(mottoGroup, 1f, 1.0f).SetDelay(0.6f);

        new GameObject("Intro").AddComponent<OnvideoEnd>();
        yield return 1f;
    }

    /// <summary>A ruined farmhouse, a tank and a file of soldiers against the sky.</summary>
    private static void Silhouettes(Canvas canvas)
    {
        var dark = Redoubt.Kits.Palette.DuskShadow;
        void Block(string name, float x, float y, float w, float h)
        {
            var r = Layout.Node(canvas, name, Layout.Bottom, new Vector2(x, y), new Vector2(w, h));
            // With the pivot at the bottom centre, x is a block's middle and y its foot, so
            // heights stack by addition: the house runs from 180 to 300 and its roof starts at
            // 290, overlapping by 10. Feet at 180 sit 10 below the top of the ground strip, which
            // leaves no gap.
            r.Pivot = new Vector2(0.5f, 0f);
            r.GameObject.AddComponent<Image>().Color = dark;
        }

        Block("House", -420, 180, 240, 120);
        Block("HouseRoofLeft", -470, 290, 120, 50);
        Block("Chimney", -360, 290, 26, 70);
        Block("TankHull", 300, 180, 260, 60);
        Block("TankTurret", 280, 236, 120, 44);
        Block("TankGun", 400, 250, 170, 12);
        for (var i = 0; i < 5; i++)
        {
            // Five men 70 apart, from -120 to 160. Each body ends at 250 and the head starts at
            // 248, so the two join.
            var x = -120 + (i * 70);
            Block($"Soldier{i}", x, 180, 22, 70);
            Block($"SoldierHead{i}", x, 248, 18, 18);
            Block($"SoldierRifle{i}", x + 14, 220, 6, 70);
        }
    }
}
