/*
 * Checks how PreferenceFileReader.TryRead judges the bytes of a save file, using documents spelled
 * out by hand. Two tables drive two theories: Readable pairs a document with the values it must
 * give, and Damaged pairs one with the exact problem text. Both theories put a checksum from
 * PreferenceFileWriter.ChecksumOf in place of {sum} before encoding to UTF-8, so reader and writer
 * must agree on it. Two further tests cover bytes refused before parsing and a checksum that
 * belongs to other values.
 */
using Redoubt.Engine.Preferences;

namespace Redoubt.Engine.Tests.Preferences;

/// <summary>
/// The save file's text, read the way the game reads it: what a hand-edited or later-version
/// file may contain and still load, and for each way a file can be wrong, the words the warning
/// in the log will use. "{sum}" stands for the checksum of the values the case expects.
/// </summary>
public sealed class PreferenceFileFormatTests
{
    /// <summary>
    /// Opens the outer object and stops where the values object begins, so a case appends that
    /// object and then one more brace. In {"a": {"int": 1}}} the three closing braces end the
    /// tagged value, the values object and the document.
    /// </summary>
    private const string Head = "{\"format\": 1, \"checksum\": \"{sum}\", \"values\": ";

    /// <summary>
    /// The second string lists the expected values as key=number, and empty means no values. The
    /// keys s, f, e and n select other value types in the test, so a new int case must avoid those
    /// names. Members the format does not know are skipped whatever they hold, but only to 64
    /// levels: 64 nested arrays pass, and so do 63 objects around a 1, because the innermost number
    /// counts as a level too.
    /// </summary>
    public static TheoryData<string, string> Readable => new()
    {
        { "\uFEFF{\"format\":1,\"checksum\":\"{sum}\",\"values\":{}}", "" },
        { "{\r\n\t\"format\" : 1 ,\n\"checksum\":\"{sum}\",\t\"values\":{ }\r\n}\n", "" },
        { Head + "{\"a\": {\"int\": 2147483647}, \"b\": {\"int\": -2147483648}, \"c\": {\"int\": -0}, \"d\": {\"int\": 99999}}}", "a=2147483647 b=-2147483648 c=0 d=99999" },
        { Head + "{\"z\": {\"int\": 1}, \"a\": {\"int\": 2}, \"m\": {\"int\": 3}}}", "z=1 a=2 m=3" },
        { Head + "{\"s\": {\"string\": \"q\\\" b\\\\ s\\/ \\b\\f\\n\\r\\t \\u00e9\\uD83C\\uDF96 é\"}}}", "s=q\" b\\ s/ \b\f\n\r\t é🎖 é" },
        { Head + "{\"f\": {\"float\": \"0.5\"}, \"n\": {\"float\": \"0x7FC00001\"}, \"e\": {\"float\": \"-1E-3\"}}}", "f=0.5 n=0x7FC00001 e=-0.001" },
        { "{\"old\": null, \"format\": 1, \"later\": {\"a\": [1, -2.5e+3, true, false, null, \"x\", {}, [], {\"b\": [[]]}], \"c\": {}}, \"checksum\": \"{sum}\", \"more\": [0, \"\\\"\"], \"values\": {\"k\": {\"int\": 7}}, \"last\": 12E2}", "k=7" },
        { "{\"format\": 1, \"checksum\": \"{sum}\", \"values\": {}, \"deep\": " + new string('[', 64) + new string(']', 64) + "}", "" },
        { "{\"format\": 1, \"checksum\": \"{sum}\", \"values\": {}, \"deep\": " + string.Concat(Enumerable.Repeat("{\"a\": ", 63)) + "1" + new string('}', 63) + "}", "" },
    };

    /// <summary>
    /// The second string is the message without its position. The test fills {sum} with the
    /// checksum of no values, so the cases that do hold values also carry a wrong checksum, and
    /// their expected texts show that parsing errors are reported ahead of it. An int too big for
    /// 32 bits is "out of range" at 11 digits (99999999999), while 12 digits (100000000000) give
    /// "expected an integer". Nesting fails at 65 arrays, or at 64 objects around a number.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "{\"format\": 1, \"format\": 1, \"checksum\": \"{sum}\", \"values\": {}}", "\"format\" appears twice" },
        { "{\"format\": 1, \"checksum\": \"{sum}\", \"checksum\": \"{sum}\", \"values\": {}}", "\"checksum\" appears twice" },
        { "{\"format\": 1, \"checksum\": \"{sum}\", \"values\": {}, \"values\": {}}", "\"values\" appears twice" },
        { "{\"checksum\": \"{sum}\", \"values\": {}}", "the document lacks \"format\", \"checksum\" or \"values\"" },
        { "{\"format\": 1, \"values\": {}}", "the document lacks \"format\", \"checksum\" or \"values\"" },
        { "{\"format\": 1, \"checksum\": \"{sum}\"}", "the document lacks \"format\", \"checksum\" or \"values\"" },
        { "{}", "the document lacks \"format\", \"checksum\" or \"values\"" },
        { "{\"format\": 2, \"checksum\": \"{sum}\", \"values\": {}}", "unsupported format 2" },
        { Head + "{\"a\": {\"int\": 1}, \"a\": {\"int\": 1}}}", "a key appears twice" },
        { Head + "{\"a\": {\"int\": 2147483648}}}", "the int of a key is out of range (2147483648)" },
        { Head + "{\"a\": {\"int\": -2147483649}}}", "the int of a key is out of range (-2147483649)" },
        { Head + "{\"a\": {\"int\": 99999999999}}}", "the int of a key is out of range (99999999999)" },
        { Head + "{\"a\": {\"int\": 100000000000}}}", "expected an integer" },
        { Head + "{\"a\": {\"int\": 01}}}", "expected an integer" },
        { Head + "{\"a\": {\"int\": -}}}", "expected an integer" },
        { Head + "{\"a\": {\"int\": 1.0}}}", "expected an integer, found a fraction" },
        { Head + "{\"a\": {\"int\": 1e2}}}", "expected an integer, found a fraction" },
        { Head + "{\"a\": {\"int\": 1E2}}}", "expected an integer, found a fraction" },
        { Head + "{\"a\": {\"bool\": true}}}", "unknown value type \"bool\"" },
        { Head + "{\"abc\": {\"int\": 1, \"int\": 2}}}", "a value must hold exactly one type tag (key of length 3)" },
        { Head + "{\"a\": {\"float\": \" 1\"}}}", "a float value is not a number" },
        { Head + "{\"a\": {\"float\": \"1 \"}}}", "a float value is not a number" },
        { Head + "{\"a\": {\"float\": \"\"}}}", "a float value is not a number" },
        { Head + "{\"a\": {\"float\": \"0x7FC0000\"}}}", "a float value is not a number" },
        { Head + "{a: {\"int\": 1}}}", "expected a string" },
        { "{\"format\": 1, \"checksum\": \"abc", "a string is not closed" },
        { "{\"format\": 1, \"checksum\": \"a\\n", "a string is not closed" },
        { "{\"format\": 1, \"checksum\": \"a\\", "a string is not closed" },
        { "{\"format\": 1, \"checksum\": \"a\nb\"}", "a control character inside a string" },
        { "{\"format\": 1, \"checksum\": \"a\\u12", "a bad \\u escape" },
        { "{\"format\": 1, \"checksum\": \"a\\uZZZZ\"}", "a bad \\u escape" },
        { "{\"format\": 1, \"checksum\": \"a\\x\"}", "a bad escape in a string" },
        { "{\"deep\": " + new string('[', 65) + new string(']', 65) + "}", "nested too deeply" },
        { "{\"deep\": " + string.Concat(Enumerable.Repeat("{\"a\": ", 64)) + "1" + new string('}', 64) + "}", "nested too deeply" },
        { "{\"format\": 1, \"checksum\": \"a\\u0041", "a string is not closed" },
        { "{\"later\": 12", "the file ends early" },
        { "{\"later\": tru}", "expected a value" },
        { "{\"later\": [1, +]}", "expected a value" },
        { "{\"later\": {\"a\" 1}}", "expected ':'" },
        { "{\"format\": 1, \"checksum\": \"{sum}\", \"values\": {}} x", "unexpected text after the end of the document" },
        { "{\"format\": 1", "the file ends early" },
        { "{\"format\" 1}", "expected ':'" },
        { "[]", "expected '{'" },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void A_file_in_any_valid_spelling_loads_its_values(string document, string expected)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        // An empty expected string splits into no entries, which leaves the dictionary empty.
        foreach (var pair in expected.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, text) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            // The text of s contains spaces, so it is taken from the whole expected string and not
            // from this piece. The text of n is a bit pattern that float.Parse does not accept, so
            // its value is built from the bits.
            values[key] = key switch
            {
                "s" => PreferenceValue.FromString(expected[(expected.IndexOf('=') + 1)..]),
                "f" or "e" => PreferenceValue.FromFloat(float.Parse(text, System.Globalization.CultureInfo.InvariantCulture)),
                "n" => PreferenceValue.FromFloatBits(0x7FC00001),
                _ => PreferenceValue.FromInt(int.Parse(text, System.Globalization.CultureInfo.InvariantCulture)),
            };

            // The rest of the string has already been used as the text of s. Going on would reach
            // a piece without an equals sign, where IndexOf gives -1 and the slice throws, so s
            // has to be the only key in its case.
            if (key == "s")
            {
                break;
            }
        }

        // The checksum is that of the expected values, so a document whose values are misread
        // already fails inside TryRead.
        var bytes = System.Text.Encoding.UTF8.GetBytes(document.Replace("{sum}", PreferenceFileWriter.ChecksumOf(values), StringComparison.Ordinal));
        Assert.True(PreferenceFileReader.TryRead(bytes, out var read, out var problem), problem);
        // Equal key sets rule out extra keys, so the loop below need only visit the expected ones.
        // Sorting both sides leaves the order in the file out of the comparison.
        Assert.Equal(values.Keys.Order(StringComparer.Ordinal), read.Keys.Order(StringComparer.Ordinal));
        foreach (var (key, value) in values)
        {
            Assert.True(value.SameAs(read[key]), $"{key}: {read[key].Kind} {read[key].Number} {read[key].Text}");
        }
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_what_is_wrong_and_where(string document, string what)
    {
        var text = document.Replace("{sum}", PreferenceFileWriter.ChecksumOf(new Dictionary<string, PreferenceValue>()), StringComparison.Ordinal);
        Assert.False(PreferenceFileReader.TryRead(System.Text.Encoding.UTF8.GetBytes(text), out _, out var problem));
        // The last match is taken because some messages have a bracketed part of their own, such
        // as "(2147483648)". A result of -1 means the problem gives no position.
        var at = problem.LastIndexOf(" (at character ", StringComparison.Ordinal);
        Assert.True(at > 0, problem);
        Assert.Equal(what, problem[..at]);
        // The searched text is 15 characters long, so the slice starts at the first digit, and ^1
        // drops the closing bracket.
        var position = int.Parse(problem[(at + 15)..^1], System.Globalization.CultureInfo.InvariantCulture);
        // The upper bound is included because an error can lie just past the last character: {} is
        // refused at character 2.
        Assert.InRange(position, 0, text.Length);
    }

    /// <summary>
    /// The first three problems carry no character position, since no parsing has begun. Bytes are
    /// counted from 0, so the NUL after the brace is byte 1. 0xC3 opens a two-byte sequence that a
    /// brace cannot complete. The last case is proper text, so it reaches the parser and its
    /// problem ends in a position.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "the file is empty")]
    [InlineData(new byte[] { (byte)'{', 0, (byte)'}' }, "the file holds NUL bytes (first at byte 1)")]
    [InlineData(new byte[] { (byte)'{', 0xC3, (byte)'}' }, "the file is not valid UTF-8 text")]
    [InlineData(new byte[] { (byte)'{', (byte)'}' }, "the document lacks \"format\", \"checksum\" or \"values\" (at character 2)")]
    public void Bytes_that_are_no_text_are_refused_before_parsing(byte[] bytes, string problem)
    {
        Assert.False(PreferenceFileReader.TryRead(bytes, out _, out var found));
        Assert.Equal(problem, found);
    }

    [Fact]
    public void A_changed_value_under_the_old_checksum_is_refused()
    {
        var sum = PreferenceFileWriter.ChecksumOf(new Dictionary<string, PreferenceValue> { ["a"] = PreferenceValue.FromInt(1) });
        // Doubled braces in an interpolated string give single ones, so the document is well
        // formed and only the comparison of checksums can refuse it: the sum is for a = 1, the
        // text says 2.
        var text = $"{{\"format\": 1, \"checksum\": \"{sum}\", \"values\": {{\"a\": {{\"int\": 2}}}}}}";
        Assert.False(PreferenceFileReader.TryRead(System.Text.Encoding.UTF8.GetBytes(text), out _, out var problem));
        Assert.Equal("the checksum does not match the values", problem);
    }
}
