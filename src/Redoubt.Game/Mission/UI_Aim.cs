using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Mission;

/// <summary>
/// The look area of an infantry mission: drags on it turn the view. Aiming is allowed while a
/// drag is in progress; every frame the latest drag's motion, a tenth of its pixels, goes to the
/// kit's mouse look as the pointer inputs. The drag data is the event system's live pointer, so
/// a finger held still reads no motion.
/// </summary>
public sealed class UI_Aim : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public MouseLook? PlayerAim;

    /// <summary>A drag is in progress.</summary>
    public bool canMouseLook;

    /// <summary>The latest drag event (none before the first).</summary>
    public PointerEventData? myData;

    /// <summary>The latest drag motion in pixels.</summary>
    public Vector2 deltaOfPointer;

    protected override void Awake() => PlayerAim = FindObjectOfType<MouseLook>();

    public void OnBeginDrag(PointerEventData eventData)
    {
        canMouseLook = true;
        myData = eventData;
    }

    public void OnDrag(PointerEventData eventData) => myData = eventData;

    public void OnEndDrag(PointerEventData eventData)
    {
        canMouseLook = false;
        myData = eventData;
    }

    protected override void Update()
    {
        if (!PlayerAim.IsAlive())
        {
            // The player may be built after the look area; it is looked for until it exists.
            PlayerAim = FindObjectOfType<MouseLook>();
            if (PlayerAim == null)
            {
                return;
            }
        }

        PlayerAim.AimingAllowed = canMouseLook;
        if (myData != null)
        {
            deltaOfPointer = myData.Delta;
            PlayerAim.PointerHorizontal = deltaOfPointer.X / 10f;
            PlayerAim.PointerVertical = deltaOfPointer.Y / 10f;
        }
    }
}
