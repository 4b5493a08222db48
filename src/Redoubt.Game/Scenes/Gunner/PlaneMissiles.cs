using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Timing;
using Redoubt.Game.Mission;
using Redoubt.Kits.Missiles;

namespace Redoubt.Game.Scenes.Gunner;

/// <summary>
/// The plane's trigger over the kits' missile launcher: the left button (while the cursor is
/// captured) or the fire button launches along the sight while the mission is being played, and
/// the ammunition counter follows the pod. Each burst shows a short fireball. The win disables
/// the launcher, so no missile leaves after it.
/// </summary>
public sealed class PlaneMissiles : Behaviour
{
    private const int BlastPool = 6;
    private const float BlastSeconds = 0.7f;

    public MissileLauncher? launcher;
    public bool fireHeld;

    private readonly GameObject?[] _blasts = new GameObject?[BlastPool];
    private readonly float[] _blastAge = new float[BlastPool];
    private int _nextBlast;
    private Action<Missile>? _onLaunched;
    private Action<Missile>? _onExploded;
    private Action<MissileLauncher>? _onPod;

    /// <summary>Where the missiles aim from (the plane's camera).</summary>
    public Transform? aim => launcher?.Aim;

    /// <summary>Missiles in a full pod.</summary>
    public int pod => launcher?.PodSize ?? 0;

    public int missilesLeft => launcher?.MissilesLeft ?? 0;

    public float blastRadius => launcher?.BlastRadius ?? 0f;

    public int launched => launcher?.MissilesLaunched ?? 0;

    public bool Reloading => launcher?.Reloading == true;

    public void SetBlasts(GameObject[] blasts)
    {
        for (var i = 0; i < BlastPool; i++)
        {
            _blasts[i] = i < blasts.Length ? blasts[i] : null;
            _blastAge[i] = BlastSeconds;
        }
    }

    /// <summary>Launches one missile along the sight, if the launcher is ready.</summary>
    public bool Launch() => launcher.IsAlive() && launcher.Fire() != null;

    protected override void OnEnable()
    {
        if (!launcher.IsAlive())
        {
            return;
        }

        launcher.Launched += _onLaunched ??= OnLaunched;
        launcher.PodChanged += _onPod ??= OnPodChanged;
    }

    protected override void OnDisable()
    {
        if (launcher.IsAlive())
        {
            launcher.Launched -= _onLaunched;
            launcher.PodChanged -= _onPod;
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        for (var i = 0; i < BlastPool; i++)
        {
            AgeBlast(i, dt);
        }

        var manager = NewGameManager.instance;
        if (manager != null && manager.MissionStarted && !manager.once && (fireHeld || (Input.CursorLocked && Input.GetKeyDown(KeyCode.Mouse0))))
        {
            Launch();
        }
    }

    private void OnLaunched(Missile missile) => missile.Exploded += _onExploded ??= OnExploded;

    private void OnPodChanged(MissileLauncher l) => NewGameManager.instance?.updateAmmo(l.PodSize, l.MissilesLeft);

    private void OnExploded(Missile missile)
    {
        missile.Exploded -= _onExploded;
        var blast = _blasts[_nextBlast];
        if (blast == null)
        {
            return;
        }

        blast.Transform.Position = missile.Transform.Position;
        blast.Transform.LocalScale = new Vector3(1f);
        blast.SetActive(true);
        _blastAge[_nextBlast] = 0f;
        _nextBlast = (_nextBlast + 1) % BlastPool;
    }

    private void AgeBlast(int i, float dt)
    {
        var blast = _blasts[i];
        if (blast == null || _blastAge[i] >= BlastSeconds)
        {
            return;
        }

        _blastAge[i] += dt;
        var t = _blastAge[i] / BlastSeconds;
        blast.Transform.LocalScale = new Vector3(2f + (t * blastRadius * 1.6f));
        if (_blastAge[i] >= BlastSeconds)
        {
            blast.SetActive(false);
        }
    }
}
