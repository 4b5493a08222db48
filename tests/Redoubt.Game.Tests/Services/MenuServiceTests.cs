/*
 * Drives the reward service inside the real main menu scene: its cash popup, its privacy dialogs,
 * the settings switches and the keyboard. InMenu builds a ServiceFixture, registers the scenes,
 * loads the menu and runs one frame; the tests then press buttons by object name and step frames
 * so that the effects can show. Popups of the menu are read from the UIManager singleton, while
 * dialogs of the service are looked up under its own canvas through Box. Results are checked in
 * PlayerPrefs, the runtime log and the flushed analytics file, which belong to the running
 * fixture, so the fixture has to exist before any of them is touched.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;
using Redoubt.Game.Services;

namespace Redoubt.Game.Tests.Services;

/// <summary>The service in the real menu scene: free cash, the privacy popups and the settings switches.</summary>
public class MenuServiceTests
{
    [Fact]
    public void Free_cash_without_a_reel_says_sorry_and_records_the_press()
    {
        // With no fill a request can be made but brings no video, which leads the button to the
        // apology instead of the offer to watch.
        using var f = InMenu(noFill: true);
        // Three seconds pass the 0.6 s delay before the first request, so the press is not merely
        // too early.
        f.Seconds(3f);
        Press("FreeCash");
        var popup = Singleton<UIManager>.Instance!.popup!;
        Assert.Equal("Sorry!!", popup.title!.Content);
        Assert.Equal("Sorry no video Ad available this time try again latter?", popup.description!.Content);
        Assert.Equal("Ok", popup.button1Text!.Content);
        Assert.Contains("FreeCash_Screen", f.Events());
    }

    [Theory]
    [InlineData("Profile", "Profile_Screen")]
    [InlineData("Settings", "Settings_Screen")]
    [InlineData("Equipment", "Equipment_Screen")]
    [InlineData("FreeCash", "FreeCash_Screen")]
    [InlineData("RateUs", "RateUs_Screen")]
    [InlineData("MoreGames", "MoreGames_Screen")]
    [InlineData("PrivacyPolicy", "PrivacyPolicy_Screen")]
    [InlineData("Exit", "Exit_Screen")]
    public void Each_main_screen_button_records_its_event_once_per_press(string button, string expected)
    {
        using var f = InMenu();
        f.Step();
        // Opening the menu may already have recorded events, so only those after this count are
        // compared.
        var before = f.Events().Count;
        Press(button);
        // FreeCash, for one, opens a popup; dismissing it lets the second press start from the
        // plain menu again.
        Singleton<UIManager>.Instance!.DismissPopup();
        f.Step();
        Press(button);
        Assert.Equal([expected, expected], f.Events().Skip(before));
    }

    [Fact]
    public void Two_free_cash_reels_the_first_closed_early_pay_100_once_and_the_top_bar_follows()
    {
        using var f = InMenu();
        // Stored after the menu has opened, so a top bar reading 600 at the end must have been
        // refreshed by the reward: 500 + 100.
        PlayerPrefs.SetInt("Dollars", 500);
        f.UntilLoaded();
        Press("FreeCash");
        var popup = Singleton<UIManager>.Instance!.popup!;
        Assert.Equal("Free Cash", popup.title!.Content);
        Assert.Equal("Would you like to watch video Ad to get extra ingame Cash?", popup.description!.Content);
        popup.button1!.Press();
        f.Seconds(1f);
        // One second is short of the reel's full length, so this counts as closed early and the
        // cash stays at 500.
        f.Reel.Close();
        Assert.Equal(500, PlayerPrefs.GetInt("Dollars"));

        // The answer is ignored on purpose: asking while nothing is loaded is what requests the
        // next reel, as none reloads by itself after a show.
        f.Ads.HasRewardedVideo();
        f.Seconds(f.Reel.Options.LoadSeconds + 0.1f);
        Press("FreeCash");
        // The popup object found at the first press is used again for the second, so the reference
        // taken above still holds.
        popup.button1!.Press();
        f.Seconds(f.Reel.Options.ReelSeconds + 0.2f);
        Assert.Equal(600, PlayerPrefs.GetInt("Dollars"));
        Assert.Equal("600", ProfileManager.instance!.txt_cash!.Content);
        // Another reel's length passes to show that nothing is paid late: a second payment, or one
        // for the reel closed early, would make it 700.
        f.Seconds(f.Reel.Options.ReelSeconds);
        Assert.Equal(600, PlayerPrefs.GetInt("Dollars"));
    }

    /// <summary>
    /// The columns are the menu button, the dialog's object name, the answer, the heading, the
    /// stored keys and the dialog that follows, if any. Stored text is compared with its case: a
    /// yes to the age question writes "False" and "true", while a no writes nothing and leads on to
    /// the Consent dialog.
    /// </summary>
    [Theory]
    [InlineData("Privacy Age", "AgePopUp", true, "Age Verification", "UserConsent=False ConsentReceived=true", null)]
    [InlineData("Privacy Age", "AgePopUp", false, "Age Verification", "", "Consent")]
    [InlineData("Privacy Data", "IPPermission", true, "User Permissions..!", "IPPermission=true PermissionGranted=true", null)]
    [InlineData("Privacy Data", "IPPermission", false, "User Permissions..!", "IPPermission=false PermissionGranted=true", null)]
    [InlineData("Privacy Rate us", "RateUsPopUp", true, "Will you Rate Us?", "RateUsClicked=true", null)]
    [InlineData("Privacy Rate us", "RateUsPopUp", false, "Will you Rate Us?", "", null)]
    public void The_privacy_buttons_ask_their_question_and_store_the_answer(string button, string popupName, bool yes, string heading, string stored, string? next)
    {
        using var f = InMenu();
        f.Step();
        Press(button);
        f.Step();
        var box = Box(f, popupName);
        Assert.Equal(heading, box.headingText!.Content);
        (yes ? box.positiveButton : box.negativeButton)!.Press();
        f.Step();
        Assert.True(box.GameObject.IsDestroyed);
        // Checked before a following dialog is answered, so the empty string for a refused age
        // question shows that the refusal alone stores nothing.
        Assert.Equal(stored, Stored());
        if (next != null)
        {
            Box(f, next).positiveButton!.Press();
            Assert.Equal("True", PlayerPrefs.GetString("UserConsent"));
        }
    }

    [Theory]
    [InlineData("IPPermission", "true", "IPPermission has been set, No need to show this pop up any more")]
    [InlineData("RateUsClicked", "true", "User has rated this app, No need to show this pop up any more")]
    public void A_granted_permission_or_a_rating_already_given_is_not_asked_again(string key, string value, string log)
    {
        using var f = InMenu();
        // The answer is in place before the question is asked, so the service has to find it in
        // the preferences and log its reason instead of opening a dialog.
        PlayerPrefs.SetString(key, value);
        f.Step();
        if (key == "IPPermission")
        {
            f.Ads.ShowIPPermissionPopUp();
        }
        else
        {
            f.Ads.ShowRateUsPopUp();
        }

        f.Step();
        // For the permission the key and the dialog share one name; the rating is stored under
        // RateUsClicked but its dialog is called RateUsPopUp.
        Assert.Null(f.Ads.CanvasObj!.Find(key == "IPPermission" ? "IPPermission" : "RateUsPopUp"));
        Assert.Equal(1, f.Runtime.Log.Count(log));
    }

    [Fact]
    public void The_rating_request_comes_once_when_the_menu_opens_after_the_fifth_won_mission()
    {
        // InMenu is not used here because the number of won missions must be stored before the
        // menu loads for the first time.
        using var f = new ServiceFixture();
        GameScenes.RegisterAll(f.Runtime);
        PlayerPrefs.SetInt(UIController.WonMissionsKey, 4);
        SceneManager.LoadScene(GameScenes.MainMenu);
        f.Step(2);
        Assert.Null(f.Ads.CanvasObj!.Find("RateUsPopUp"));

        PlayerPrefs.SetInt(UIController.WonMissionsKey, 5);
        SceneManager.LoadScene(GameScenes.MainMenu);
        f.Step(2);
        // A refusal leaves RateUsClicked unset, so the silence at the next load, still with five
        // wins, must come from the request having been made and not from a rating given.
        Box(f, "RateUsPopUp").negativeButton!.Press();
        f.Step();

        SceneManager.LoadScene(GameScenes.MainMenu);
        f.Step(2);
        Assert.Null(f.Ads.CanvasObj!.Find("RateUsPopUp"));
    }

    [Fact]
    public void A_rating_request_answered_by_hand_is_not_made_again_after_the_fifth_win()
    {
        using var f = InMenu();
        f.Step();
        Press("Privacy Rate us");
        f.Step();
        // Answered with no while fewer than five wins are stored, so a question opened from the
        // button uses up the automatic one as well.
        Box(f, "RateUsPopUp").negativeButton!.Press();
        f.Step();
        PlayerPrefs.SetInt(UIController.WonMissionsKey, 5);
        SceneManager.LoadScene(GameScenes.MainMenu);
        f.Step(2);
        Assert.Null(f.Ads.CanvasObj!.Find("RateUsPopUp"));
    }

    [Fact]
    public void The_settings_switches_store_at_once_and_recording_stops_the_moment_it_is_switched_off()
    {
        using var f = InMenu();
        f.Step();
        Press("RewardOffersButton");
        Assert.False(PlayerSettings.Active.RewardOffers.Value);
        // The default of 1 makes a missing key fail the check: only a 0 really written by the
        // switch passes.
        Assert.Equal(0, PlayerPrefs.GetInt("RewardOffers", 1));

        f.Ads.SetEvent("Before");
        Press("AnalyticsButton");
        f.Ads.SetEvent("While_off");
        // The second press switches recording on again. Reading the file only after all three
        // events shows that While_off was dropped and not just held back.
        Press("AnalyticsButton");
        f.Ads.SetEvent("After");
        var events = f.Events();
        Assert.Contains("Before", events);
        Assert.DoesNotContain("While_off", events);
        Assert.Equal("After", events[^1]);
    }

    [Fact]
    public void The_keyboard_answers_a_question_of_the_service_and_stays_off_the_menu_while_a_reel_runs()
    {
        using var f = InMenu();
        f.UntilLoaded();
        f.Ads.ShowIPPermissionPopUp();
        f.Step(2);
        Key(f, KeyCode.Escape);
        Assert.Equal("false", PlayerPrefs.GetString("IPPermission"));
        // The Escape that answered the dialog must not reach the menu too, where it could have
        // opened the exit question.
        Assert.DoesNotContain("Exit_Screen", f.Events());

        // A stored "false" does not stop the question from being asked again; only "true" does.
        f.Ads.ShowIPPermissionPopUp();
        f.Step(2);
        Key(f, KeyCode.Enter);
        Assert.Equal("true", PlayerPrefs.GetString("IPPermission"));

        // While the reel runs, Enter presses nothing of the menu under it.
        var cash = PlayerPrefs.GetInt("Dollars");
        f.Ads.ShowRewardedVideo(() => { });
        f.Step();
        var before = f.Events().Count;
        for (var i = 0; i < 3; i++)
        {
            // Moving down between the presses would bring Enter to other buttons if the menu were
            // listening. The three rounds take 12 frames, about 0.2 s, so the reel is still
            // running at the end.
            Key(f, KeyCode.Enter);
            Key(f, KeyCode.DownArrow);
        }

        Assert.Equal(before, f.Events().Count);
        Assert.Equal(cash, PlayerPrefs.GetInt("Dollars"));
    }

    [Fact]
    public void The_storage_permission_check_is_granted_on_the_desktop()
    {
        using var f = new ServiceFixture();
        f.Ads.BeforeShowingAd();
        Assert.Equal(1, f.Runtime.Log.Count("Permission Granted..."));
    }

    /// <summary>
    /// The fill option is set before the first frame, so it holds for the first request too. The
    /// caller owns the fixture and must dispose it.
    /// </summary>
    private static ServiceFixture InMenu(bool noFill = false)
    {
        var f = new ServiceFixture();
        f.Reel.Options.NoFill = noFill;
        GameScenes.RegisterAll(f.Runtime);
        SceneManager.LoadScene(GameScenes.MainMenu);
        f.Step();
        return f;
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for one, so that repeated calls count as
    /// separate presses.
    /// </summary>
    private static void Key(ServiceFixture f, KeyCode key)
    {
        var input = InputState.Of(f.Runtime);
        input.SetKey(key, true);
        f.Step();
        input.SetKey(key, false);
        f.Step();
    }

    /// <summary>
    /// Presses the component directly, without pointer or keyboard. A name that is not in the scene
    /// ends the test with a null reference.
    /// </summary>
    private static void Press(string name) => GameObject.Find(name)!.GetComponent<Button>()!.Press();

    private static DialogBox Box(ServiceFixture f, string name)
    {
        var found = f.Ads.CanvasObj!.Find(name);
        Assert.NotNull(found);
        return found.GameObject.GetComponent<DialogBox>()!;
    }

    /// <summary>
    /// Lists only the keys that exist, in the order of the array and not of storage, so no answer
    /// at all gives an empty string and a granted permission gives "IPPermission=true
    /// PermissionGranted=true".
    /// </summary>
    private static string Stored()
    {
        var keys = new[] { "UserConsent", "ConsentReceived", "IPPermission", "PermissionGranted", "RateUsClicked" };
        return string.Join(" ", keys.Where(k => PlayerPrefs.HasKey(k)).Select(k => k + "=" + PlayerPrefs.GetString(k)));
    }
}
