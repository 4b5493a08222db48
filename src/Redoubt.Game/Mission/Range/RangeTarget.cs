using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Splines;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Range;

/// <summary>
/// A target on the range: every blow that lands flashes its face for a moment and is counted;
/// once its receiver's hit points run out it is down (the receiver topples it) and a target
/// riding a track stops where it was hit. It runs per frame only while a flash is showing.
/// </summary>
public sealed class RangeTarget : Behaviour
{
    public static readonly Rgba HitColour = Redoubt.Kits.Palette.TargetHit;
    public static readonly Rgba HeadColour = Redoubt.Kits.Palette.Accent;

    /// <summary>How long a hit flash shows.</summary>
    public const float FlashSeconds = 0.12f;

    public RangeTargetKind Kind;

    /// <summary>The parts that light up when hit.</summary>
    public MeshRenderer[] Flashing = Array.Empty<MeshRenderer>();

    private DamageReceiver? _receiver;
    private Rgba[] _colours = Array.Empty<Rgba>();
    private float _flashLeft;

    /// <summary>A blow landed (the target may have gone down with it).</summary>
    public event Action<RangeTarget, DamageInfo>? Hit;

    /// <summary>The target went down; raised once.</summary>
    public event Action<RangeTarget>? Down;

    public DamageReceiver? Receiver
    {
        get => _receiver;
        set
        {
            if (_receiver != null)
            {
                _receiver.Damaged -= OnDamaged;
                _receiver.Died -= OnDied;
            }

            _receiver = value;
            if (_receiver != null)
            {
                _receiver.Damaged += OnDamaged;
                _receiver.Died += OnDied;
            }
        }
    }

    public int Hits { get; private set; }

    public int HeadHits { get; private set; }

    public bool IsDown { get; private set; }

    public bool IsFlashing => _flashLeft > 0f;

    protected override void Start()
    {
        if (_flashLeft <= 0f)
        {
            Enabled = false;
        }
    }

    protected override void Update()
    {
        _flashLeft -= Time.DeltaTime;
        if (_flashLeft <= 0f)
        {
            Restore();
            Enabled = false;
        }
    }

    protected override void OnDestroy() => Receiver = null;

    private void OnDamaged(DamageReceiver receiver, DamageInfo info)
    {
        Hits++;
        if (info.IsHeadShot)
        {
            HeadHits++;
        }

        Flash(info.IsHeadShot ? HeadColour : HitColour);
        Hit?.Invoke(this, info);
    }

    private void OnDied(DamageReceiver receiver)
    {
        IsDown = true;
        var follower = GetComponent<SplineFollower>();
        if (follower.IsAlive())
        {
            follower.Enabled = false;
        }

        Down?.Invoke(this);
    }

    private void Flash(Rgba colour)
    {
        if (_colours.Length != Flashing.Length)
        {
            _colours = new Rgba[Flashing.Length];
            for (var i = 0; i < Flashing.Length; i++)
            {
                _colours[i] = Flashing[i].Color;
            }
        }

        for (var i = 0; i < Flashing.Length; i++)
        {
            Flashing[i].Color = colour;
        }

        _flashLeft = FlashSeconds;
        Enabled = true;
    }

    private void Restore()
    {
        for (var i = 0; i < Flashing.Length && i < _colours.Length; i++)
        {
            Flashing[i].Color = _colours[i];
        }
    }
}
