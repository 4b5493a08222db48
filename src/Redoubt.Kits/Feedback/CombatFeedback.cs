using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Feedback;

/// <summary>
/// What every fight looks and sounds like, in every scene: it listens to the kit's combat
/// events and turns them into the report of each gun, a blast's bang with its fireball and
/// smoke, a puff of dust where a shot lands, a hit marker on the crosshair when the player's
/// fire hurts a hostile (larger and red for a head shot), a red edge when the player is hurt and
/// a small shake of the view for a blast close by. Scenes add nothing of their own.
/// <para>
/// Its objects (pools of puffs, fireballs and smoke, an audio source, an overlay canvas under the
/// HUD) are made in the active scene the first time something happens there and go with it, so
/// a scene without a fight costs nothing. The listening itself lasts as long as the runtime.
/// </para>
/// </summary>
public sealed class CombatFeedback : IRuntimeSystem
{
    public const float PuffSeconds = 0.35f;
    public const float FireballSeconds = 0.7f;
    public const float SmokeSeconds = 2.6f;
    public const float HitMarkSeconds = 0.22f;
    public const float HurtSeconds = 0.6f;
    public const float ShakeSeconds = 0.45f;
    public const float BodyMarkSize = 30f;
    public const float HeadMarkSize = 46f;

    /// <summary>Blasts nearer the view than this shake it, harder the nearer.</summary>
    public const float ShakeRange = 22f;

    /// <summary>Reports and bangs fade with distance down to this share.</summary>
    public const float FarthestVolume = 0.2f;

    private const int PuffCount = 12;
    private const int BlastCount = 4;
    private const int SmokePerBlast = 3;

    private static readonly Rgba s_dust = Palette.Dust;
    private static readonly Rgba s_fire = Palette.Fire;
    private static readonly Rgba s_flash = Palette.BlastFlash;
    private static readonly Rgba s_smoke = Palette.Smoke;
    private static readonly Rgba s_mark = Palette.Light;
    private static readonly Sprite s_bodySprite = Sprite.FromIcon(IconNames.HitMarker, 46f);
    private static readonly Sprite s_headSprite = Sprite.FromIcon(IconNames.HeadShotMarker, 46f);

    private readonly Runtime _runtime;
    private readonly Pool _puffs = new(PuffCount);
    private readonly Pool _fireballs = new(BlastCount);
    private readonly Pool _smoke = new(BlastCount * SmokePerBlast);
    private readonly float[] _blastRadius = new float[BlastCount];
    private readonly Dictionary<AudioClip, double> _lastRepeat = new();

    private GameObject? _root;
    private AudioSource? _sound;
    private Image? _hitMark;
    private Image? _hurtEdge;
    private float _hitMarkLeft;
    private float _hurtLeft;
    private float _hurtStrength;
    private float _shakeLeft;
    private float _shakeStrength;
    private Camera? _shaken;

    private CombatFeedback(Runtime runtime)
    {
        _runtime = runtime;
        CombatEvents.Listen(runtime, OnShot, OnBlast, OnHostileHit, OnPlayerHurt);
        CombatEvents.ListenCues(runtime, OnCue);
    }

    public int Order => 60;

    /// <summary>The runtime's feedback, listening from the first call on.</summary>
    public static CombatFeedback Of(Runtime runtime) => runtime.GetOrAddSystem(static r => new CombatFeedback(r));

    public int VisiblePuffs => _puffs.Visible;

    public int VisibleFireballs => _fireballs.Visible;

    public int VisibleSmoke => _smoke.Visible;

    public bool HitMarkShown => _hitMarkLeft > 0f;

    /// <summary>The hit marker shows a head shot (bigger, red).</summary>
    public bool HitMarkIsHead { get; private set; }

    public bool HurtEdgeShown => _hurtLeft > 0f;

    /// <summary>How far the view is thrown off right now (metres), after the player's shake share.</summary>
    public float ShakeAmount => _shakeLeft > 0f ? _shakeStrength * (_shakeLeft / ShakeSeconds) * ViewComfort.Of(_runtime).Shake : 0f;

    /// <summary>The hit marker's image while one shows (its sprite tells a head shot from a body hit).</summary>
    public Image? HitMarkImage => _hitMark;

    /// <summary>Reports and bangs played since the runtime started, by clip.</summary>
    public int Played(AudioClip clip) => AudioSystem.Of(_runtime).PlayCount(clip.Name);

    /// <summary>The report a shot makes: the gun's own, else the standard one of its kind.</summary>
    public static AudioClip ReportOf(in ShotEvent shot) => shot.Report ?? shot.Sound switch
    {
        ShotSound.Pistol => SynthClips.PistolShot,
        ShotSound.MachineGun => SynthClips.MachineGunBurst,
        _ => SynthClips.RifleShot,
    };

    void IRuntimeSystem.AfterLateUpdate(float deltaTime)
    {
        if (_root == null)
        {
            return;
        }

        if (!_root.IsAlive())
        {
            Forget();
            return;
        }

        AgePuffs(deltaTime);
        AgeBlasts(deltaTime);
        AgeScreen(_runtime.Clock.UnscaledDeltaTime * (_runtime.Clock.TimeScale > 0f ? 1f : 0f));
    }

    private void OnShot(ShotEvent shot)
    {
        if (!EnsureObjects())
        {
            return;
        }

        var clip = ReportOf(shot);
        if (RepeatsItself(clip))
        {
            // A burst clip holds several rounds: a new one starts only as the last runs out.
            var now = _runtime.Clock.GameTime;
            if (_lastRepeat.TryGetValue(clip, out var last) && now - last < clip.Length * 0.85f)
            {
                clip = null;
            }
            else
            {
                _lastRepeat[clip] = now;
            }
        }

        if (clip != null)
        {
            Play(clip, shot.Muzzle, shot.ByPlayer ? 0.8f : 1f);
        }

        if (shot.Hit)
        {
            var puff = _puffs.Take();
            puff.Transform.Position = shot.End;
            puff.Transform.LocalScale = new Vector3(0.1f);
            puff.Color = s_dust.WithAlpha(0.8f);
        }
    }

    /// <summary>A cue plays within its hearing range of the view, fading with distance like the rest.</summary>
    private void OnCue(SoundCueEvent cue)
    {
        var entry = SoundCues.Of(cue.Cue);
        var camera = Camera.MainOf(_runtime);
        if (camera.IsAlive() && Vector3.Distance(camera.Transform.Position, cue.Position) > entry.Range)
        {
            return;
        }

        if (EnsureObjects())
        {
            Play(entry.Clip, cue.Position, entry.Volume);
        }
    }

    private void OnBlast(BlastEvent blast)
    {
        if (!EnsureObjects())
        {
            return;
        }

        Play(SynthClips.Explosion, blast.Center, 1f);
        var camera = Camera.MainOf(_runtime);
        if (camera.IsAlive() && blast.Kind != BlastKind.FlashBang)
        {
            var distance = Vector3.Distance(camera.Transform.Position, blast.Center);
            if (distance < ShakeRange)
            {
                var strength = 0.16f * (1f - (distance / ShakeRange));
                var left = _shakeLeft > 0f ? _shakeStrength * (_shakeLeft / ShakeSeconds) : 0f;
                if (strength > left)
                {
                    _shakeStrength = strength;
                    _shakeLeft = ShakeSeconds;
                }
            }
        }

        if (blast.Kind == BlastKind.FlashBang)
        {
            return;
        }

        var index = _fireballs.Next;
        var ball = _fireballs.Take();
        var radius = Math.Clamp(blast.Radius * 0.8f, 1.5f, 8f);
        _blastRadius[index] = radius;
        ball.Transform.Position = blast.Center;
        ball.Transform.LocalScale = new Vector3(radius * 0.25f);
        ball.Color = s_flash.WithAlpha(0.95f);
        for (var i = 0; i < SmokePerBlast; i++)
        {
            var puff = _smoke.Take();
            var angle = (i * 2.1f) + blast.Center.X;
            puff.Transform.Position = blast.Center + new Vector3(MathF.Cos(angle) * radius * 0.3f, 0.3f + (i * 0.4f), MathF.Sin(angle) * radius * 0.3f);
            puff.Transform.LocalScale = new Vector3(radius * 0.3f);
            puff.Color = s_smoke.WithAlpha(0.7f);
        }
    }

    private void OnHostileHit(DamageInfo info)
    {
        if (!EnsureObjects())
        {
            return;
        }

        // A head shot keeps its mark for the whole showing even if a body hit follows at once.
        var head = info.IsHeadShot || (HitMarkShown && HitMarkIsHead);
        HitMarkIsHead = head;
        _hitMarkLeft = HitMarkSeconds;
        if (_hitMark != null)
        {
            // Besides its colour a head shot's mark is bigger and of its own shape.
            _hitMark.Color = head ? Palette.HudDanger : s_mark;
            _hitMark.Sprite = head ? s_headSprite : s_bodySprite;
            _hitMark.Enabled = ViewComfort.Of(_runtime).HitMarker;
            var size = head ? HeadMarkSize : BodyMarkSize;
            _hitMark.GameObject.GetComponent<UIRect>()!.SizeDelta = new Vector2(size);
        }
    }

    private void OnPlayerHurt(DamageInfo info)
    {
        if (!EnsureObjects())
        {
            return;
        }

        _hurtLeft = HurtSeconds;
        _hurtStrength = Math.Clamp(0.3f + (info.Amount * 0.015f), 0.3f, 0.75f);
        if (_hurtEdge != null)
        {
            _hurtEdge.Enabled = true;
            _hurtEdge.Color = Palette.HudDanger.WithAlpha(_hurtStrength);
        }
    }

    private void AgePuffs(float dt)
    {
        for (var i = 0; i < _puffs.Count; i++)
        {
            if (!_puffs.Age(i, dt, PuffSeconds, out var t))
            {
                continue;
            }

            var puff = _puffs[i];
            puff.Transform.LocalScale = new Vector3(0.1f + (0.4f * t));
            puff.Color = s_dust.WithAlpha(0.8f * (1f - t));
        }
    }

    private void AgeBlasts(float dt)
    {
        for (var i = 0; i < _fireballs.Count; i++)
        {
            if (!_fireballs.Age(i, dt, FireballSeconds, out var t))
            {
                continue;
            }

            var ball = _fireballs[i];
            var radius = _blastRadius[i];
            ball.Transform.LocalScale = new Vector3(radius * (0.25f + (0.95f * MathF.Sqrt(t))));
            var colour = t < 0.15f ? Rgba.Lerp(s_flash, s_fire, t / 0.15f) : Rgba.Lerp(s_fire, s_smoke, (t - 0.15f) / 0.85f);
            ball.Color = colour.WithAlpha(0.9f * (1f - (t * t)));
        }

        for (var i = 0; i < _smoke.Count; i++)
        {
            if (!_smoke.Age(i, dt, SmokeSeconds, out var t))
            {
                continue;
            }

            // Smoke rises and spreads as it thins.
            var puff = _smoke[i];
            puff.Transform.Position += new Vector3(0f, dt * 1.4f, 0f);
            puff.Transform.LocalScale = new Vector3(puff.Transform.LocalScale.X + (dt * 1.2f));
            puff.Color = s_smoke.WithAlpha(0.7f * (1f - t));
        }
    }

    private void AgeScreen(float dt)
    {
        if (_hitMarkLeft > 0f)
        {
            _hitMarkLeft -= dt;
            if (_hitMark != null)
            {
                _hitMark.Enabled = _hitMarkLeft > 0f && ViewComfort.Of(_runtime).HitMarker;
                _hitMark.Color = _hitMark.Color.WithAlpha(Math.Clamp(_hitMarkLeft / HitMarkSeconds * 1.5f, 0f, 1f));
            }

            if (_hitMarkLeft <= 0f)
            {
                HitMarkIsHead = false;
            }
        }

        if (_hurtLeft > 0f)
        {
            _hurtLeft -= dt;
            if (_hurtEdge != null)
            {
                _hurtEdge.Enabled = _hurtLeft > 0f;
                _hurtEdge.Color = _hurtEdge.Color.WithAlpha(_hurtStrength * Math.Clamp(_hurtLeft / HurtSeconds, 0f, 1f));
            }
        }

        var camera = Camera.MainOf(_runtime);
        if (_shaken.IsAlive() && !ReferenceEquals(_shaken, camera))
        {
            _shaken.ShakeOffset = Vector3.Zero;
        }

        _shaken = camera;
        if (camera == null)
        {
            return;
        }

        if (_shakeLeft > 0f)
        {
            _shakeLeft -= dt;
            var amount = ShakeAmount;
            var phase = (float)_runtime.Clock.RealTime * 55f;
            camera.ShakeOffset = (camera.Transform.Right * MathF.Sin(phase) * amount) + (camera.Transform.Up * MathF.Cos(phase * 1.3f) * amount * 0.7f);
        }
        else if (camera.ShakeOffset != Vector3.Zero)
        {
            camera.ShakeOffset = Vector3.Zero;
        }
    }

    private static bool RepeatsItself(AudioClip clip) => ReferenceEquals(clip, SynthClips.MachineGunBurst);

    private void Play(AudioClip clip, Vector3 from, float volume)
    {
        if (!_sound.IsAlive())
        {
            return;
        }

        // Farther reports are quieter.
        var camera = Camera.MainOf(_runtime);
        if (camera.IsAlive())
        {
            var distance = Vector3.Distance(camera.Transform.Position, from);
            volume *= Math.Clamp(1.15f - (distance / 70f), FarthestVolume, 1f);
        }

        _sound.PlayOneShot(clip, volume);
    }

    /// <summary>Makes the pools, the audio source and the overlay in the active scene when they are missing.</summary>
    private bool EnsureObjects()
    {
        if (_root.IsAlive())
        {
            return true;
        }

        Forget();
        var root = new GameObject("Combat feedback");
        _root = root;
        _sound = root.AddComponent<AudioSource>();
        _puffs.Fill(root.Transform, "Impact puff", s_dust, unlit: false);
        _fireballs.Fill(root.Transform, "Fireball", s_fire, unlit: true);
        _smoke.Fill(root.Transform, "Smoke", s_smoke, unlit: false);
        BuildOverlay(root);
        return true;
    }

    private void BuildOverlay(GameObject root)
    {
        var overlay = new GameObject("Combat feedback overlay");
        overlay.Transform.SetParent(root.Transform, worldPositionStays: false);
        overlay.AddComponent<UIRect>().Stretch();
        var canvas = overlay.AddComponent<Canvas>();

        // Under the HUD: its crosshair draws over the marker and its pause and result screens dim both.
        canvas.SortOrder = -1;

        var edge = new GameObject("Hurt edge");
        edge.Transform.SetParent(overlay.Transform, worldPositionStays: false);
        edge.AddComponent<UIRect>().Stretch();
        _hurtEdge = edge.AddComponent<Image>();
        _hurtEdge.Sprite = Sprite.Frame("hurt edge", 1280, 720, 70f);
        _hurtEdge.Color = Palette.HudDanger.WithAlpha(0f);
        _hurtEdge.RaycastTarget = false;
        _hurtEdge.Enabled = false;

        var mark = new GameObject("Hit marker");
        mark.Transform.SetParent(overlay.Transform, worldPositionStays: false);
        var rect = mark.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(30f);
        _hitMark = mark.AddComponent<Image>();
        _hitMark.Sprite = s_bodySprite;
        _hitMark.RaycastTarget = false;
        _hitMark.Enabled = false;
    }

    private void Forget()
    {
        _root = null;
        _sound = null;
        _hitMark = null;
        _hurtEdge = null;
        _puffs.Clear();
        _fireballs.Clear();
        _smoke.Clear();
        _hitMarkLeft = 0f;
        _hurtLeft = 0f;
        _shakeLeft = 0f;
        HitMarkIsHead = false;
    }

    /// <summary>A ring of spheres reused oldest first; shown by visibility, so a shot switches no object on or off.</summary>
    private sealed class Pool(int count)
    {
        private readonly MeshRenderer?[] _items = new MeshRenderer?[count];
        private readonly float[] _age = new float[count];

        public int Count => _items.Length;

        public int Next { get; private set; }

        public int Visible
        {
            get
            {
                var n = 0;
                foreach (var item in _items)
                {
                    n += item != null && item.IsShown ? 1 : 0;
                }

                return n;
            }
        }

        public MeshRenderer this[int index] => _items[index]!;

        public void Fill(Transform parent, string name, Rgba colour, bool unlit)
        {
            for (var i = 0; i < _items.Length; i++)
            {
                var item = ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.1f), colour, parent, name);
                item.CastShadows = false;
                item.Unlit = unlit;
                item.Visible = false;
                _items[i] = item;
                _age[i] = float.PositiveInfinity;
            }

            Next = 0;
        }

        public void Clear()
        {
            Array.Clear(_items);
            Next = 0;
        }

        public MeshRenderer Take()
        {
            var i = Next;
            Next = (Next + 1) % _items.Length;
            _age[i] = 0f;
            var item = _items[i]!;
            item.Visible = true;
            return item;
        }

        /// <summary>Ages a shown item; false when it is not shown. Hides it when its time is up.</summary>
        public bool Age(int i, float dt, float seconds, out float t)
        {
            t = 1f;
            var item = _items[i];
            if (item == null || _age[i] >= seconds)
            {
                return false;
            }

            _age[i] += dt;
            t = Math.Clamp(_age[i] / seconds, 0f, 1f);
            if (t >= 1f)
            {
                item.Visible = false;
                return false;
            }

            return true;
        }
    }
}
