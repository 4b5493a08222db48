using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Weapons;
using Redoubt.Kits;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>
/// A lit turntable far below the menu with its own camera, shown through a <see cref="SceneView"/>
/// widget: the weapon store's and the equipment screen's 3D showcases. Models placed on it are
/// scaled to one length and centred, so a pistol shows as plainly as a machine gun.
/// </summary>
public sealed class ShowcaseStage
{
    private ShowcaseStage(Transform turntable, Camera camera)
    {
        Turntable = turntable;
        Camera = camera;
    }

    public Transform Turntable { get; }

    public Camera Camera { get; }

    /// <summary>A stage at <paramref name="at"/> whose camera looks on from <paramref name="distance"/> metres, a little from above.</summary>
    public static ShowcaseStage Create(string name, Vector3 at, float distance)
    {
        var root = new GameObject(name);
        root.Transform.Position = at;
        var turntable = new GameObject("Turntable");
        turntable.Transform.SetParent(root.Transform, worldPositionStays: false);
        turntable.AddComponent<WeaponShowcase>();

        var eye = new GameObject("ShowcaseCamera");
        eye.Transform.SetParent(root.Transform, worldPositionStays: false);
        eye.Transform.LocalPosition = new Vector3(distance, distance * 0.3f, 0f);
        eye.Transform.Rotation = Angles.LookRotation(at - eye.Transform.Position, Vector3.UnitY);
        var camera = eye.AddComponent<Camera>();
        camera.RendersToView = true;
        camera.FieldOfView = 38f;
        camera.NearClip = 0.05f;
        camera.FarClip = 10f;
        camera.ClearColor = Palette.Showcase;

        var light = new GameObject("ShowcaseLight");
        light.Transform.SetParent(root.Transform, worldPositionStays: false);
        light.Transform.LocalEulerAngles = new Vector3(45f, -70f, 0f);
        light.AddComponent<Light>();
        return new ShowcaseStage(turntable.Transform, camera);
    }

    /// <summary>The recipe's model on the turntable, hidden until it is chosen.</summary>
    public GameObject Place(GunRecipe recipe, string name) => WeaponShowcase.Place(Turntable, recipe, name);

    /// <summary>A widget showing the stage.</summary>
    public SceneView View(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Ui.Layout.Node(parent, name, anchor, position, size);
        var view = rect.GameObject.AddComponent<SceneView>();
        view.Camera = Camera;
        return view;
    }
}
