namespace Redoubt.Game.Autoplay;

/// <summary>
/// One thing the bot does with the player's controls in a frame. Every action of the bot goes
/// through <see cref="BotControls"/> as one of these, so a recorded mission holds all of them and
/// plays back without the bot's decisions. Stored by name in replay files: rename none.
/// </summary>
public enum BotMove : byte
{
    /// <summary>Turns the view by the value in degrees (as the mouse would).</summary>
    LookYaw,
    LookPitch,
    Zoom,
    Jump,
    Walk,
    FireDown,
    FireUp,
    Reload,
    SelectMain,
    SelectSecondary,

    /// <summary>The briefing's start button.</summary>
    PressStart,

    /// <summary>The gift offer's close button.</summary>
    CloseOffer,

    /// <summary>The gunner's one-time sensitivity prompt: keep the offered setting.</summary>
    KeepSensitivity,
    TurretYaw,
    TurretPitch,
    Trigger,

    /// <summary>The throw key: held (1) takes the chosen throwable in hand, let go (0) throws it.</summary>
    Throw,

    /// <summary>Which throwable the throw key takes: 1 the flash-bang, 0 the grenade (the F key).</summary>
    PickThrowable,

    /// <summary>The HUD's bomb button (plants the charge at the site).</summary>
    PlantBomb,

    /// <summary>The survival result's next button: on to the following stage.</summary>
    NextStage,

    /// <summary>The crouch control: 1 crouches, 0 stands up (as the crouch key or button does).</summary>
    Crouch,
}
