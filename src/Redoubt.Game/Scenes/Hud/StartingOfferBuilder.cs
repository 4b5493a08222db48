/*
 * Builds the starting offer's card on the HUD and connects it to a StartingOffer component. Build
 * creates a holder, switches it off, adds the card and the component, sets the component's fields
 * and then switches the holder on, because the offer begins its work on waking. GunsOf lists the
 * guns that can be given, and ColourOf picks the tint for a gift's picture by comparing it with
 * the shared sprites. The result screens must be built first, since the offer is ranked below
 * gameOverParent.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Services;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;
using static Redoubt.Game.Scenes.Ui.Layout;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Hud;

/// <summary>
/// The starting offer on a first-person HUD: a card with the gift's one or two pictures, the
/// watch-then-claim button and a close button, ranked with the HUD's other panels below the
/// result screens. Every gun of the player's weapon order can be a gun gift.
/// </summary>
public static class StartingOfferBuilder
{
    /// <summary>
    /// One shared instance per picture. ColourOf recognises the health, bullet and grenade pictures
    /// by reference, so a new sprite made from the same icon would get the plain text colour.
    /// </summary>
    public static readonly Sprite HealthPicture = Sprite.FromIcon(IconNames.Heart, 150f);
    public static readonly Sprite BulletsPicture = Sprite.FromIcon(IconNames.Bullet, 150f);
    public static readonly Sprite GrenadePicture = Sprite.FromIcon(IconNames.Grenade, 150f);
    public static readonly Sprite RiflePicture = Sprite.FromIcon(IconNames.Rifle, 150f);
    public static readonly Sprite PistolPicture = Sprite.FromIcon(IconNames.Pistol, 150f);

    /// <summary>
    /// Returns the component already awake. The player's weapons are read once during the call, so
    /// guns added to the order later are not in the offer's list.
    /// </summary>
    public static StartingOffer Build(HudParts hud, FirstPersonPlayer player)
    {
        var holder = Group(hud.Canvas, "StartingOffer", Center, Vector2.Zero, new Vector2(1280, 720));
        // Replaces the fixed size given above, so the shade covers the canvas at other sizes as
        // well.
        holder.GetComponent<UIRect>()!.Stretch();

        // Asleep until its fields are set: the offer schedules itself when it wakes.
        holder.SetActive(false);
        var offer = Fill(holder, "Offer", Redoubt.Kits.Palette.Shadow.WithAlpha(0.72f));
        var card = Panel(offer, "Card", Center, Vector2.Zero, new Vector2(740, 500), SolidPanel, 16f);
        Icon(card.GameObject, "Gift icon", IconNames.Gift, Top, new Vector2(0, -22), 54f, Accent);
        var header = Label(card.GameObject, "Header", StartingOffer.NoReelHeader, 32f, Top, new Vector2(0, -82), new Vector2(680, 48), Accent, bold: true);

        // One picture or two: both groups take the same place on the card, so just one of them
        // should be on at a time. The card starts with the single one.
        var single = Group(card.GameObject, "Single", Center, new Vector2(0, -5), new Vector2(680, 190));
        var spFirst = Picture(single, "Picture", Vector2.Zero);
        var pair = Group(card.GameObject, "Double", Center, new Vector2(0, -5), new Vector2(680, 190));
        var dpFirst = Picture(pair, "First picture", new Vector2(-150, 0));
        Icon(pair, "Plus", IconNames.Plus, Center, Vector2.Zero, 60f, TextColor);
        var dpSecond = Picture(pair, "Second picture", new Vector2(150, 0));
        pair.SetActive(false);

        var caption = Label(card.GameObject, "Gift", string.Empty, 24f, Bottom, new Vector2(0, 104), new Vector2(680, 36), TextColor);
        // Accept and Close are made with empty actions; the builder passes the buttons to the
        // component and leaves their behaviour to it.
        var accept = Button(card.GameObject, "Accept", StartingOffer.NoReelLabel, Bottom, new Vector2(140, 30), new Vector2(260, 64), () => { }, Good, IconNames.Video, 24f);
        var close = Button(card.GameObject, "Close", "CLOSE", Bottom, new Vector2(-140, 30), new Vector2(200, 64), () => { }, PanelColor, IconNames.Close, 24f);
        accept.GameObject.AddComponent<FocusFirst>();
        close.GameObject.AddComponent<FocusBack>();

        var component = holder.AddComponent<StartingOffer>();
        component.Player = player;
        component.singlePanel = single;
        component.sp_firstImage = spFirst;
        component.doublePanel = pair;
        component.dp_firstImage = dpFirst;
        component.dp_secondImage = dpSecond;
        component.acceptButton = accept;
        // Inactive objects have to be included because the holder is still switched off here;
        // otherwise the search would pass over the button's text.
        component.acceptText = accept.GetComponentInChildren<Text>(includeInactive: true);
        component.Header = header;
        component.giftText = caption;
        component.closeButton = close;
        component.Health = HealthPicture;
        component.Bullets = BulletsPicture;
        component.Grenade = GrenadePicture;
        component.gun = GunsOf(player.Weapons);
        component.pictureColour = ColourOf;
        // Ranks the offer below the game-over screen. When the controller has no Modals the step
        // is skipped and the offer is still built.
        hud.Controller.Modals?.AddBelow(offer, hud.Controller.gameOverParent);
        // Has to come after the last field is set, since this is what wakes the component.
        holder.SetActive(true);
        return component;
    }

    /// <summary>
    /// Gun pictures, and a null picture, match none of the three and fall through to TextColor.
    /// </summary>
    private static Rgba ColourOf(Sprite? picture) =>
        ReferenceEquals(picture, HealthPicture) ? Redoubt.Kits.Palette.GiftHealth
        : ReferenceEquals(picture, BulletsPicture) ? Redoubt.Kits.Palette.GiftBullets
        : ReferenceEquals(picture, GrenadePicture) ? Redoubt.Kits.Palette.GiftGrenade
        : TextColor;

    /// <summary>
    /// Returns the image and not its frame, so the picture can be exchanged inside the frame. The
    /// gift icon is what it holds at first, 150 wide in a frame of 190.
    /// </summary>
    private static Image Picture(GameObject parent, string name, Vector2 offset)
    {
        var frame = Panel(parent, name + " frame", Center, offset, new Vector2(190, 190), Redoubt.Kits.Palette.Slate, 14f);
        var image = Icon(frame.GameObject, name, IconNames.Gift, Center, Vector2.Zero, 150f, TextColor);
        return image;
    }

    /// <summary>Every gun of the weapon order, with the picture of its kind.</summary>
    private static StartingOffer.Guns[] GunsOf(WeaponSet? set)
    {
        var list = new List<StartingOffer.Guns>();
        // Without a weapon set the result is an empty array, not null.
        if (set != null)
        {
            for (var i = 0; i < set.WeaponOrder.Count; i++)
            {
                var w = set.WeaponOrder[i];
                // Destroyed entries and grenades are left out; grenades have a gift picture of
                // their own.
                if (w.IsAlive() && !w.IsGrenade)
                {
                    // The position is the index in the weapon order, not in this list. With a
                    // rifle, a grenade and a pistol in the order, the two entries carry 0 and 2.
                    list.Add(new StartingOffer.Guns
                    {
                        GunName = w.CatalogueName,
                        image = w.Sound == ShotSound.Pistol ? PistolPicture : RiflePicture,
                        positionInWB = i,
                    });
                }
            }
        }

        return list.ToArray();
    }
}
