using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;

namespace Redoubt.Kits.FirstPerson;

/// <summary>
/// The view through the gun: narrows the camera's field of view while zoom is held, and drops
/// out of the sights while the gun reloads, while sprinting and after death. The game asks
/// <see cref="Reloading"/> before it lets the zoom button toggle.
/// </summary>
public sealed class Sights : Behaviour
{
    public Camera? Camera;
    public FirstPersonInput? Input;

    public float NormalFieldOfView = 60f;

    /// <summary>
    /// The hip field of view the zooms were set for: a wider or narrower hip view zooms in the
    /// same proportion, so a gun's sights magnify alike at every field-of-view setting.
    /// </summary>
    public float DesignFieldOfView = 60f;

    /// <summary>Field of view when zoomed and no gun says otherwise (at <see cref="DesignFieldOfView"/>).</summary>
    public float ZoomFieldOfView = 35f;

    /// <summary>Share of the way to the target field of view covered per second.</summary>
    public float ZoomSpeed = 12f;

    /// <summary>The gun in hand is reloading (copied from it every frame by the weapon set).</summary>
    public bool Reloading;

    /// <summary>Something other than the zoom button keeps the sights down (sprint, a switch, death).</summary>
    public bool Blocked;

    /// <summary>Field of view the current gun zooms to; 0 uses <see cref="ZoomFieldOfView"/>.</summary>
    public float WeaponZoomFieldOfView;

    /// <summary>0 = hip, 1 = fully in the sights.</summary>
    public float ZoomAmount { get; private set; }

    public bool IsZoomed => ZoomAmount > 0.5f;

    public bool WantsZoom => Input.IsAlive() && Input.ZoomHeld && !Reloading && !Blocked;

    public float CurrentFieldOfView { get; private set; } = 60f;

    protected override void Awake()
    {
        Camera ??= GetComponent<Camera>();
        if (Camera.IsAlive())
        {
            NormalFieldOfView = Camera.FieldOfView;
        }

        CurrentFieldOfView = NormalFieldOfView;
    }

    protected override void Update()
    {
        var target = WantsZoom ? 1f : 0f;
        var step = Math.Clamp(ZoomSpeed * Time.DeltaTime, 0f, 1f);
        ZoomAmount += (target - ZoomAmount) * step;
        if (MathF.Abs(target - ZoomAmount) < 0.002f)
        {
            ZoomAmount = target;
        }

        var zoomFov = WeaponZoomFieldOfView > 1f ? WeaponZoomFieldOfView : ZoomFieldOfView;
        if (DesignFieldOfView > 1f && NormalFieldOfView > 1f)
        {
            zoomFov = Math.Clamp(zoomFov * NormalFieldOfView / DesignFieldOfView, 1f, 179f);
        }

        CurrentFieldOfView = NormalFieldOfView + ((zoomFov - NormalFieldOfView) * ZoomAmount);
        if (Camera.IsAlive())
        {
            Camera.FieldOfView = CurrentFieldOfView;
        }
    }
}
