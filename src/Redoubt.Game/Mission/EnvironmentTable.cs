namespace Redoubt.Game.Mission;

/// <summary>
/// Which pieces of the shared first-person map each level switches off, so a level only draws
/// (and only pays for) the part of the map it is fought over.
/// </summary>
public static class EnvironmentTable
{
    /// <summary>Whether level <paramref name="level"/> switches segment <paramref name="index"/> off, of <paramref name="count"/> segments.</summary>
    public static bool SegmentOff(int level, int index, int count)
    {
        if (index < 0 || index >= count)
        {
            return false;
        }

        return level switch
        {
            >= 1 and <= 5 => index >= 1,
            6 => index is 2 or 3,
            7 => index is 0 or 2 or 3,
            8 or 9 => index is 0 or 3,
            10 => index is 0 or 1 or 3,
            >= 11 and <= 16 => index is 0 or 1,
            >= 17 and <= 19 => index is 3 or 0,
            20 => index is 2 or 3,
            _ => false,
        };
    }

    /// <summary>Whether level <paramref name="level"/> switches sub-segment <paramref name="index"/> off.</summary>
    public static bool SubsegmentOff(int level, int index) => level switch
    {
        1 => index == 0,
        4 or 5 => index == 1,
        _ => false,
    };
}
