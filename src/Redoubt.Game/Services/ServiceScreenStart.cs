using Redoubt.Engine.Core;
using Redoubt.Game.Services;

namespace Redoubt.Game.Scenes.Ui;

/// <summary>
/// For looking at the service's screens from a terminal: with the environment variable
/// REDOUBT_SERVICE_SCREEN set to "reel", the newsreel card is shown as soon as a reel has loaded
/// (its reward is nothing), in whatever scene is up. The reel then runs 30 s, so a screenshot a
/// few seconds later still finds it on a slow machine.
/// </summary>
public sealed class ServiceScreenStart : Behaviour
{
    public const string ScreenVariable = "REDOUBT_SERVICE_SCREEN";

    public AdsManager? ads;

    /// <summary>Adds the helper to the service when the variable asks for a screen.</summary>
    public static void AttachIfRequested(AdsManager service)
    {
        if (Environment.GetEnvironmentVariable(ScreenVariable) == "reel")
        {
            service.GameObject.AddComponent<ServiceScreenStart>().ads = service;
        }
    }

    protected override void Update()
    {
        if (ads != null && ads.HasRewardedVideo())
        {
            Redoubt.Kits.Advertising.LocalReel.Of(GameObject.Runtime).Options.ReelSeconds = 30f;
            ads.ShowRewardedVideo(static () => { });
            Enabled = false;
        }
    }
}
