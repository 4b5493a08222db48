using System.Text;

namespace Redoubt.Engine.Preferences;

/// <summary>
/// Reads the preference file strictly: any doubt (bad UTF-8, broken JSON, a missing member, a
/// value of the wrong type, a duplicate key, a checksum that does not match) marks the file as
/// damaged, so the caller can fall back to the backup instead of trusting half a save game.
/// A small parser of our own is used because escaped lone surrogates are legal in the file.
/// </summary>
internal static class PreferenceFileReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Parses the file; on failure <paramref name="problem"/> says what is wrong and where.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out Dictionary<string, PreferenceValue> values, out string problem)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (bytes.IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }

        if (bytes.IndexOf((byte)0) >= 0)
        {
            problem = $"the file holds NUL bytes (first at byte {bytes.IndexOf((byte)0)})";
            return false;
        }

        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "the file is not valid UTF-8 text";
            return false;
        }

        try
        {
            var parser = new PreferenceJsonParser(text);
            var checksum = parser.ReadDocument(values);
            var expected = PreferenceFileWriter.ChecksumOf(values);
            if (!string.Equals(checksum, expected, StringComparison.Ordinal))
            {
                problem = "the checksum does not match the values";
                return false;
            }
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return false;
        }

        problem = "";
        return true;
    }
}
