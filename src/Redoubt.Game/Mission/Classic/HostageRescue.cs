using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Timing;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>
/// The hostages' barn: reaching its door frees them and wins; when the guards' time runs out the
/// barn goes up in flames and the mission is lost. The clock runs from the briefing's start button.
/// </summary>
public sealed class HostageRescue : Behaviour, ITriggerHandler
{
    public GameController? gc;

    public float burnAfter = 180f;

    public GameObject? fire;

    private float _elapsed;
    private int _shown = -1;
    private bool _clockShown;

    public bool Freed { get; private set; }

    public bool Burnt { get; private set; }

    public float Remaining => Math.Max(0f, burnAfter - _elapsed);

    public void OnTriggerEnter(Collider other)
    {
        if (Freed || Burnt || !other.CompareTag("Player"))
        {
            return;
        }

        Freed = true;
        gc?.setHostageLevelCompleted();
    }

    protected override void Update()
    {
        if (Freed || Burnt || gc == null || !gc.MissionStarted)
        {
            return;
        }

        if (!_clockShown)
        {
            _clockShown = true;
            MissionClock.Show(gc.ui, true);
        }

        _elapsed += Time.DeltaTime;
        _shown = MissionClock.Write(gc.ui, Remaining, _shown);
        if (_elapsed >= burnAfter)
        {
            Burnt = true;
            fire?.SetActive(true);
            gc.hostagesBurnt();
        }
    }
}
