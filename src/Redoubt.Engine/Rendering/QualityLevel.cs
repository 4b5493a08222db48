namespace Redoubt.Engine.Rendering;

/// <summary>
/// One graphics quality level: what the renderer does differently at it.
/// </summary>
/// <param name="Name">Shown on the settings screen.</param>
/// <param name="AntiAliasingSamples">Multisample count (0 = off). The window takes it when it opens, so a change applies at the next start.</param>
/// <param name="DrawDistance">Metres beyond which nothing is drawn (fog is pulled in to hide the edge).</param>
/// <param name="RoundSegments">Sides of spheres, cylinders, capsules and cones.</param>
/// <param name="ShadowBlobs">Whether soft dark blobs are drawn under things standing on the ground.</param>
/// <param name="FineDetail">Whether moving parts marked <see cref="MeshRenderer.Detail"/> are drawn (pouches, straps, casings, smoke wisps).</param>
public sealed record QualityLevel(string Name, int AntiAliasingSamples, float DrawDistance, int RoundSegments, bool ShadowBlobs, bool FineDetail = true);
