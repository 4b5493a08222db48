namespace Redoubt.Game.Scenes.Range;

/// <summary>What a range target is: how it is drawn and how it takes hits.</summary>
public enum RangeTargetKind
{
    Board,
    Dummy,
    Moving,
}
