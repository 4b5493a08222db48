namespace Redoubt.Engine.Preferences;

/// <summary>
/// One typed value. Floats are kept as their raw bits so NaN payloads and negative zero survive
/// every copy and comparison exactly.
/// </summary>
internal readonly struct PreferenceValue
{
    private PreferenceValue(PreferenceKind kind, int number, string? text)
    {
        Kind = kind;
        Number = number;
        Text = text;
    }

    public PreferenceKind Kind { get; }

    /// <summary>The int value, or the float's bits.</summary>
    public int Number { get; }

    public string? Text { get; }

    public float FloatValue => BitConverter.Int32BitsToSingle(Number);

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PreferenceValue FromFloatBits(int bits) => new(PreferenceKind.Float, bits, null);

    public static PreferenceValue FromString(string value) => new(PreferenceKind.String, 0, value);

    /// <summary>Same type and the same bits (strings compared ordinally).</summary>
    public bool SameAs(in PreferenceValue other) =>
        Kind == other.Kind && Number == other.Number && string.Equals(Text, other.Text, StringComparison.Ordinal);
}
