using System.Security.Cryptography;

namespace Redoubt.Desktop.Host;

/// <summary>
/// Readies the hash library on a worker thread while the main thread finds the data folder and
/// starts the content check: opening the save reads its checksum, and the library's first use
/// (loading and setting up the system's crypto library) would otherwise hold the window back.
/// Nothing here can fail the start-up: a library that does not load here is reported where it
/// is used.
/// </summary>
internal static class StartupWarmUp
{
    public static void Begin()
    {
        Task.Run(static () =>
        {
            try
            {
                SHA256.HashData(ReadOnlySpan<byte>.Empty);
            }
            catch (CryptographicException)
            {
                // The save says so when it reads its checksum.
            }
        });
    }
}
