namespace Redoubt.Kits.Advertising;

/// <summary>One video request, built once and reused for every load.</summary>
/// <param name="TestDeviceId">The device named as a test device, or null.</param>
public sealed record VideoRequest(string? TestDeviceId);
