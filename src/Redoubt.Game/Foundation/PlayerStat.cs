namespace Redoubt.Game.Foundation;

/// <summary>Player statistics; as with <see cref="GameKey"/>, the member names are the stored keys.</summary>
public enum PlayerStat
{
    Kills = 0,
    Deaths = 1,
    Gamewin = 2,
    Gameloss = 3,
    GamePlayed = 4,
    BestWeapon = 5,
    Playername = 6,
    PlayerRank = 7,
    HeadShots = 8,
    LongShots = 9,
    DoubleKill = 10,
    TripleKill = 11,
    ExplosionKill = 12,
    KnifeKill = 13,
    Sucide = 14,
    AssistKill = 15,
    PlayTime = 16,
    PlayerXp = 17,
}
