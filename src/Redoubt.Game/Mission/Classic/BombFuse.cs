using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>On the planted charge: counts its fuse down on the HUD timer and sets it off at zero.</summary>
public sealed class BombFuse : Behaviour
{
    public float fuse = 10f;

    public GameController? gc;

    private float _left = -1f;
    private int _shown = -1;

    public float Remaining => _left;

    protected override void OnEnable()
    {
        _left = fuse;
        _shown = -1;
        MissionClock.Show(gc?.ui, true);
    }

    protected override void Update()
    {
        if (_left < 0f)
        {
            return;
        }

        _left -= Time.DeltaTime;
        _shown = MissionClock.Write(gc?.ui, _left, _shown);
        if (_left <= 0f)
        {
            _left = -1f;
            gc?.detotanteBomb();
        }
    }
}
