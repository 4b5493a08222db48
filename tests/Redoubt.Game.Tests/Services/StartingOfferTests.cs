/*
 * Plays the offer that trades a watched reel for a gift inside a running mission: when it opens,
 * what it shows, what it gives and how it closes. WithService builds a ClassicFixture with the
 * reward service added during setup, Offer finds the offer in the scene, and Prepare sets a known
 * gift in place of the one it opened with. The accept button works in two presses: the first
 * starts the reel, and the second, once the reel has been watched, claims the gift and closes. An
 * open offer holds the time scale at 0, so the tests also check that closing brings it back to 1.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Game.Foundation;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Game.Services;
using Redoubt.Game.Tests.Scenes;
using Redoubt.Kits.Advertising;

namespace Redoubt.Game.Tests.Services;

public class StartingOfferTests
{
    /// <summary>
    /// Names the six gifts so that a theory row can choose one; Prepare turns each into the
    /// matching call on the offer.
    /// </summary>
    public enum Gift
    {
        Health,
        Ammo,
        GrenadeAndHealth,
        Gun,
        GunAndGrenade,
        GunAndHealth,
    }

    [Fact]
    public void One_second_in_the_offer_pauses_the_mission_and_becomes_watchable_once_a_reel_has_loaded()
    {
        using var scene = WithService();
        var offer = Offer();
        scene.Seconds(0.9f);
        Assert.False(offer.IsOpen);
        // Now 1.1 s in, past the one second at which the offer opens.
        scene.Seconds(0.2f);
        Assert.True(offer.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        // The first reel was requested at about 0.6 s and is still loading, so there is nothing to
        // watch yet.
        Assert.False(offer.acceptButton!.Interactable);

        // Loading goes on while the mission is paused. The request delay, which does stop with the
        // time scale, was already over before the offer opened at one second.
        scene.Seconds(2f);
        Assert.True(offer.acceptButton.Interactable);
        Assert.Equal(StartingOffer.WatchLabel, offer.acceptText!.Content);
        Assert.Equal(StartingOffer.WatchHeader, offer.Header!.Content);
    }

    /// <summary>
    /// The columns are the gift, whether the pistol is already carried, the health and grenades
    /// added, the least and most pistol rounds added, and the one or two pictures. A gun already
    /// carried turns into 30 rounds under the bullet picture; one not carried is handed over under
    /// the pistol picture with no extra reserve rounds.
    /// </summary>
    [Theory]
    [InlineData(Gift.Health, true, 50, 0, 0, 0, "heart", null)]
    [InlineData(Gift.Ammo, true, 0, 0, 10, 19, "bullet", null)]
    [InlineData(Gift.GrenadeAndHealth, true, 50, 2, 0, 0, "grenade", "heart")]
    [InlineData(Gift.Gun, true, 0, 0, 30, 30, "bullet", null)]
    [InlineData(Gift.Gun, false, 0, 0, 0, 0, "pistol", null)]
    [InlineData(Gift.GunAndGrenade, true, 0, 2, 30, 30, "bullet", "grenade")]
    [InlineData(Gift.GunAndGrenade, false, 0, 2, 0, 0, "pistol", "grenade")]
    [InlineData(Gift.GunAndHealth, true, 50, 0, 30, 30, "bullet", "heart")]
    [InlineData(Gift.GunAndHealth, false, 50, 0, 0, 0, "pistol", "heart")]
    public void Every_gift_shows_its_pictures_and_gives_what_it_says_once_watched_and_claimed(Gift gift, bool gunCarried, int health, int grenades, int minRounds, int maxRounds, string first, string? second)
    {
        using var scene = WithService();
        var offer = Offer();
        scene.Seconds(3.5f);
        Assert.True(offer.acceptButton!.Interactable);

        // The gift is the pistol at position 2, carried or not.
        var pistol = scene.Player.Weapons!.GetWeapon(2)!;
        var rifle = scene.Player.Weapons.GetWeapon(1)!;
        pistol.Carried = gunCarried;
        // With a single entry in the list the offer can pick no other gun, and its position
        // matches the pistol fetched above.
        offer.gun = [new StartingOffer.Guns { GunName = "Colt", image = StartingOfferBuilder.PistolPicture, positionInWB = 2 }];
        Prepare(offer, gift);
        // One gift uses the single panel and two use the double panel, so the picture is read from
        // the panel that must be showing.
        Assert.Equal(first, Shown(offer, second == null ? offer.sp_firstImage : offer.dp_firstImage));
        Assert.Equal(second, second == null ? null : Shown(offer, offer.dp_secondImage));
        Assert.Equal(second == null, offer.singlePanel!.ActiveSelf);

        var hp = scene.Player.HitPoints;
        var stock = scene.Controller.grenadeCount;
        var (pistolRounds, rifleRounds) = (pistol.ReserveRounds, rifle.ReserveRounds);
        offer.acceptButton.Press();
        scene.Seconds(LocalReel.Of(scene.Runtime).Options.ReelSeconds + 0.1f);
        Assert.Equal(StartingOffer.ClaimLabel, offer.acceptText!.Content);
        // Watching alone gives nothing: health and grenades are unchanged until the button, now
        // reading claim, is pressed again.
        Assert.Equal((hp, stock), (scene.Player.HitPoints, scene.Controller.grenadeCount));

        offer.acceptButton.Press();
        Assert.False(offer.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(hp + health, scene.Player.HitPoints);
        Assert.Equal(stock + grenades, scene.Controller.grenadeCount);
        // A range, because the ammo gift varies from 10 to 19 rounds; for every other gift both
        // ends are equal and the number is exact.
        Assert.InRange(pistol.ReserveRounds - pistolRounds, minRounds, maxRounds);
        Assert.True(pistol.Carried);
        // Only the ammo gift reaches the rifle as well; rounds that come with a gun go to that gun
        // alone.
        Assert.InRange(rifle.ReserveRounds - rifleRounds, gift == Gift.Ammo ? 10 : 0, gift == Gift.Ammo ? 19 : 0);
    }

    [Fact]
    public void Closing_before_the_reel_leaves_everything_as_it_was_and_resumes_and_Esc_closes_it_too()
    {
        using var scene = WithService();
        var offer = Offer();
        scene.Seconds(3.5f);
        var hp = scene.Player.HitPoints;
        offer.closeButton!.Press();
        Assert.False(offer.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(hp, scene.Player.HitPoints);

        // Opens the offer again at once, without the one-second wait, so that Escape can be tried
        // on it.
        offer.InvokeAwake();
        Assert.True(offer.IsOpen);
        var input = Redoubt.Engine.Input.InputState.Of(scene.Runtime);
        input.SetKey(Redoubt.Engine.Input.KeyCode.Escape, true);
        scene.Step();
        input.SetKey(Redoubt.Engine.Input.KeyCode.Escape, false);
        Assert.False(offer.IsOpen);
        // The Escape that closes the offer must not open the pause menu in the same frame.
        Assert.False(scene.Hud.pauseMenuParent!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The limit of 20 is inclusive: 20 opens the offer and 21 does not.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(21f, false)]
    [InlineData(5f, true)]
    public void The_low_health_offer_opens_once_at_20_health_or_less_when_a_reel_is_ready(float health, bool opens)
    {
        using var scene = WithService();
        var offer = Offer();
        scene.Seconds(3.5f);
        // The starting offer is closed first, so that an open offer below can only be the one for
        // low health.
        offer.cancel();
        scene.StartMission();
        scene.Player.HitPoints = health;
        scene.Step();
        Assert.Equal(opens, offer.IsOpen);
        if (!opens)
        {
            return;
        }

        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("heart", Shown(offer, offer.sp_firstImage));
        offer.cancel();
        scene.Player.HitPoints = 20f;
        // Health is at the limit again, but the offer has been made once and stays closed.
        scene.Step(3);
        Assert.False(offer.IsOpen);
    }

    [Fact]
    public void No_offer_opens_over_the_game_over_screen_nor_with_the_reward_offers_setting_off()
    {
        using (var scene = WithService())
        {
            var offer = Offer();
            scene.Seconds(3.5f);
            offer.cancel();
            scene.StartMission();
            // Zero is within the limit of 20 and a reel is ready, so only the game over screen can
            // hold the offer back.
            scene.Player.HitPoints = 0f;
            scene.Hud.showGameOver();
            scene.Step(3);
            Assert.False(offer.IsOpen);
            // The flag is still set because nothing was shown: the chance is spent by opening, not
            // by low health alone.
            Assert.True(offer.healthOffer);
        }

        // The setting is switched off during setup, before the offer's first second has run, so
        // the starting offer is covered as well as the one for low health.
        using (var scene = WithService(() => PlayerSettings.Active.RewardOffers.Value = false))
        {
            var offer = Offer();
            scene.Seconds(3.5f);
            Assert.False(offer.IsOpen);
            scene.StartMission();
            scene.Player.HitPoints = 10f;
            scene.Step(3);
            Assert.False(offer.IsOpen);
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Fact]
    public void A_reel_closed_early_leaves_the_offer_open_with_its_watch_button_back_once_the_next_reel_loads()
    {
        using var scene = WithService();
        var offer = Offer();
        scene.Seconds(3.5f);
        // Fixes the gift to health, so that the amount claimed at the end can be measured.
        offer.GiveHealth();
        var hp = scene.Player.HitPoints;
        offer.acceptButton!.Press();
        scene.Seconds(1f);
        LocalReel.Of(scene.Runtime).Close();
        scene.Step();
        Assert.True(offer.IsOpen);
        Assert.Equal(StartingOffer.WatchLabel, offer.acceptText!.Content);
        // The used reel is gone and the next is still loading. The test never asks for it, so the
        // open offer has to request it itself.
        Assert.False(offer.acceptButton.Interactable);

        scene.Seconds(LocalReel.Of(scene.Runtime).Options.LoadSeconds + 0.1f);
        Assert.True(offer.acceptButton.Interactable);
        offer.acceptButton.Press();
        scene.Seconds(LocalReel.Of(scene.Runtime).Options.ReelSeconds + 0.1f);
        // The reel has now been watched to its end, so the next press claims instead of starting
        // another.
        Assert.True(offer.acceptButton.Interactable);
        offer.acceptButton.Press();
        Assert.Equal(hp + StartingOffer.HealthGift, scene.Player.HitPoints);
        Assert.False(offer.IsOpen);
    }

    [Fact]
    public void The_low_health_offer_replaces_the_gift_of_a_starting_offer_still_open()
    {
        using var scene = WithService();
        var offer = Offer();
        scene.Seconds(3.5f);
        offer.GiveGunAndGrenade();
        Assert.True(offer.doublePanel!.ActiveSelf);
        // Health drops while the starting offer is still open, which must change the gift in
        // place: from the double panel to the single one with the heart.
        scene.Player.HitPoints = 15f;
        scene.Step();
        Assert.True(offer.IsOpen);
        Assert.True(offer.singlePanel!.ActiveSelf);
        Assert.Equal("heart", Shown(offer, offer.sp_firstImage));
        Assert.Equal(StartingOffer.HealthCaption, offer.giftText!.Content);
        // Replacing the gift counts as the low-health offer having been made, so it will not come
        // a second time.
        Assert.False(offer.healthOffer);
    }

    [Fact]
    public void The_autoplay_bot_closes_the_offer_and_plays_on()
    {
        using var scene = WithService();
        Redoubt.Game.Autoplay.AutoplayBot.Attach();
        // Goes half a second past the moment the offer opens, which leaves the bot time to close
        // it and let the mission run.
        scene.Seconds(1.5f);
        Assert.False(Offer().IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Without_the_service_the_offer_never_opens()
    {
        using var scene = new ClassicFixture(1);
        var offer = Offer();
        scene.Seconds(3f);
        // Low health is tried after the start has passed, so both occasions for an offer are
        // covered without a service.
        scene.Player.HitPoints = 10f;
        scene.Step(2);
        Assert.False(offer.IsOpen);
    }

    /// <summary>
    /// The setup action adds the service first and then runs the extra step, if one is given.
    /// </summary>
    private static ClassicFixture WithService(Action? also = null) => new(1, () =>
    {
        Redoubt.Game.Scenes.Services.AddAds();
        also?.Invoke();
    });

    /// <summary>
    /// Looks the offer up anew at each call, as every fixture has a scene and an offer of its own.
    /// </summary>
    private static StartingOffer Offer() => EngineObject.FindObjectOfType<StartingOffer>()!;

    /// <summary>
    /// Gives null when the image, its active sprite or the icon is missing, so a picture that is
    /// not there fails the comparison instead of throwing.
    /// </summary>
    private static string? Shown(StartingOffer offer, Redoubt.Engine.UI.Image? image) => image?.ActiveSprite?.Icon;

    private static void Prepare(StartingOffer offer, Gift gift)
    {
        switch (gift)
        {
            case Gift.Health: offer.GiveHealth(); break;
            case Gift.Ammo: offer.GiveAmmo(); break;
            case Gift.GrenadeAndHealth: offer.GiveGrenadeAndHealth(); break;
            case Gift.Gun: offer.GiveGun(); break;
            case Gift.GunAndGrenade: offer.GiveGunAndGrenade(); break;
            case Gift.GunAndHealth: offer.GiveGunAndHealth(); break;
        }
    }
}
