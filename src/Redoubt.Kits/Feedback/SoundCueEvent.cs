using System.Numerics;

namespace Redoubt.Kits.Feedback;

/// <summary>A sound that matters went off at a point of the world: the feedback plays it and the captions name it.</summary>
public readonly record struct SoundCueEvent(SoundCue Cue, Vector3 Position);
