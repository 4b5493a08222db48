namespace Redoubt.Kits.Controls;

/// <summary>
/// One item of a key hint line: the word after the key ("fire") and the actions whose keys it
/// names (two or more are joined, "1/2"; the four moves run together, "WASD"). Where no action
/// says it, fixed texts for the keyboard and the pad stand in ("Mouse look", "R stick look").
/// An item that is not <see cref="Essential"/> is the first to go when the line runs too long.
/// </summary>
public sealed record HintEntry(string Word, GameAction[] Actions, bool Essential = true, string? KeyText = null, string? PadText = null)
{
    public static HintEntry Of(GameAction action, string word, bool essential = true) => new(word, [action], essential);

    public static HintEntry Fixed(string keyText, string padText, string word) => new(word, [], true, keyText, padText);
}
