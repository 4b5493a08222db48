using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Mission;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Services;

/// <summary>
/// A first-person mission's free gift for watching the newsreel: one second into the mission
/// the game pauses and offers one of six gifts (health, ammunition, grenades and health, a gun, a
/// gun and grenades, a gun and health); later, the first time the player is down to 20 health
/// while a reel is ready, it offers 50 health the same way. The player watches and then claims,
/// or closes the offer. Neither offer opens while the "Reward offers" setting is off, nor over
/// the game-over or a result screen. The visible offer is the first child of this object.
/// </summary>
public sealed class StartingOffer : Behaviour
{
    public const float OpeningDelay = 1f;
    public const float LowHealth = 20f;
    public const int HealthGift = 50;
    public const int CarriedGunRounds = 30;
    public const int GrenadeGift = 2;
    public const int GrenadePosition = 10;
    public const string WatchLabel = "Watch AD";
    public const string ClaimLabel = "Claim";
    public const string WatchHeader = "Watch Ad to claim the reward";
    public const string NoReelHeader = "A gift from the quartermaster";
    public const string NoReelLabel = "No reel yet";
    public const string HealthCaption = "+50 health";
    public const string GrenadeCaption = "+2 grenades";

    public FirstPersonPlayer? Player;
    public GameObject? singlePanel;
    public Image? sp_firstImage;
    public GameObject? doublePanel;
    public Image? dp_firstImage;
    public Image? dp_secondImage;
    public Button? acceptButton;
    public Text? acceptText;
    public Text? Header;

    /// <summary>What the prepared gift holds, in words, under its pictures.</summary>
    public Text? giftText;
    public Button? closeButton;
    public Guns[] gun = [];
    public Sprite? Health;
    public Sprite? Bullets;
    public Sprite? Grenade;

    /// <summary>The colour each picture is drawn in (the look's choice); pictures keep their colour without it.</summary>
    public Func<Sprite?, Redoubt.Engine.Rendering.Rgba>? pictureColour;

    /// <summary>The prepared gift: what claiming does.</summary>
    public Action? toPerform;

    /// <summary>True until the low-health offer has been made.</summary>
    public bool healthOffer = true;

    private bool _watchWired;
    private bool _claimReady;

    /// <summary>A gun a gift may hold: its picture and its position in the player's weapon order.</summary>
    public sealed class Guns
    {
        public string GunName = string.Empty;
        public Sprite? image;
        public int positionInWB;
    }

    /// <summary>Whether the offer is on screen.</summary>
    public bool IsOpen => Offer is { ActiveSelf: true };

    private GameObject? Offer => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

    /// <summary>Opens the starting offer with a random gift.</summary>
    public void InvokeAwake()
    {
        if (!MayOpen())
        {
            return;
        }

        Open();
        WireWatchIfReady();
        switch (GameRandom.Range(0, 6))
        {
            case 0: GiveAmmo(); break;
            case 1: GiveGrenadeAndHealth(); break;
            case 2: GiveGun(); break;
            case 3: GiveGunAndGrenade(); break;
            case 4: GiveGunAndHealth(); break;
            default: GiveHealth(); break;
        }
    }

    public void watchVideo() => AdsManager.Instance?.ShowRewardedVideo(Instance_OnRewardedVideoCallBack);

    /// <summary>The reel earned its reward: the accept button now gives the gift and closes the offer.</summary>
    public void Instance_OnRewardedVideoCallBack()
    {
        if (acceptButton == null)
        {
            return;
        }

        acceptButton.OnClick.RemoveAllListeners();
        _claimReady = true;
        var gift = toPerform;
        acceptButton.OnClick.AddListener(() =>
        {
            gift?.Invoke();
            cancel();
        });
        acceptButton.Interactable = true;
        SetText(acceptText, ClaimLabel);
    }

    /// <summary>Closes the offer and lets the mission run on.</summary>
    public void cancel()
    {
        Offer?.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void GiveHealth() => Prepare(Health, null, AddHealth, HealthCaption);

    public void GiveAmmo()
    {
        Prepare(Bullets, null, () =>
        {
            foreach (var w in WeaponOrder())
            {
                if (w.IsAlive() && w.Carried && !w.IsGrenade)
                {
                    w.ReserveRounds += GameRandom.Range(10, 20);
                }
            }

            GameController.instance?.RefreshAmmo();
        }, "10 to 19 rounds for every gun you carry");
    }

    public void GiveGrenadeAndHealth() => Prepare(Grenade, Health, () =>
    {
        AddGrenades();
        AddHealth();
    }, GrenadeCaption + " and " + HealthCaption);

    public void GiveGun()
    {
        var (picture, give, caption) = GunPart();
        Prepare(picture, null, give, caption);
    }

    public void GiveGunAndGrenade()
    {
        var (picture, give, caption) = GunPart();
        Prepare(picture, Grenade, () =>
        {
            give();
            AddGrenades();
        }, caption + " and " + GrenadeCaption);
    }

    public void GiveGunAndHealth()
    {
        var (picture, give, caption) = GunPart();
        Prepare(picture, Health, () =>
        {
            give();
            AddHealth();
        }, caption + " and " + HealthCaption);
    }

    protected override void Awake()
    {
        acceptButton?.OnClick.RemoveAllListeners();
        closeButton?.OnClick.AddListener(cancel);
        Offer?.SetActive(false);
        if (AdsManager.Instance != null)
        {
            Invoke(InvokeAwake, OpeningDelay);
        }
    }

    protected override void Update()
    {
        if (IsOpen)
        {
            if (InputState.Of(GameObject.Runtime).UseKeyDown(KeyCode.Escape))
            {
                cancel();
                return;
            }

            // The watch button follows whether a reel is ready: one may finish loading while the
            // offer waits, and one closed early leaves none for a moment.
            if (!_claimReady)
            {
                if (!_watchWired)
                {
                    WireWatchIfReady();
                }
                else if (acceptButton != null)
                {
                    acceptButton.Interactable = AdsManager.Instance?.HasRewardedVideo() == true;
                }
            }
        }

        var ads = AdsManager.Instance;
        if (!healthOffer || Player == null || Player.HitPoints > LowHealth || ads == null || !MayOpen() || !ads.HasRewardedVideo())
        {
            return;
        }

        Time.TimeScale = 0f;
        SetText(Header, WatchHeader);
        acceptButton?.OnClick.RemoveAllListeners();
        singlePanel?.SetActive(false);
        doublePanel?.SetActive(false);
        SetText(acceptText, WatchLabel);
        acceptButton?.OnClick.AddListener(watchVideo);
        _watchWired = true;
        _claimReady = false;
        if (acceptButton != null)
        {
            acceptButton.Interactable = true;
        }

        GiveHealth();
        Offer?.SetActive(true);
        healthOffer = false;
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }

    /// <summary>
    /// The setting allows it, the player lives, and no game-over or result screen is up: a
    /// player at 0 health is on the game-over screen, and an offer there would pause it.
    /// </summary>
    private bool MayOpen()
    {
        if (!PlayerSettings.Active.RewardOffers.Value || (Player != null && Player.IsDead))
        {
            return false;
        }

        var ui = UIController.instanse;
        return ui == null || !(Up(ui.gameOverParent) || Up(ui.missionCompleteParent) || Up(ui.hostageLevelCompleteParent) || Up(ui.plantBombCompletedParent));
    }

    private static bool Up(GameObject? panel) => panel.IsAlive() && panel.ActiveInHierarchy;

    private void Open()
    {
        acceptButton?.OnClick.RemoveAllListeners();
        _watchWired = false;
        _claimReady = false;
        SetText(Header, NoReelHeader);
        SetText(acceptText, NoReelLabel);
        if (acceptButton != null)
        {
            acceptButton.Interactable = false;
        }

        Offer?.SetActive(true);
        Time.TimeScale = 0f;
    }

    private void WireWatchIfReady()
    {
        var ads = AdsManager.Instance;
        if (ads == null || !ads.HasRewardedVideo() || acceptButton == null)
        {
            return;
        }

        acceptButton.OnClick.RemoveAllListeners();
        acceptButton.OnClick.AddListener(watchVideo);
        acceptButton.Interactable = true;
        _watchWired = true;
        SetText(acceptText, WatchLabel);
        SetText(Header, WatchHeader);
    }

    private void Prepare(Sprite? first, Sprite? second, Action effect, string caption)
    {
        SetText(giftText, caption);
        var two = second != null;
        singlePanel?.SetActive(!two);
        doublePanel?.SetActive(two);
        if (two)
        {
            SetSprite(dp_firstImage, first);
            SetSprite(dp_secondImage, second);
        }
        else
        {
            SetSprite(sp_firstImage, first);
        }

        toPerform = effect;
    }

    private void SetSprite(Image? image, Sprite? sprite)
    {
        if (image != null)
        {
            image.OverrideSprite = sprite;
            if (pictureColour != null)
            {
                image.Color = pictureColour(sprite);
            }
        }
    }

    /// <summary>A gun of the list, fixed now: rounds and the ammunition picture when carried, else the gun itself.</summary>
    private (Sprite? Picture, Action Give, string Caption) GunPart()
    {
        var g = gun.Length == 0 ? null : gun[GameRandom.Range(0, gun.Length)];
        var weapon = g == null ? null : Player?.Weapons?.GetWeapon(g.positionInWB);
        if (g == null || weapon == null)
        {
            GameObject.Runtime.Log.Warning($"StartingOffer: no gun at position {g?.positionInWB} of the weapon order ({g?.GunName}); the gift is rounds for the gun in hand.");
            return (Bullets, () => AddRounds(Player?.Weapons?.Current), "+" + CarriedGunRounds + " rounds");
        }

        var name = weapon.CatalogueName.Length > 0 ? weapon.CatalogueName : g.GunName;
        if (weapon.Carried)
        {
            return (Bullets, () => AddRounds(weapon), "+" + CarriedGunRounds + " rounds for the " + name);
        }

        return (g.image, () => weapon.Carried = true, "The " + name);
    }

    private static void AddRounds(Weapon? weapon)
    {
        if (weapon != null && !weapon.IsGrenade)
        {
            weapon.ReserveRounds += CarriedGunRounds;
            GameController.instance?.RefreshAmmo();
        }
    }

    private IReadOnlyList<Weapon?> WeaponOrder() => Player?.Weapons?.WeaponOrder ?? (IReadOnlyList<Weapon?>)[];

    private void AddHealth()
    {
        if (Player != null)
        {
            Player.HitPoints += HealthGift;
        }
    }

    /// <summary>Grenades go to the grenade at position 10 of the weapon order, or to the set's grenade throwable.</summary>
    private void AddGrenades()
    {
        var controller = GameController.instance;
        if (controller != null)
        {
            controller.AddGrenades(GrenadeGift);
            return;
        }

        var grenade = Player?.Weapons?.GetWeapon(GrenadePosition) ?? FindGrenade();
        if (grenade != null)
        {
            grenade.ReserveRounds += GrenadeGift;
        }
    }

    private Weapon? FindGrenade()
    {
        var set = Player?.Weapons;
        if (set == null)
        {
            return null;
        }

        foreach (var w in set.Throwables)
        {
            if (w.IsAlive() && w.Throwable == ThrowableKind.Grenade)
            {
                return w;
            }
        }

        return null;
    }
}
