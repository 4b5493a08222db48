namespace Redoubt.Game.Mission;

/// <summary>Receives the mission controller's "createIconOnActiveMap" broadcast: put your marker on the map.</summary>
public interface IMapIconReceiver
{
    void createIconOnActiveMap();
}
