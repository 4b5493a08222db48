using System.Text.Json.Serialization;

namespace Redoubt.Game.Content;

/// <summary>
/// content/loadout.json: the guns a first-person mission hands the player, with their stats, until
/// the weapon store keeps per-weapon statistics of its own.
/// </summary>
public sealed class LoadoutFile : IValidatedContent
{
    public const string FileName = "loadout.json";

    [JsonRequired]
    public List<LoadoutWeapon> Weapons { get; init; } = new();

    public static LoadoutFile Load() => ContentLoader.Load<LoadoutFile>(FileName);

    public LoadoutWeapon? Find(string name)
    {
        foreach (var w in Weapons)
        {
            if (string.Equals(w.Name, name, StringComparison.Ordinal))
            {
                return w;
            }
        }

        return null;
    }

    public void Validate(ContentValidator v)
    {
        for (var i = 0; i < Weapons.Count; i++)
        {
            var w = Weapons[i];
            var at = $"$.weapons[{i}]";
            v.NotEmpty(w.Name, at + ".name");
            v.InRange(w.Damage, 1, 1_000, at + ".damage");
            v.InRange(w.Clip, 1, 500, at + ".clip");
            v.InRange(w.Reserve, 0, 5_000, at + ".reserve");
            v.InRange(w.Range, 1f, 2_000f, at + ".range");
            v.InRange(w.FireRate, 0.02f, 5f, at + ".fireRate");
            v.InRange(w.ReloadTime, 0.1f, 10f, at + ".reloadTime");
        }

        foreach (var slot in Enum.GetValues<LoadoutSlot>())
        {
            v.Require(Weapons.Exists(w => w.Slot == slot), "$.weapons", $"expected a gun for the {slot.ToString().ToLowerInvariant()} slot");
        }
    }
}
