using System.Text.Json.Serialization;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Content;

/// <summary>One throwable of the mission loadout.</summary>
public sealed class LoadoutThrowable
{
    [JsonRequired]
    public ThrowableKind Kind { get; set; }

    /// <summary>Blast damage at the centre (a flash-bang blinds and deals none); must be given, 0 included.</summary>
    [JsonRequired]
    public int Damage { get; set; }
}
