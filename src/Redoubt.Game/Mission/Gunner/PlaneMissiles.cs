using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Game.Mission;
using Redoubt.Kits.Missiles;
using Redoubt.Kits.Controls;

namespace Redoubt.Game.Scenes.Gunner;

/// <summary>
/// The plane's trigger over the kits' missile launcher: the left button (while the cursor is
/// captured) or the fire button launches along the sight while the mission is being played, and
/// the ammunition counter follows the pod. The kit's combat feedback shows and sounds every
/// launch and burst. The win disables the launcher, so no missile leaves after it.
/// </summary>
public sealed class PlaneMissiles : Behaviour
{
    public MissileLauncher? launcher;
    public bool fireHeld;

    private Action<MissileLauncher>? _onPod;

    /// <summary>Where the missiles aim from (the plane's camera).</summary>
    public Transform? aim => launcher?.Aim;

    /// <summary>Missiles in a full pod.</summary>
    public int pod => launcher?.PodSize ?? 0;

    public int missilesLeft => launcher?.MissilesLeft ?? 0;

    public float blastRadius => launcher?.BlastRadius ?? 0f;

    public int launched => launcher?.MissilesLaunched ?? 0;

    public bool Reloading => launcher?.Reloading == true;

    /// <summary>Launches one missile along the sight, if the launcher is ready.</summary>
    public bool Launch() => launcher.IsAlive() && launcher.Fire() != null;

    protected override void OnEnable()
    {
        if (launcher.IsAlive())
        {
            launcher.PodChanged += _onPod ??= OnPodChanged;
        }
    }

    protected override void OnDisable()
    {
        if (launcher.IsAlive())
        {
            launcher.PodChanged -= _onPod;
        }
    }

    protected override void Update()
    {
        var manager = NewGameManager.instance;
        if (manager != null && manager.MissionStarted && !manager.once && (fireHeld || (Input.CursorLocked && ActionMap.Of(GameObject.Runtime).Pressed(GameAction.Fire))))
        {
            Launch();
        }
    }

    private static void OnPodChanged(MissileLauncher l) => NewGameManager.instance?.updateAmmo(l.PodSize, l.MissilesLeft);
}
