using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Redoubt.Game.Content;

/// <summary>
/// Reads the JSON files of content/ into typed records. Unknown properties, missing required
/// ones, wrong types and failed value checks all stop the load with errors that name the file
/// and the JSON path, so the game never starts half-loaded.
/// </summary>
public static class ContentLoader
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    // In a native build the generated readers carry every content file's records, enums included
    // (the string-enum converter finds the converters they made); reflection reads only what they
    // do not cover, from the game's assemblies, which are kept whole.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The game's assemblies are kept whole (trimmer roots).")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The content records and their enums are read by the generated readers.")]
    private static JsonSerializerOptions CreateOptions() => new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },

        // The shipped files' records are read by code written at compile time; any other type by reflection.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(ContentJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    /// <summary>
    /// The folder of the content: $REDOUBT_CONTENT_DIR when set (a modder's or a test's copy), else
    /// the shipped one next to the executable, else the nearest content/ above the working folder.
    /// </summary>
    public static string Root
    {
        get
        {
            var overridden = Environment.GetEnvironmentVariable("REDOUBT_CONTENT_DIR");
            if (!string.IsNullOrWhiteSpace(overridden))
            {
                return Path.GetFullPath(overridden);
            }

            var beside = Path.Combine(AppContext.BaseDirectory, "content");
            if (Directory.Exists(beside))
            {
                return beside;
            }

            for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Redoubt.slnx")))
                {
                    return candidate;
                }
            }

            return beside;
        }
    }

    /// <summary>Loads a file relative to the content root (or an absolute path) and validates it.</summary>
    public static T Load<T>(string relativePath)
        where T : class
    {
        var (value, errors) = TryLoad<T>(relativePath);
        if (errors.Count > 0)
        {
            throw new ContentException(errors);
        }

        return value!;
    }

    public static (T? Value, IReadOnlyList<ContentError> Errors) TryLoad<T>(string relativePath)
        where T : class
    {
        var path = Path.IsPathRooted(relativePath) ? relativePath : Path.Combine(Root, relativePath);
        var display = Path.IsPathRooted(relativePath) ? relativePath : "content/" + relativePath.Replace('\\', '/');
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, new[] { new ContentError(display, "$", $"cannot read the file: {e.Message}") });
        }

        return Parse<T>(text, display);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The game's assemblies are kept whole (trimmer roots).")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The content records are read by the generated readers.")]
    public static (T? Value, IReadOnlyList<ContentError> Errors) Parse<T>(string json, string fileName)
        where T : class
    {
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber.HasValue ? $" (line {e.LineNumber + 1})" : string.Empty;
            return (null, new[] { new ContentError(fileName, e.Path ?? "$", Describe(e) + where) });
        }

        if (value == null)
        {
            return (null, new[] { new ContentError(fileName, "$", "expected a JSON object, found null") });
        }

        if (value is IValidatedContent validated)
        {
            var validator = new ContentValidator(fileName);
            validated.Validate(validator);
            if (validator.Errors.Count > 0)
            {
                return (null, validator.Errors);
            }
        }

        return (value, Array.Empty<ContentError>());
    }

    private static string Describe(JsonException e)
    {
        // The serializer's messages name .NET types; keep the part a content author can act on.
        var message = e.Message;
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        message = cut > 0 ? message[..cut] : message;
        const string missing = "missing required properties including: ";
        var at = message.IndexOf(missing, StringComparison.Ordinal);
        if (at >= 0)
        {
            return "expected the required field(s) " + message[(at + missing.Length)..].TrimEnd('.');
        }

        var wrongType = System.Text.RegularExpressions.Regex.Match(message, @"could not be converted to ([^ ]+?)\.?$");
        return wrongType.Success ? "expected " + Expected(wrongType.Groups[1].Value) : message;
    }

    /// <summary>What a value of a .NET type looks like in a content file, in the author's words.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Content enums live in the game's assemblies, which are kept whole (trimmer roots).")]
    private static string Expected(string typeName)
    {
        var nullable = System.Text.RegularExpressions.Regex.Match(typeName, @"^System\.Nullable`1\[(.+)\]$");
        if (nullable.Success)
        {
            typeName = nullable.Groups[1].Value;
        }

        switch (typeName)
        {
            case "System.Int32" or "System.Int64" or "System.Int16" or "System.Byte":
                return "a whole number";
            case "System.Single" or "System.Double" or "System.Decimal":
                return "a number";
            case "System.String":
                return "a text in double quotes";
            case "System.Boolean":
                return "true or false";
        }

        if (typeName.EndsWith("[]", StringComparison.Ordinal) || typeName.StartsWith("System.Collections.Generic.", StringComparison.Ordinal))
        {
            return "a list in square brackets";
        }

        // Enums of content may live in the kits as well as here.
        var type = AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetType(typeName)).FirstOrDefault(t => t != null);
        if (type is { IsEnum: true })
        {
            var names = Enum.GetNames(type).Select(n => "\"" + JsonNamingPolicy.CamelCase.ConvertName(n) + "\"");
            return "one of " + string.Join(", ", names);
        }

        return "an object in braces";
    }
}
