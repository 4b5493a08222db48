using System.Text.Json.Serialization;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Content;

/// <summary>
/// content/loadout.json: what the player throws in first-person missions, one entry per kind.
/// The guns are the weapon catalogue's (weapons.json); the counts a level hands out are the
/// level files'.
/// </summary>
public sealed class LoadoutFile : IValidatedContent
{
    public const string FileName = "loadout.json";

    [JsonRequired]
    public List<LoadoutThrowable> Throwables { get; set; } = new();

    public static LoadoutFile Load() => ContentLoader.Load<LoadoutFile>(FileName);

    public LoadoutThrowable? Find(ThrowableKind kind)
    {
        foreach (var t in Throwables)
        {
            if (t.Kind == kind)
            {
                return t;
            }
        }

        return null;
    }

    public void Validate(ContentValidator v)
    {
        var seen = new HashSet<ThrowableKind>();
        for (var i = 0; i < Throwables.Count; i++)
        {
            var t = Throwables[i];
            var at = $"$.throwables[{i}]";
            v.Require(seen.Add(t.Kind), at + ".kind", $"the kind {t.Kind} is listed twice");
            v.InRange(t.Damage, 0, 10_000, at + ".damage");
        }

        foreach (var kind in Enum.GetValues<ThrowableKind>())
        {
            v.Require(seen.Contains(kind), "$.throwables", $"expected an entry for {kind}");
        }
    }
}
