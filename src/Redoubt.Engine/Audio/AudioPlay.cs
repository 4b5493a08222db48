namespace Redoubt.Engine.Audio;

/// <summary>A sound that was started: what, from which object, and when (real seconds).</summary>
public readonly record struct AudioPlay(string ClipName, string SourceName, bool OneShot, double RealTime);
