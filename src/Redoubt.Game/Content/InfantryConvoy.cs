namespace Redoubt.Game.Content;

/// <summary>
/// Convoy levels: two trucks share one route. Blowing one of the barrels while a truck is in the
/// ambush zone wrecks the lead truck and releases its soldiers; a route with an exit zone loses
/// the mission when a truck reaches it, otherwise the convoy drives the route round and round.
/// </summary>
public sealed class InfantryConvoy
{
    public List<MapPoint> Route { get; set; } = new();

    public List<InfantryTruck> Trucks { get; set; } = new();

    public InfantryZone Zone { get; set; } = new();

    /// <summary>Explosive barrels beside the ambush zone.</summary>
    public List<MapPoint> Barrels { get; set; } = new();

    /// <summary>Soldiers riding in the lead truck, released when it is wrecked.</summary>
    public int Soldiers { get; set; } = 4;

    /// <summary>Where the convoy escapes; none means it drives the route round and round.</summary>
    public InfantryZone? Exit { get; set; }
}
