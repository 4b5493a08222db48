namespace Redoubt.Game.Foundation;

/// <summary>
/// The stored key text of each enumeration member, computed once so hot paths read and write
/// the save store without formatting enum names.
/// </summary>
internal static class KeyNames
{
    private static readonly string[] s_gameKeys = Enum.GetNames<GameKey>();
    private static readonly string[] s_playerStats = Enum.GetNames<PlayerStat>();
    private static readonly string[] s_prefixedStats = Array.ConvertAll(s_playerStats, n => "GameKey_" + n);

    public static string Of(GameKey key) => (uint)key < (uint)s_gameKeys.Length ? s_gameKeys[(int)key] : key.ToString();

    public static string Of(PlayerStat stat) => (uint)stat < (uint)s_playerStats.Length ? s_playerStats[(int)stat] : stat.ToString();

    public static string Prefixed(PlayerStat stat) => (uint)stat < (uint)s_prefixedStats.Length ? s_prefixedStats[(int)stat] : "GameKey_" + stat;
}
