using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Weapons;

/// <summary>The store's entry for one listed weapon: its name, model index, icon, showcase model and store item.</summary>
public sealed record DictionaryAllWeapons(string name, int index, Sprite image, GameObject model, WeaponItem weaponItem);
