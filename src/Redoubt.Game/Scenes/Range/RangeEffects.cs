/*
 * Listens to CombatEvents while enabled and answers each shot or blast with a sound and, where it
 * applies, a pooled sphere. Awake fills the pools, the event handlers claim a slot and reset its
 * age, and Update grows and fades the running slots until they expire and are hidden. Each pool
 * has parallel arrays sharing one index, and an age at or past the effect's duration marks a slot
 * as idle. Dogs are connected one by one through BarkFor and go through the same Play method,
 * which sets loudness by distance.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Scenes.Range;

/// <summary>
/// Turns the kit's shot and blast announcements into what the player sees and hears: a puff of
/// dust where a shot lands, an expanding orange-to-grey fireball with a flash and a kick of the
/// view for a blast, the reports, and the dog's bark. Puffs and fireballs come from small pools made at load, so
/// firing allocates nothing.
/// </summary>
public sealed class RangeEffects : Behaviour
{
    public const float PuffSeconds = 0.35f;
    public const float BlastSeconds = 0.7f;

    private static readonly Rgba s_dust = Rgba.FromHex("#B8A888");
    private static readonly Rgba s_fire = Rgba.FromHex("#E8822E");
    private static readonly Rgba s_smoke = Rgba.FromHex("#5A5A58");

    public AudioSource? Sound;

    /// <summary>Whose view a blast kicks and whose distance sets the loudness.</summary>
    public FirstPersonPlayer? Player;

    /// <summary>
    /// Index i means the same effect across a pool's arrays, so their lengths must be changed
    /// together.
    /// </summary>
    private readonly MeshRenderer[] _puffs = new MeshRenderer[10];
    private readonly float[] _puffAge = new float[10];
    private readonly MeshRenderer[] _blasts = new MeshRenderer[3];
    private readonly float[] _blastAge = new float[3];
    private readonly float[] _blastRadius = new float[3];
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first bark passes the 1.5 second
    /// test whatever the clock reads.
    /// </summary>
    private double _lastBark = double.NegativeInfinity;
    private int _nextPuff;
    private int _nextBlast;

    /// <summary>Raised for every blast with how strongly it is felt at the player (0 to 1), for the HUD's flash.</summary>
    public event Action<float>? Felt;

    /// <summary>
    /// Slots are null until Awake has run, hence the null test; before that the count is 0.
    /// </summary>
    public int VisiblePuffs
    {
        get
        {
            var n = 0;
            foreach (var p in _puffs)
            {
                n += p != null && p.GameObject.ActiveSelf ? 1 : 0;
            }

            return n;
        }
    }

    public int VisibleBlasts
    {
        get
        {
            var n = 0;
            foreach (var b in _blasts)
            {
                n += b != null && b.GameObject.ActiveSelf ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>The dog barks when it is roused and when it goes for the player (not more than once a second and a half).</summary>
    public void BarkFor(EnemyAgent dog) => dog.StateChanged += OnDogState;

    /// <summary>
    /// Ages start at the full duration, meaning idle. Left at zero, every slot would look freshly
    /// started and Update would animate it.
    /// </summary>
    protected override void Awake()
    {
        for (var i = 0; i < _puffs.Length; i++)
        {
            _puffs[i] = Pooled("Puff", s_dust);
            _puffAge[i] = PuffSeconds;
        }

        for (var i = 0; i < _blasts.Length; i++)
        {
            _blasts[i] = Pooled("Fireball", s_fire);
            _blasts[i].Unlit = true;
            _blastAge[i] = BlastSeconds;
        }
    }

    protected override void OnEnable()
    {
        CombatEvents.ShotFired += OnShot;
        CombatEvents.Blast += OnBlast;
    }

    /// <summary>
    /// Mirrors OnEnable. CombatEvents is reached through its type, not an instance, so without this
    /// its events would keep calling a disabled component.
    /// </summary>
    protected override void OnDisable()
    {
        CombatEvents.ShotFired -= OnShot;
        CombatEvents.Blast -= OnBlast;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < _puffs.Length; i++)
        {
            if (_puffAge[i] >= PuffSeconds)
            {
                continue;
            }

            _puffAge[i] += dt;
            // The clamp stops a long frame from overshooting the end values. Halfway, at 0.175
            // seconds, t is 0.5, the scale 0.275 and the alpha 0.4.
            var t = Math.Clamp(_puffAge[i] / PuffSeconds, 0f, 1f);
            var puff = _puffs[i];
            puff.Transform.LocalScale = new Vector3(0.1f + (0.35f * t));
            puff.Color = s_dust.WithAlpha(0.8f * (1f - t));
            if (t >= 1f)
            {
                puff.GameObject.SetActive(false);
            }
        }

        for (var i = 0; i < _blasts.Length; i++)
        {
            if (_blastAge[i] >= BlastSeconds)
            {
                continue;
            }

            _blastAge[i] += dt;
            var t = Math.Clamp(_blastAge[i] / BlastSeconds, 0f, 1f);
            var ball = _blasts[i];
            // The square root makes the ball burst outward and then slow down: a quarter of the
            // way through it is already at 0.725 of the stored radius, and it ends at 1.2.
            ball.Transform.LocalScale = new Vector3(_blastRadius[i] * (0.25f + (0.95f * MathF.Sqrt(t))));
            // Squaring t holds the ball dense early and fades it late: the alpha is still about
            // 0.64 at half time.
            ball.Color = Rgba.Lerp(s_fire, s_smoke, t).WithAlpha(0.85f * (1f - (t * t)));
            if (t >= 1f)
            {
                ball.GameObject.SetActive(false);
            }
        }
    }

    private void OnShot(ShotEvent shot)
    {
        // The report plays for misses as well, which is why it comes before the hit test.
        Play(shot.Sound switch
        {
            ShotSound.Pistol => SynthClips.PistolShot,
            ShotSound.MachineGun => SynthClips.MachineGunBurst,
            _ => SynthClips.RifleShot,
        }, shot.Muzzle, shot.ByPlayer ? 0.8f : 1f);
        if (!shot.Hit)
        {
            return;
        }

        // Slots are taken in turn, so when all ten are busy an eleventh hit restarts the oldest
        // puff instead of being dropped.
        var i = _nextPuff;
        _nextPuff = (_nextPuff + 1) % _puffs.Length;
        _puffAge[i] = 0f;
        _puffs[i].Transform.Position = shot.End;
        _puffs[i].Transform.LocalScale = new Vector3(0.1f);
        _puffs[i].GameObject.SetActive(true);
    }

    /// <summary>
    /// A flash bang gives sound and the Felt event but neither a kick of the view nor a fireball,
    /// so Felt has to be raised before the early return.
    /// </summary>
    private void OnBlast(BlastEvent blast)
    {
        Play(SynthClips.Explosion, blast.Center, 1f);
        var strength = 1f;
        if (Player.IsAlive())
        {
            var distance = Vector3.Distance(Player.EyePosition, blast.Center);
            // Strength falls with distance from the player's eye: 0.75 at 10 units, and the floor
            // of 0.15 from 34 units on. Without a living player it stays at 1.
            strength = Math.Clamp(1f - (distance / 40f), 0.15f, 1f);
            if (Player.Look.IsAlive() && blast.Kind != BlastKind.FlashBang)
            {
                Player.Look.AddRecoil(4f * strength);
            }
        }

        Felt?.Invoke(strength);
        if (blast.Kind == BlastKind.FlashBang)
        {
            return;
        }

        var i = _nextBlast;
        _nextBlast = (_nextBlast + 1) % _blasts.Length;
        _blastAge[i] = 0f;
        // A blast radius of 6 gives 4.8. Radii under 1.875 are raised to 1.5 and those over 10
        // held at 8, so the ball stays visible without filling the view.
        _blastRadius[i] = Math.Clamp(blast.Radius * 0.8f, 1.5f, 8f);
        var ball = _blasts[i];
        ball.Transform.Position = blast.Center;
        // Size and colour match what Update computes at t = 0, so a reused ball does not flash up
        // with the look its last blast left behind.
        ball.Transform.LocalScale = new Vector3(_blastRadius[i] * 0.25f);
        ball.Color = s_fire.WithAlpha(0.85f);
        ball.GameObject.SetActive(true);
    }

    private void OnDogState(EnemyAgent dog, EnemyState state)
    {
        var now = GameObject.Runtime.Clock.GameTime;
        // The time of the last bark is shared by all dogs connected here, so one dog's bark also
        // holds back another's.
        if ((state is EnemyState.Investigate or EnemyState.Chase or EnemyState.Engage) && now - _lastBark >= 1.5)
        {
            _lastBark = now;
            Play(SynthClips.DogBark, dog.Transform.Position, 1f);
        }
    }

    private void Play(AudioClip clip, Vector3 from, float volume)
    {
        if (!Sound.IsAlive())
        {
            return;
        }

        // Farther reports are quieter; the player's own gun is always heard.
        if (Player.IsAlive())
        {
            var distance = Vector3.Distance(Player.EyePosition, from);
            // Full volume up to 10.5 units, half of it at 45.5, and a floor of a quarter from 63
            // units on.
            volume *= Math.Clamp(1.15f - (distance / 70f), 0.25f, 1f);
        }

        Sound.PlayOneShot(clip, volume);
    }

    /// <summary>
    /// Parents the sphere to this object and leaves it inactive, so it stays unseen until a handler
    /// places it.
    /// </summary>
    private MeshRenderer Pooled(string name, Rgba colour)
    {
        var part = ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.1f), colour, Transform, name);
        part.CastShadows = false;
        part.GameObject.SetActive(false);
        return part;
    }
}
