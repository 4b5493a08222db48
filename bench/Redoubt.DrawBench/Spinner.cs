using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;

namespace Redoubt.DrawBench;

/// <summary>Turns its object about Y, so the part goes through the moving-geometry path every frame.</summary>
internal sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 90f;

    protected override void Update() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
}
