using System.Globalization;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Timing;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Controls;

namespace Redoubt.Game.Scenes.Range;

/// <summary>
/// Runs a practice run on the range: counts what the player's shots and blasts hit, the head
/// shots, the targets shot down and the enemies killed; pauses and resumes on Esc (freeing the
/// cursor); shows the fallen card shortly after the player dies and the cleared card once every
/// target is down and both enemies are dead; R (or the card's button) then loads the range
/// afresh.
/// </summary>
public sealed class RangeDirector : Behaviour
{
    /// <summary>Seconds between the player's death and the fallen card.</summary>
    public const float FallenDelay = 1.2f;

    public FirstPersonPlayer? Player;
    public DesktopControls? Controls;
    public RangeHudView? Hud;
    public RangePanels? Panels;

    public readonly List<RangeTarget> Targets = new();
    public readonly List<DamageReceiver> Enemies = new();

    private float _sinceDeath = -1f;
    private bool _begun;

    public int Hits { get; private set; }

    public int HeadShots { get; private set; }

    public int Kills { get; private set; }

    public int TargetsDown { get; private set; }

    public int TargetCount => Targets.Count;

    public int EnemyCount => Enemies.Count;

    public bool IsPaused { get; private set; }

    public bool IsFallen => Panels != null && Panels.Fallen.ActiveSelf;

    public bool IsCleared { get; private set; }

    /// <summary>Seconds of play so far (stops when the range is cleared or the player falls).</summary>
    public float Elapsed { get; private set; }

    /// <summary>Hooks the counters to the targets, the enemies and the player; the scene calls it once everything is built.</summary>
    public void Begin()
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        foreach (var target in Targets)
        {
            target.Hit += OnTargetHit;
            target.Down += OnTargetDown;
        }

        foreach (var enemy in Enemies)
        {
            enemy.Damaged += OnEnemyDamaged;
        }

        if (Player.IsAlive())
        {
            Player.Died += OnPlayerDied;
        }

        if (Controls.IsAlive())
        {
            Controls.PauseRequested += TogglePause;
        }

        if (Panels != null)
        {
            Panels.Resume.OnClick.AddListener(TogglePause);
            Panels.Restart.OnClick.AddListener(Restart);
            Panels.Retry.OnClick.AddListener(Restart);
            Panels.Again.OnClick.AddListener(Restart);
        }
    }

    /// <summary>Pauses play (time stops, the cursor is freed) or resumes it.</summary>
    public void TogglePause()
    {
        if (IsCleared || _sinceDeath >= 0f)
        {
            return;
        }

        IsPaused = !IsPaused;
        Time.TimeScale = IsPaused ? 0f : 1f;
        if (Controls.IsAlive())
        {
            Controls.CaptureWanted = !IsPaused;
        }

        Panels?.Pause.SetActive(IsPaused);
    }

    /// <summary>Loads the range afresh.</summary>
    public void Restart()
    {
        Time.TimeScale = 1f;
        SceneManager.ReloadActiveScene();
    }

    protected override void Start() => Time.TimeScale = 1f;

    protected override void OnEnable()
    {
        CombatEvents.HeadShot += OnHeadShot;
        CombatEvents.EnemyKilled += OnEnemyKilled;
    }

    protected override void OnDisable()
    {
        CombatEvents.HeadShot -= OnHeadShot;
        CombatEvents.EnemyKilled -= OnEnemyKilled;
    }

    protected override void OnDestroy()
    {
        foreach (var target in Targets)
        {
            target.Hit -= OnTargetHit;
            target.Down -= OnTargetDown;
        }

        foreach (var enemy in Enemies)
        {
            enemy.Damaged -= OnEnemyDamaged;
        }

        if (Player != null)
        {
            Player.Died -= OnPlayerDied;
        }

        if (Controls != null)
        {
            Controls.PauseRequested -= TogglePause;
        }

    }

    protected override void Update()
    {
        if (!IsCleared && _sinceDeath < 0f)
        {
            Elapsed += Time.DeltaTime;
        }

        if (_sinceDeath >= 0f && !IsFallen)
        {
            _sinceDeath += Time.DeltaTime;
            if (_sinceDeath >= FallenDelay)
            {
                Panels?.Fallen.SetActive(true);
            }
        }

        if ((IsFallen || IsCleared) && ActionMap.Of(GameObject.Runtime).Pressed(GameAction.Reload))
        {
            Restart();
        }
    }

    private void OnTargetHit(RangeTarget target, DamageInfo info) => CountHit(info);

    private void OnEnemyDamaged(DamageReceiver receiver, DamageInfo info) => CountHit(info);

    private void CountHit(in DamageInfo info)
    {
        if (!info.ByPlayer)
        {
            return;
        }

        Hits++;
    }

    private void OnHeadShot(BodyPart part)
    {
        HeadShots++;
        Hud?.ShowHeadShot();
    }

    private void OnTargetDown(RangeTarget target)
    {
        TargetsDown++;
        CheckCleared();
    }

    private void OnEnemyKilled(DamageReceiver receiver)
    {
        if (Enemies.Contains(receiver))
        {
            Kills++;
            CheckCleared();
        }
    }

    private void OnPlayerDied(FirstPersonPlayer player)
    {
        if (IsCleared)
        {
            return;
        }

        if (IsPaused)
        {
            TogglePause();
        }

        _sinceDeath = 0f;
    }

    private void CheckCleared()
    {
        if (IsCleared || TargetsDown < Targets.Count || Kills < Enemies.Count || (Player.IsAlive() && Player.IsDead))
        {
            return;
        }

        IsCleared = true;
        if (Controls.IsAlive())
        {
            Controls.CaptureWanted = false;
        }

        if (Panels != null)
        {
            Panels.Figures.Content = Figures();
            Panels.Cleared.SetActive(true);
        }
    }

    private string Figures()
    {
        var shots = 0;
        var set = Player.IsAlive() ? Player.Weapons : null;
        if (set.IsAlive())
        {
            foreach (var gun in set.WeaponOrder)
            {
                shots += gun.IsAlive() ? gun.ShotsFired : 0;
            }
        }

        var seconds = (int)MathF.Floor(Elapsed);
        var culture = CultureInfo.InvariantCulture;
        return string.Format(culture, "Time {0}:{1:00}\nHits {2}   Head shots {3}\nRounds fired {4}", seconds / 60, seconds % 60, Hits, HeadShots, shots);
    }
}
