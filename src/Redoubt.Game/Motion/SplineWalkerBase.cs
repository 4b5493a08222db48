using System.Collections;
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Splines;

namespace Redoubt.Game.Motion;

/// <summary>
/// What both spline walkers share: the path, end mode, orientation switch, speed, direction,
/// the step they advance in, and the start-up wait until the path can be queried. A walker is
/// waiting until its path reports initialized, then moving in every step of the chosen kind;
/// with a clamped path it stays at the end. Disabling it stops the advance.
/// </summary>
public abstract class SplineWalkerBase : Behaviour
{
    /// <summary>The path to follow; without it the walker does nothing.</summary>
    public SplinePath? Spline;

    public SplineClamping Clamping = SplineClamping.Clamp;

    /// <summary>Also turn the object to the path's orientation at its place.</summary>
    public bool SetOrientation = true;

    /// <summary>Use the path's cached, approximate moves instead of the exact ones.</summary>
    public bool FastInterpolation;

    /// <summary>Made non-negative at start: the sign never carries the direction, <see cref="Forward"/> does.</summary>
    public float Speed;

    /// <summary>True = towards the end of the path (TF 1), false = towards its start.</summary>
    public bool Forward = true;

    public SplineUpdateStep UpdateIn = SplineUpdateStep.EveryFrame;

    /// <summary>The object's own transform, cached at start.</summary>
    public Transform? mTransform;

    /// <summary>+1 when travelling forward, -1 otherwise; writing 0 counts as forward.</summary>
    public int Dir
    {
        get => Forward ? 1 : -1;
        set => Forward = value >= 0;
    }

    protected SplineEndMode EndMode => (SplineEndMode)(int)Clamping;

    /// <summary>Sets the current place from the initial one (start-up step 1).</summary>
    protected abstract void ResetToInitial();

    /// <summary>TF of the initial place on an initialized path.</summary>
    protected abstract float InitialTF(SplinePath path);

    /// <summary>Moves the current place by <paramref name="step"/> and returns the position reached.</summary>
    protected abstract Vector3 MoveAlong(SplinePath path, ref int direction, float step);

    /// <summary>TF of the current place, for the orientation.</summary>
    protected abstract float CurrentTF(SplinePath path);

    protected override void Start() => StartCoroutine(StartUp());

    protected override void Update()
    {
        if (UpdateIn == SplineUpdateStep.EveryFrame)
        {
            Advance();
        }
    }

    protected override void LateUpdate()
    {
        if (UpdateIn == SplineUpdateStep.LateInFrame)
        {
            Advance();
        }
    }

    protected override void FixedUpdate()
    {
        if (UpdateIn == SplineUpdateStep.PhysicsStep)
        {
            Advance();
        }
    }

    private IEnumerator StartUp()
    {
        ResetToInitial();
        Speed = MathF.Abs(Speed);
        mTransform = Transform;
        if (Spline == null)
        {
            yield break;
        }

        while (!Spline.IsAlive() || !Spline.IsInitialized)
        {
            if (!Spline.IsAlive())
            {
                yield break;
            }

            yield return null;
        }

        PlaceAtInitialPose(Spline);
    }

    private void PlaceAtInitialPose(SplinePath path)
    {
        var tf = InitialTF(path);
        var position = path.GetPosition(tf);
        if (mTransform!.Position != position)
        {
            mTransform.Position = position;
        }

        if (SetOrientation)
        {
            var rotation = path.GetOrientationFast(tf);
            if (mTransform.Rotation != rotation)
            {
                mTransform.Rotation = rotation;
            }
        }
    }

    private void Advance()
    {
        // Until the start-up has set the initial place there is nothing to advance from.
        if (mTransform == null || !Spline.IsAlive() || !Spline.IsInitialized)
        {
            return;
        }

        var d = Forward ? 1 : -1;
        var position = MoveAlong(Spline, ref d, Speed * Time.DeltaTime);
        mTransform.Position = position;
        if (SetOrientation)
        {
            mTransform.Rotation = Spline.GetOrientationFast(CurrentTF(Spline));
        }

        Forward = d >= 0;
    }
}
