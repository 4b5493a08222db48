using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Feedback;

/// <summary>
/// What every fight looks and sounds like, in every scene: it listens to the kit's combat
/// events and turns them into the report of each gun, the muzzle's flash of light on what is
/// near it, a tracer along a machine gun's line of fire, spent casings flying from the guns
/// close by, a blast's bang with its fireball, smoke that rises, drifts and spreads, and the
/// scorch it leaves on the ground for a while, a puff of dust and a few kicked-up grains where a
/// shot lands, a hit marker on the crosshair when the player's fire hurts a hostile (larger and
/// red for a head shot), a red edge when the player is hurt and a small shake of the view for a
/// blast close by. Scenes add nothing of their own. The small flying bits (grains, casings,
/// drifting smoke) are fine detail, drawn at the quality levels that have it.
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

    public const float FlashSeconds = 0.07f;

    /// <summary>Metres a muzzle's flash lights around it.</summary>
    public const float FlashRange = 6f;

    public const float TracerSpeed = 320f;
    public const float CasingSeconds = 0.8f;
    public const float GrainSeconds = 0.6f;
    public const float DriftSeconds = 3.6f;

    /// <summary>How long a blast's scorch stays on the ground at full darkness, then fades over <see cref="ScorchFadeSeconds"/>.</summary>
    public const float ScorchSeconds = 25f;
    public const float ScorchFadeSeconds = 5f;

    /// <summary>Casings fly only from guns this near the view (farther ones would be a pixel).</summary>
    public const float CasingRange = 30f;

    private const int PuffCount = 12;
    private const int BlastCount = 4;
    private const int SmokePerBlast = 3;
    private const int CannonSmokePuffs = 3;
    private const int TracerCount = 10;
    private const int CasingCount = 16;
    private const int GrainCount = 24;
    private const int GrainsPerHit = 3;
    private const int DriftCount = 18;
    private const int ScorchCount = 6;
    private const float DriftEvery = 0.3f;
    private const float DriftForSeconds = 3f;

    private static readonly Rgba s_dust = Palette.Dust;
    private static readonly Rgba s_fire = Palette.Fire;
    private static readonly Rgba s_flash = Palette.BlastFlash;
    private static readonly Rgba s_smoke = Palette.Smoke;
    private static readonly Rgba s_mark = Palette.Light;
    private static readonly Rgba s_tracer = Palette.Tracer;
    private static readonly Rgba s_scorch = Palette.Scorched.WithAlpha(0.72f);
    private static readonly Rgba s_muzzleLight = Palette.MuzzleFlash.Scaled(1.6f);
    private static readonly Sprite s_bodySprite = Sprite.FromIcon(IconNames.HitMarker, 46f);
    private static readonly Sprite s_headSprite = Sprite.FromIcon(IconNames.HeadShotMarker, 46f);

    private readonly Runtime _runtime;
    private readonly Pool _puffs = new(PuffCount);
    private readonly Pool _fireballs = new(BlastCount);
    private readonly Pool _smoke = new(BlastCount * SmokePerBlast);
    private readonly float[] _blastRadius = new float[BlastCount];
    private readonly Flying _tracers = new(TracerCount);
    private readonly Flying _casings = new(CasingCount);
    private readonly Flying _grains = new(GrainCount);
    private readonly Flying _drift = new(DriftCount);
    private readonly Pool _scorches = new(ScorchCount);
    private readonly Vector3[] _smouldering = new Vector3[BlastCount];
    private readonly float[] _smoulderLeft = new float[BlastCount];
    private readonly float[] _smoulderWait = new float[BlastCount];
    private readonly Dictionary<AudioClip, double> _lastRepeat = new();
    private uint _seed = 0x2545F491u;
    private float _flashLeft;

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

    public int VisibleTracers => _tracers.Visible;

    public int VisibleCasings => _casings.Visible;

    public int VisibleGrains => _grains.Visible;

    public int VisibleDrift => _drift.Visible;

    public int VisibleScorches => _scorches.Visible;

    /// <summary>Whether a muzzle's flash lights the scene this frame.</summary>
    public bool FlashLit => _flashLeft > 0f;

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

    /// <summary>
    /// The report a shot makes: the gun's own, else the standard one of its kind; none for a
    /// tank's gun, which is heard through its cue (so it is captioned too), not a second time.
    /// </summary>
    public static AudioClip? ReportOf(in ShotEvent shot) => shot.Sound == ShotSound.Cannon ? null : shot.Report ?? shot.Sound switch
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
        AgeFlying(deltaTime);
        AgeFlash(deltaTime);
        AgeScreen(_runtime.Clock.UnscaledDeltaTime * (_runtime.Clock.TimeScale > 0f ? 1f : 0f));
    }

    private void OnShot(ShotEvent shot)
    {
        if (!EnsureObjects())
        {
            return;
        }

        var clip = ReportOf(shot);
        if (clip != null && RepeatsItself(clip))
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

        var line = shot.End - shot.Muzzle;
        var length = line.Length();
        var along = length > 1e-4f ? line / length : Vector3.UnitZ;
        if (shot.Sound == ShotSound.Cannon)
        {
            // A tank's gun: a bright flash and a cloud of smoke rolling off the muzzle, no spent case.
            Flash(shot.Muzzle + (along * 0.4f));
            MuzzleSmoke(shot.Muzzle, along);
        }
        else if (shot.Sound != ShotSound.Missile)
        {
            Flash(shot.Muzzle + (along * 0.15f));
            Eject(shot, along);
        }

        if (shot.Sound == ShotSound.MachineGun && length > 2f)
        {
            // A glowing streak that runs out along the line of fire to where the round ends.
            var tracer = _tracers.Take(shot.Muzzle + (along * 1.2f), along * TracerSpeed, (length - 1.2f) / TracerSpeed, gravity: false);
            tracer.Transform.Rotation = Angles.LookRotation(along, Vector3.UnitY);
        }

        if (shot.Hit)
        {
            var puff = _puffs.Take();
            puff.Transform.Position = shot.End;
            puff.Transform.LocalScale = new Vector3(0.1f);
            puff.Color = s_dust.WithAlpha(0.8f);
            for (var i = 0; i < GrainsPerHit; i++)
            {
                // Grains of earth kicked back up towards the shooter and out to the sides.
                var kick = (-along * (0.8f + Next())) + new Vector3((Next() - 0.5f) * 2.2f, 2.2f + (Next() * 1.6f), (Next() - 0.5f) * 2.2f);
                _grains.Take(shot.End, kick, GrainSeconds * (0.7f + (0.3f * Next())), gravity: true);
            }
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

    private void MuzzleSmoke(Vector3 muzzle, Vector3 along)
    {
        for (var i = 0; i < CannonSmokePuffs; i++)
        {
            var puff = _smoke.Take();
            var side = (i - ((CannonSmokePuffs - 1) * 0.5f)) * 0.35f;
            var right = Vector3.Cross(Vector3.UnitY, along);
            right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
            puff.Transform.Position = muzzle + (along * (0.6f + (i * 0.5f))) + (right * side) + (Vector3.UnitY * (0.1f * i));
            puff.Transform.LocalScale = new Vector3(0.5f + (0.15f * i));
            puff.Color = s_smoke.WithAlpha(0.7f);
        }
    }

    /// <summary>Lights what is near the muzzle for an instant.</summary>
    private void Flash(Vector3 at)
    {
        var settings = RenderSettings.Of(_runtime);
        settings.FlashPosition = at;
        settings.FlashRange = FlashRange;
        settings.FlashColor = s_muzzleLight;
        _flashLeft = FlashSeconds;
    }

    /// <summary>A spent case out of the right of a gun near the view, up, out and spinning down.</summary>
    private void Eject(in ShotEvent shot, Vector3 along)
    {
        var camera = Camera.MainOf(_runtime);
        if (!camera.IsAlive() || Vector3.Distance(camera.Transform.Position, shot.Muzzle) > CasingRange)
        {
            return;
        }

        Vector3 from, right;
        if (shot.ByPlayer)
        {
            // From the breech of the gun in hand, low on the right of the view.
            var eye = camera.Transform;
            right = eye.Right;
            from = eye.Position + (right * 0.2f) - (eye.Up * 0.15f) + (eye.Forward * 0.7f);
        }
        else
        {
            right = Vector3.Cross(Vector3.UnitY, along);
            right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
            from = shot.Muzzle - (along * 0.6f);
        }

        var velocity = (right * (2.2f + Next())) + (Vector3.UnitY * (1.1f + (0.6f * Next()))) - (along * (0.3f * Next()));
        var casing = _casings.Take(from, velocity, CasingSeconds, gravity: true);
        casing.Transform.Rotation = Angles.FromEuler(Next() * 360f, Next() * 360f, 90f);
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
        _smouldering[index] = blast.Center;
        _smoulderLeft[index] = DriftForSeconds;
        _smoulderWait[index] = 0f;
        Scorch(blast, radius);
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

    /// <summary>A dark burn on the ground under the blast that stays a while and fades.</summary>
    private void Scorch(in BlastEvent blast, float radius)
    {
        var center = blast.Center;
        Vector3 ground;
        if (KitPhysics.Raycast(center + (Vector3.UnitY * 0.5f), -Vector3.UnitY, 4f, KitLayers.MaskOf(KitLayers.Ground), out var hit))
        {
            ground = hit.Point;
        }
        else if (center.Y < 1.5f)
        {
            ground = new Vector3(center.X, 0f, center.Z);
        }
        else
        {
            // Burst in the air: nothing to burn.
            return;
        }

        var mark = _scorches.Take();
        mark.Transform.Position = ground + new Vector3(0f, 0.025f, 0f);
        mark.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next() * MathF.PI);
        var size = radius * (0.9f + (0.3f * Next()));
        mark.Transform.LocalScale = new Vector3(size, 0.02f, size * (0.8f + (0.2f * Next())));
        mark.Color = s_scorch;
    }

    private void AgeFlying(float dt)
    {
        _tracers.Age(dt, static (_, _) => { });
        _casings.Age(dt, static (item, _) => item.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
        _grains.Age(dt, static (item, t) => item.Color = Palette.Dust.Scaled(0.85f).WithAlpha(1f - (t * t)));
        _drift.Age(dt, static (item, t) =>
        {
            // Rises slower as it thins, spreads, and goes with the wind.
            item.Transform.LocalScale = new Vector3(0.5f + (2.2f * MathF.Sqrt(t)));
            item.Color = Palette.Smoke.WithAlpha(0.5f * (1f - t) * Math.Min(1f, t * 6f));
        });

        for (var i = 0; i < _scorches.Count; i++)
        {
            if (_scorches.Age(i, dt, ScorchSeconds + ScorchFadeSeconds, out var t))
            {
                var left = (1f - t) * (ScorchSeconds + ScorchFadeSeconds);
                _scorches[i].Color = s_scorch.WithAlpha(s_scorch.A * Math.Clamp(left / ScorchFadeSeconds, 0f, 1f));
            }
        }

        for (var i = 0; i < BlastCount; i++)
        {
            if (_smoulderLeft[i] <= 0f)
            {
                continue;
            }

            _smoulderLeft[i] -= dt;
            _smoulderWait[i] -= dt;
            if (_smoulderWait[i] <= 0f)
            {
                _smoulderWait[i] += DriftEvery;
                var at = _smouldering[i] + new Vector3((Next() - 0.5f) * 0.8f, 0.2f, (Next() - 0.5f) * 0.8f);
                var puff = _drift.Take(at, new Vector3(0.5f + (Next() * 0.3f), 1.1f + (Next() * 0.5f), 0.25f), DriftSeconds, gravity: false);
                puff.Transform.LocalScale = new Vector3(0.5f);
            }
        }
    }

    private void AgeFlash(float dt)
    {
        if (_flashLeft <= 0f)
        {
            return;
        }

        _flashLeft -= dt;
        var settings = RenderSettings.Of(_runtime);
        if (_flashLeft <= 0f)
        {
            settings.FlashRange = 0f;
            settings.FlashColor = Palette.Black;
            return;
        }

        settings.FlashColor = s_muzzleLight.Scaled(_flashLeft / FlashSeconds);
    }

    /// <summary>The feedback's own dice, so effects never take numbers from the game's random sequence.</summary>
    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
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
        _tracers.Fill(root.Transform, "Tracer", PrimitiveType.Cube, new Vector3(0.035f, 0.035f, 2.4f), s_tracer, unlit: true, detail: false);
        _casings.Fill(root.Transform, "Casing", PrimitiveType.Cylinder, new Vector3(0.01f, 0.034f, 0.01f), Palette.Brass, unlit: false, detail: true);
        _grains.Fill(root.Transform, "Kicked grain", PrimitiveType.Cube, new Vector3(0.045f), Palette.Dust, unlit: false, detail: true);
        _drift.Fill(root.Transform, "Drifting smoke", PrimitiveType.Sphere, new Vector3(0.5f), s_smoke.WithAlpha(0f), unlit: false, detail: true);
        _scorches.Fill(root.Transform, "Scorch", s_scorch, unlit: false, PrimitiveType.Cylinder);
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
        _tracers.Clear();
        _casings.Clear();
        _grains.Clear();
        _drift.Clear();
        _scorches.Clear();
        Array.Clear(_smoulderLeft);
        if (_flashLeft > 0f)
        {
            var settings = RenderSettings.Of(_runtime);
            settings.FlashRange = 0f;
            settings.FlashColor = Palette.Black;
        }

        _flashLeft = 0f;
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

        public void Fill(Transform parent, string name, Rgba colour, bool unlit, PrimitiveType primitive = PrimitiveType.Sphere)
        {
            for (var i = 0; i < _items.Length; i++)
            {
                var item = ModelBuilder.CreatePrimitive(primitive, Vector3.Zero, new Vector3(0.1f), colour, parent, name);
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

    /// <summary>A ring of parts that fly: each with a velocity, under gravity or not, for its own time, then hidden.</summary>
    private sealed class Flying(int count)
    {
        private const float Gravity = 9.8f;

        private readonly MeshRenderer?[] _items = new MeshRenderer?[count];
        private readonly Vector3[] _velocity = new Vector3[count];
        private readonly float[] _age = new float[count];
        private readonly float[] _life = new float[count];
        private readonly bool[] _falls = new bool[count];
        private int _next;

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

        public void Fill(Transform parent, string name, PrimitiveType primitive, Vector3 size, Rgba colour, bool unlit, bool detail)
        {
            for (var i = 0; i < _items.Length; i++)
            {
                var item = ModelBuilder.CreatePrimitive(primitive, Vector3.Zero, size, colour, parent, name);
                item.CastShadows = false;
                item.Unlit = unlit;
                item.Detail = detail;
                item.Visible = false;
                _items[i] = item;
                _life[i] = 0f;
            }

            _next = 0;
        }

        public void Clear()
        {
            Array.Clear(_items);
            _next = 0;
        }

        public MeshRenderer Take(Vector3 at, Vector3 velocity, float seconds, bool gravity)
        {
            var i = _next;
            _next = (_next + 1) % _items.Length;
            _velocity[i] = velocity;
            _age[i] = 0f;
            _life[i] = Math.Max(0.01f, seconds);
            _falls[i] = gravity;
            var item = _items[i]!;
            item.Transform.Position = at;
            item.Visible = true;
            return item;
        }

        /// <summary>Moves every shown part on by <paramref name="dt"/>; <paramref name="look"/> gets each with how far through its time it is.</summary>
        public void Age(float dt, Action<MeshRenderer, float> look)
        {
            for (var i = 0; i < _items.Length; i++)
            {
                var item = _items[i];
                if (item == null || _age[i] >= _life[i])
                {
                    continue;
                }

                _age[i] += dt;
                if (_age[i] >= _life[i])
                {
                    item.Visible = false;
                    continue;
                }

                if (_falls[i])
                {
                    _velocity[i].Y -= Gravity * dt;
                }

                item.Transform.Position += _velocity[i] * dt;
                look(item, _age[i] / _life[i]);
            }
        }
    }
}
