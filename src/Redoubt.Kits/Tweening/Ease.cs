namespace Redoubt.Kits.Tweening;

/// <summary>The named ease curves a tween can follow.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,

    /// <summary>Pulls back a little before moving.</summary>
    InBack,

    /// <summary>Overshoots the target a little and settles back: widgets that pop in.</summary>
    OutBack,

    InOutBack,

    /// <summary>Springs past the target and rings down onto it.</summary>
    OutElastic,

    OutBounce,
}
