using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Kits.Permissions;
using Redoubt.Game.Menus.Navigation;

namespace Redoubt.Game.Services;

/// <summary>
/// The service's own message boxes and their stored answers: the age question (the player's
/// consent to data use), the IP-address permission, and the request to rate the game. Each
/// answer is kept so a question already settled is not asked again.
/// </summary>
public sealed partial class AdsManager
{
    public const string STORAGE_PERMISSION = "android.permission.WRITE_EXTERNAL_STORAGE";

    public const string UserConsentKey = "UserConsent";
    public const string ConsentReceivedKey = "ConsentReceived";
    public const string IPPermissionKey = "IPPermission";
    public const string PermissionGrantedKey = "PermissionGranted";
    public const string RateUsClickedKey = "RateUsClicked";

    /// <summary>Set once the rating request has been shown (by hand or after the fifth won mission).</summary>
    public const string RateUsOfferedKey = "RateUsOffered";

    /// <summary>Won missions after which the rating request is made once.</summary>
    public const int RateUsAfterWins = 5;

    /// <summary>The newest of the service's questions on screen, or null: keyboard focus belongs to it while it is up.</summary>
    public DialogBox? TopQuestion
    {
        get
        {
            var canvas = CanvasObj;
            if (canvas == null)
            {
                return null;
            }

            for (var i = canvas.ChildCount - 1; i >= 0; i--)
            {
                var child = canvas.GetChild(i).GameObject;
                if (child.ActiveSelf && !child.IsDestroyed && child.GetComponent<DialogBox>() is { } box)
                {
                    return box;
                }
            }

            return null;
        }
    }

    public void AskConsent() => ShowAgePopUp();

    public void ShowIPPermissionPopUp()
    {
        if (PlayerPrefs.GetString(IPPermissionKey) == "true")
        {
            GameObject.Runtime.Log.Info("IPPermission has been set, No need to show this pop up any more");
            return;
        }

        ShowPopUp("IPPermission", "User Permissions..!", "Yes", "No", "We are collecting your ip address for analytics purpose, Do you want us to allow this?");
    }

    public void ShowRateUsPopUp()
    {
        if (PlayerPrefs.GetString(RateUsClickedKey) == "true")
        {
            GameObject.Runtime.Log.Info("User has rated this app, No need to show this pop up any more");
            return;
        }

        // Asked once, by hand or after the fifth win: the request after the wins is not made again.
        PlayerPrefs.SetInt(RateUsOfferedKey, 1);
        ShowPopUp("RateUsPopUp", "Will you Rate Us?", "Yes", "No", "You might have liked our game, tap on YES and give us a review.");
    }

    /// <summary>
    /// The rating request after the fifth won mission: once, and not at all once the player has
    /// answered it already. Called when the menu opens.
    /// </summary>
    public void OfferRatingAfterWins(int wonMissions)
    {
        if (wonMissions < RateUsAfterWins || PlayerPrefs.GetInt(RateUsOfferedKey) != 0 || PlayerPrefs.GetString(RateUsClickedKey) == "true")
        {
            return;
        }

        ShowRateUsPopUp();
    }

    public void SetConsent(bool _consent)
    {
        PlayerPrefs.SetString(UserConsentKey, _consent ? "True" : "False");
        PlayerPrefs.SetString(ConsentReceivedKey, "true");
        GameObject.Runtime.Log.Info("Consent Received");
    }

    /// <summary>After "No" to the age question: asks for consent itself.</summary>
    public void ShowConsentPopup()
        => ShowPopUp("Consent", "Your Consent", "Yes", "No", "May the game record how you play, on this computer only, to help improve it?");

    public void IPPermissionResult(bool permission)
    {
        PlayerPrefs.SetString(IPPermissionKey, permission ? "true" : "false");
        PlayerPrefs.SetString(PermissionGrantedKey, "true");
    }

    public void BeforeShowingAd()
    {
        if (CheckPermissions())
        {
            GameObject.Runtime.Log.Info("Permission Granted...");
        }
        else
        {
            GameObject.Runtime.Log.Warning("Missing permission to browse device gallery, please grant the permission first");
        }
    }

    private static bool CheckPermissions() => PermissionQuery.IsGranted(STORAGE_PERMISSION);

    private void ShowAgePopUp() => ShowPopUp("AgePopUp", "Age Verification", "Yes", "No", "Are you under 16?");

    private void ShowPopUp(string name, string heading, string positive, string negative, string instruction)
    {
        if (DialogBox == null)
        {
            GameObject.Runtime.Log.Error($"AdsManager has no message box template; the {name} popup is not shown.");
            return;
        }

        var box = Instantiate(DialogBox, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        box.GetComponent<DialogBox>()?.SetPopUpDetails(name, heading, positive, negative, instruction, null, string.Empty);
        box.Transform.SetParent(CanvasObj, worldPositionStays: false);
        box.SetActive(true);
    }
}
