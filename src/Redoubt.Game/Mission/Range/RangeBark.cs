using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Kits.Enemies;

namespace Redoubt.Game.Scenes.Range;

/// <summary>The range dog barks when it is roused and when it goes for the player, not more than once a second and a half.</summary>
public sealed class RangeBark : Behaviour
{
    public AudioSource? Sound;

    private double _lastBark = double.NegativeInfinity;

    public void BarkFor(EnemyAgent dog) => dog.StateChanged += OnDogState;

    private void OnDogState(EnemyAgent dog, EnemyState state)
    {
        var now = GameObject.Runtime.Clock.GameTime;
        if ((state is EnemyState.Investigate or EnemyState.Chase or EnemyState.Engage) && now - _lastBark >= 1.5 && Sound.IsAlive())
        {
            _lastBark = now;
            Sound.PlayOneShot(SynthClips.DogBark);
        }
    }
}
