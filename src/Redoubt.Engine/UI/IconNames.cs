namespace Redoubt.Engine.UI;

/// <summary>
/// The icons the drawing backend knows how to draw. Game code names icons through these
/// constants so a typo fails to compile instead of drawing an empty box.
/// </summary>
public static class IconNames
{
    public const string Pause = "pause";
    public const string Play = "play";
    public const string SoundOn = "sound-on";
    public const string SoundOff = "sound-off";
    public const string Settings = "settings";
    public const string Back = "back";
    public const string Next = "next";
    public const string Home = "home";
    public const string Replay = "replay";
    public const string Close = "close";
    public const string Star = "star";
    public const string Coin = "coin";
    public const string Gold = "gold";
    public const string Crosshair = "crosshair";
    public const string Grenade = "grenade";
    public const string FlashBang = "flashbang";
    public const string Lock = "lock";
    public const string Check = "check";
    public const string Profile = "profile";
    public const string Menu = "menu";
    public const string Plus = "plus";
    public const string Heart = "heart";
    public const string Bullet = "bullet";
    public const string Reload = "reload";
    public const string Jump = "jump";
    public const string Crouch = "crouch";
    public const string Zoom = "zoom";
    public const string Shoot = "shoot";
    public const string Video = "video";
    public const string Bomb = "bomb";
    public const string Gift = "gift";
    public const string SwitchGun = "switch-gun";
    public const string Skull = "skull";
    public const string HitMarker = "hit-marker";

    /// <summary>The head-shot mark: the hit marker's four strokes closed into a ring.</summary>
    public const string HeadShotMarker = "head-shot-marker";

    /// <summary>A warning triangle with its bar, for a state that is dangerous whatever its colour.</summary>
    public const string Warning = "warning";
    public const string Rifle = "rifle";
    public const string Pistol = "pistol";
}
