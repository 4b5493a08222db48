using System.Text.Json;
using System.Text.Json.Serialization;

namespace Redoubt.Game.Content;

/// <summary>
/// The readers of the content files, written when the game is compiled: a start-up then parses
/// every file without building its readers by reflection first, which cost more than the parse.
/// The options match <see cref="ContentLoader.Options"/>; a type outside this list is still read,
/// through reflection.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(DifficultyFile))]
[JsonSerializable(typeof(SettingsFile))]
[JsonSerializable(typeof(LevelsGunnerFile))]
[JsonSerializable(typeof(InfantryLevelsFile))]
[JsonSerializable(typeof(SurvivalFile))]
[JsonSerializable(typeof(LoadoutFile))]
[JsonSerializable(typeof(WeaponsFile))]
[JsonSerializable(typeof(StoryFile))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
