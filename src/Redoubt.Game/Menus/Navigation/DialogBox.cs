/*
 * Fills a message box through one of three SetPopUpDetails overloads and carries out the answer.
 * Each overload goes through Common, which writes the kind into the object's name; the button
 * callbacks later switch on that name, so renaming the object in between changes what an answer
 * does. Start connects the callbacks to the buttons.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.UI;
using Redoubt.Game.Content;
using Redoubt.Game.Services;

namespace Redoubt.Game.Menus.Navigation;

/// <summary>
/// A stand-alone message box made from a template. Its kind is the name of its object (set by
/// <c>SetPopUpDetails</c>), and the answer depends on that name; answering destroys the box.
/// </summary>
public sealed class DialogBox : Behaviour
{
    public Text? headingText;

    public Text? instructionText;

    public Image? displayImage;

    public Button? positiveButton;

    public Button? negativeButton;

    public Text? bottomLineText;

    /// <summary>
    /// Read once, in Start: the box then goes after 2 seconds, and if nobody has pressed a button
    /// by then, neither callback runs.
    /// </summary>
    public bool autoDestroy;

    /// <summary>
    /// Only the two-button overload reads this; when false, its bottomLine argument is ignored and
    /// the line is hidden.
    /// </summary>
    public bool hasBottomLine;

    public void SetPopUpDetails(string popUpName, string heading, string positiveButtonText, string negativeButtonText, string instruction, Sprite? image, string bottomLine)
    {
        Common(popUpName, heading, image);
        SetText(instructionText, instruction);
        if (hasBottomLine)
        {
            SetText(bottomLineText, bottomLine);
        }
        else
        {
            bottomLineText?.GameObject.SetActive(false);
        }

        SetText(LabelOf(positiveButton), positiveButtonText);
        SetText(LabelOf(negativeButton), negativeButtonText);
    }

    public void SetPopUpDetails(string popUpName, string heading, string positiveButtonText, string instruction, Sprite? image)
    {
        Common(popUpName, heading, image);
        SetText(instructionText, instruction);
        OneButton(positiveButtonText);
    }

    /// <summary>
    /// The form without an instruction hides that text instead of leaving the template's wording on
    /// show.
    /// </summary>
    public void SetPopUpDetails(string popUpName, string heading, string positiveButtonText, Sprite? image)
    {
        Common(popUpName, heading, image);
        instructionText?.GameObject.SetActive(false);
        OneButton(positiveButtonText);
    }

    public void PositiveButtonCallBack()
    {
        // A name with no case here only closes the box.
        switch (GameObject.Name)
        {
            case "RateUsPopUp":
                Application.OpenUrl(SettingsFile.Load().StorePageUrl + Application.Identifier);
                PlayerPrefs.SetString("RateUsClicked", "true");
                break;
            case "AgePopUp":
                // "Yes, under 16": no consent.
                AdsManager.Instance?.SetConsent(false);
                break;
            case "Consent":
                AdsManager.Instance?.SetConsent(true);
                break;
            case "IPPermission":
                AdsManager.Instance?.IPPermissionResult(true);
                break;
        }

        Destroy(GameObject);
    }

    public void NegativeButtonCallBack()
    {
        // "RateUsPopUp" has no case, so declining stores nothing and "RateUsClicked" keeps its
        // value.
        switch (GameObject.Name)
        {
            case "AgePopUp":
                // Answering no to the age question leads on to the consent question, whereas yes
                // settles it as no consent.
                AdsManager.Instance?.ShowConsentPopup();
                break;
            case "Consent":
                AdsManager.Instance?.SetConsent(false);
                break;
            case "IPPermission":
                AdsManager.Instance?.IPPermissionResult(false);
                break;
        }

        Destroy(GameObject);
    }

    protected override void Start()
    {
        positiveButton?.OnClick.AddListener(PositiveButtonCallBack);
        negativeButton?.OnClick.AddListener(NegativeButtonCallBack);
        if (autoDestroy)
        {
            Destroy(GameObject, 2f);
        }
    }

    private static Text? LabelOf(Button? button) => button?.GetComponentInChildren<Text>(includeInactive: true);

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }

    /// <summary>
    /// Changes x only and keeps the template's height; a missing component or one without a UIRect
    /// is skipped.
    /// </summary>
    private static void MoveX(Component? c, float x)
    {
        var rect = c?.GetComponent<UIRect>();
        if (rect != null)
        {
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        }
    }

    private void Common(string popUpName, string heading, Sprite? image)
    {
        GameObject.Name = popUpName;
        SetText(headingText, heading);
        // With a picture the template's layout stands, hence the early return. Without one, or
        // without a place to show it, the texts move to x 0 and the buttons to 150 and -150.
        if (image != null && displayImage != null)
        {
            displayImage.OverrideSprite = image;
            displayImage.SetNativeSize();
            return;
        }

        displayImage?.GameObject.SetActive(false);
        MoveX(instructionText, 0f);
        MoveX(headingText, 0f);
        MoveX(positiveButton, 150f);
        MoveX(negativeButton, -150f);
    }

    /// <summary>
    /// Must run after Common, which may put the positive button at 150; here it returns to 0, as it
    /// stands alone once the negative one is hidden.
    /// </summary>
    private void OneButton(string positiveButtonText)
    {
        negativeButton?.GameObject.SetActive(false);
        MoveX(positiveButton, 0f);
        SetText(LabelOf(positiveButton), positiveButtonText);
    }
}
