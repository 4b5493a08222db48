using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits;

namespace Redoubt.Desktop.Host;

/// <summary>
/// A small scene the window tests draw to check the renderer: sky, fogged ground, a red cube to
/// the right (+X), a yellow one to the left (-X) and a blue one ahead (+Z) of a camera looking
/// along +Z, plus a soldier-like model, a row of static crates, one more static crate close in
/// front, and over the sky two plain bars filled a quarter (magenta from the left, cyan from the
/// bottom). <see cref="FlashName"/> is the same scene with a muzzle flash lit by the close crate,
/// within reach of it and of the red cube, out of reach of the blue cube and the crates' row. They join the build list only
/// when REDOUBT_TEST_SCENES=1, so players never see them.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "RenderCheck";
    public const string FlashName = "RenderCheckFlash";

    /// <summary>Where the flash of <see cref="FlashName"/> burns, world space, and how far its light reaches.</summary>
    public static readonly Vector3 FlashPosition = new(0.5f, 1.2f, -2f);
    public const float FlashRange = 6f;

    /// <summary>The crate close in front of the camera (about 676 x 590 on screen at 1280x720).</summary>
    public static readonly Vector3 CloseCrate = new(0.2f, 0.3f, -2.5f);
    public const string EnvironmentSwitch = "REDOUBT_TEST_SCENES";

    public static readonly Rgba Red = new(0.85f, 0.08f, 0.08f);
    public static readonly Rgba Yellow = new(0.95f, 0.85f, 0.1f);
    public static readonly Rgba Blue = new(0.1f, 0.2f, 0.9f);
    public static readonly Rgba Grass = Redoubt.Kits.Palette.Grass;
    public static readonly Rgba Sky = Redoubt.Kits.Palette.Sky;
    public static readonly Rgba Magenta = new(0.9f, 0.1f, 0.9f);
    public static readonly Rgba Cyan = new(0.1f, 0.9f, 0.9f);

    public static void RegisterIfRequested(Runtime runtime)
    {
        if (Environment.GetEnvironmentVariable(EnvironmentSwitch) == "1" && runtime.Scenes.IndexOf(Name) < 0)
        {
            runtime.Scenes.Register(SceneBuilder.Of(Name, Build));
            runtime.Scenes.Register(SceneBuilder.Of(FlashName, BuildWithFlash));
        }
    }

    public static void Build()
    {
        var settings = RenderSettings.Active;
        settings.SkyColor = Sky;
        settings.FogColor = Sky;
        settings.Fog = true;
        settings.FogStart = 40f;
        settings.FogEnd = 160f;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 2.2f, -6f);
        cameraObject.Transform.LookAt(new Vector3(0, 1f, 2f));
        cameraObject.AddComponent<Camera>().FieldOfView = 60f;

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();

        ModelBuilder.CreatePrimitive(PrimitiveType.Plane, Vector3.Zero, new Vector3(400f, 1f, 400f), Grass, name: "Ground", isStatic: true);
        ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(3f, 0.75f, 0f), new Vector3(1.5f), Red, name: "Right (+X)");
        ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(-3f, 0.75f, 0f), new Vector3(1.5f), Yellow, name: "Left (-X)");
        ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(0f, 0.75f, 6f), new Vector3(1.5f), Blue, name: "Ahead (+Z)");

        var crate = Redoubt.Kits.Palette.Wood;
        for (var i = 0; i < 12; i++)
        {
            ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(-11f + (i * 2f), 0.4f, 16f), new Vector3(0.8f), crate, name: "Crate", isStatic: true);
        }

        ModelBuilder.CreatePrimitive(PrimitiveType.Cube, CloseCrate, new Vector3(0.6f), crate, name: "Close crate", isStatic: true);
        BuildSoldier(new Vector3(1.2f, 0f, 3f));
        BuildFillBars();
    }

    public static void BuildWithFlash()
    {
        Build();
        var settings = RenderSettings.Active;
        settings.FlashPosition = FlashPosition;
        settings.FlashColor = Redoubt.Kits.Palette.Flash;
        settings.FlashRange = FlashRange;
    }

    /// <summary>Screen pixels 100..500 x 90..110 and 1200..1230 x 40..240 at 1280x720.</summary>
    private static void BuildFillBars()
    {
        var canvas = Layout.Canvas("Check canvas");
        var across = Layout.Panel(canvas, "Across", Layout.TopLeft, new Vector2(100f, -90f), new Vector2(400f, 20f), Magenta, 0f);
        across.FillAmount = 0.25f;
        var up = Layout.Panel(canvas, "Up", Layout.TopLeft, new Vector2(1200f, -40f), new Vector2(30f, 200f), Cyan, 0f);
        up.FillMethod = FillMethod.Vertical;
        up.FillAmount = 0.25f;
    }

    private static void BuildSoldier(Vector3 position)
    {
        var uniform = Redoubt.Kits.Palette.FieldGrey;
        var helmet = Redoubt.Kits.Palette.GermanHelmet;
        var skin = Redoubt.Kits.Palette.Skin;
        var soldier = ModelBuilder.CreateRoot("Soldier", (Transform?)null, position, new Vector3(0, 200f, 0));
        ModelBuilder.AddPart(soldier, PrimitiveType.Capsule, new Vector3(-0.12f, 0.45f, 0), new Vector3(0.2f, 0.9f, 0.2f), uniform, name: "Leg L");
        ModelBuilder.AddPart(soldier, PrimitiveType.Capsule, new Vector3(0.12f, 0.45f, 0), new Vector3(0.2f, 0.9f, 0.2f), uniform, name: "Leg R");
        ModelBuilder.AddPart(soldier, PrimitiveType.Cube, new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.6f, 0.28f), uniform, name: "Torso");
        ModelBuilder.AddPart(soldier, PrimitiveType.Capsule, new Vector3(-0.32f, 1.15f, 0), new Vector3(0.14f, 0.6f, 0.14f), uniform, name: "Arm L");
        ModelBuilder.AddPart(soldier, PrimitiveType.Capsule, new Vector3(0.32f, 1.15f, 0), new Vector3(0.14f, 0.6f, 0.14f), uniform, name: "Arm R");
        ModelBuilder.AddPart(soldier, PrimitiveType.Sphere, new Vector3(0, 1.62f, 0), new Vector3(0.22f), skin, name: "Head");
        ModelBuilder.AddPart(soldier, PrimitiveType.Sphere, new Vector3(0, 1.7f, 0), new Vector3(0.27f, 0.14f, 0.27f), helmet, name: "Helmet");
        ModelBuilder.AddPart(soldier, PrimitiveType.Cylinder, new Vector3(0, 1.66f, 0), new Vector3(0.34f, 0.02f, 0.34f), helmet, name: "Brim");
        ModelBuilder.AddPart(soldier, PrimitiveType.Cube, new Vector3(0, 1.15f, 0.22f), new Vector3(1.1f, 0.06f, 0.06f), Redoubt.Kits.Palette.Trunk, new Vector3(0, 0, 25f), name: "Rifle");
    }
}
