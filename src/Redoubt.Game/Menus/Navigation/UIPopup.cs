/*
 * Fills one reusable popup with text and button actions, then brings it in by one of two paths.
 * The plain Show raises isScaling and lets Update grow the popup; the Show with an effect sets
 * full scale at once and leaves the movement to the UIElementAnimationController. Dismiss makes
 * Update shrink it, and the end of the shrink clears the buttons. Both paths reset before filling,
 * since one set of buttons serves every popup.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Mathematics;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Menus.Navigation;

/// <summary>
/// The shared popup: a title, a description and up to three buttons, growing in (or sliding in
/// from a side) and shrinking away. It never closes itself: each button action that should close
/// it calls <c>DismissPopup</c>.
/// </summary>
public sealed class UIPopup : Behaviour
{
    public bool visibility = true;

    public bool isScaling;

    /// <summary>
    /// 1 when shown, 0 when dismissed. MenuFocus counts the popup as showing while this is above
    /// 0.5, so a dismissed popup loses the keyboard focus at once, before its shrink ends.
    /// </summary>
    public float targetScale;

    public float currentScale;

    public float currentVelocity;

    public float timeToScale = 0.15f;

    public CanvasGroup? canvasGroup;

    public Text? title;

    public Text? description;

    public Text? button1Text;

    public Text? button2Text;

    public Text? button3Text;

    public Button? button1;

    public Button? button2;

    public Button? button3;

    public GameObject? buttons;

    public UIElementAnimationController? uiCom;

    public AudioSource? audioSource;

    /// <summary>
    /// Setting this only starts the scaling; text, buttons and sound stay as they are, so new
    /// content needs Show.
    /// </summary>
    public bool isVisible
    {
        get => visibility;
        set
        {
            visibility = value;
            targetScale = value ? 1f : 0f;
            isScaling = true;
        }
    }

    /// <summary>
    /// Undoes what Fill did: shows the buttons it hid and drops the listeners it added. Without
    /// this, a reused button would also run the actions of earlier popups.
    /// </summary>
    public void ResetPopup()
    {
        buttons?.SetActive(true);
        foreach (var b in Buttons())
        {
            if (b != null)
            {
                b.GameObject.SetActive(true);
                b.OnClick.RemoveAllListeners();
            }
        }
    }

    public void Show(UIPopupType type, string titleText, string descriptionText, (string Label, Action Action)[] buttonparams)
    {
        // Must come before Fill, or it would remove the new actions and show the buttons Fill had
        // hidden.
        ResetPopup();
        Fill(type, titleText, descriptionText, buttonparams);

        // A show ends any shrink still running from the last dismissal, so the new popup stays up.
        visibility = true;
        targetScale = 1f;
        isScaling = true;
        audioSource?.Play();
    }

    public void Show(PopupInEffects effect, UIPopupType type, string titleText, string descriptionText, (string Label, Action Action)[] buttonparams)
    {
        ResetPopup();
        var size = CanvasSize();
        // The start lies one canvas size away, with y pointing up: on a 1280 by 720 canvas, Left
        // starts at (-1280, 0) and Top at (0, 720). Bottom takes the default branch.
        var start = effect switch
        {
            PopupInEffects.Left => new Vector3(-size.X, 0, 0),
            PopupInEffects.Right => new Vector3(size.X, 0, 0),
            PopupInEffects.Top => new Vector3(0, size.Y, 0),
            _ => new Vector3(0, -size.Y, 0),
        };
        uiCom?.SetStartPos(start);
        Fill(type, titleText, descriptionText, buttonparams);
        if (uiCom != null)
        {
            // The controller starts its slide in OnEnable, so one that is already enabled has to
            // go off and on again. The start position must be set before this, because OnEnable
            // reads it.
            uiCom.Enabled = false;
            uiCom.Enabled = true;
        }

        visibility = true;
        // Stops a shrink still running from a dismissal, which would otherwise keep scaling the
        // popup down during its slide.
        isScaling = false;
        targetScale = 1f;
        currentScale = 1f;
        Transform.LocalScale = Vector3.One;
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 1f;
        }

        audioSource?.Play();
    }

    public void Dismiss()
    {
        // Disabling the controller cancels a slide in progress, so the popup shrinks where it
        // stands.
        if (uiCom != null)
        {
            uiCom.Enabled = false;
        }

        visibility = false;
        targetScale = 0f;
        isScaling = true;
    }

    /// <summary>
    /// Finds the parts by child name and position: the texts under the first child, the buttons
    /// under "Buttons". Renaming or reordering these leaves fields null, and the code that uses
    /// them then skips them.
    /// </summary>
    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        if (Transform.ChildCount > 0)
        {
            var panel = Transform.GetChild(0);
            title = panel.Find("Title")?.GameObject.GetComponent<Text>();
            description = panel.Find("Description")?.GameObject.GetComponent<Text>();
        }

        var group = Transform.Find("Buttons");
        buttons = group?.GameObject;
        if (group != null)
        {
            button1 = group.Find("Button1")?.GameObject.GetComponent<Button>();
            button2 = group.Find("Button2")?.GameObject.GetComponent<Button>();
            button3 = group.Find("Button3")?.GameObject.GetComponent<Button>();
        }

        button1Text = FirstChildText(button1);
        button2Text = FirstChildText(button2);
        button3Text = FirstChildText(button3);
        uiCom = GetComponent<UIElementAnimationController>();
        audioSource = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (!isScaling)
        {
            return;
        }

        // Starts from the transform's actual scale, not currentScale, so a reversal midway
        // continues from the size on screen.
        var s = Mathf.SmoothDamp(Transform.LocalScale.X, targetScale, ref currentVelocity, timeToScale, float.PositiveInfinity, Time.UnscaledDeltaTime);
        currentScale = s;
        Apply(s);
        if (MathF.Abs(s - targetScale) < 0.01f)
        {
            currentScale = targetScale;
            currentVelocity = 0f;
            Apply(targetScale);
            isScaling = false;
            // Clears the buttons only after a finished shrink, so they stay in view while it runs.
            // A Show during the shrink sets the target back to 1, which keeps its new actions from
            // being wiped here.
            if (targetScale == 0f)
            {
                ResetPopup();
            }
        }
    }

    private static Text? FirstChildText(Button? button)
        => button != null && button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;

    private void Apply(float s)
    {
        Transform.LocalScale = new Vector3(s, s, s);
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = s;
        }
    }

    private void Fill(UIPopupType type, string titleText, string descriptionText, (string Label, Action Action)[] pairs)
    {
        if (title != null)
        {
            title.Content = titleText;
        }

        if (description != null)
        {
            description.Content = descriptionText;
        }

        var used = type switch
        {
            UIPopupType.OneButtonPopup => 1,
            UIPopupType.TwoButtonPopup => 2,
            UIPopupType.ThreeButtonPopup => 3,
            _ => 0,
        };
        // A type outside the three button types hides the whole group and ignores the given pairs.
        if (used == 0)
        {
            buttons?.SetActive(false);
            return;
        }

        var all = Buttons();
        var labels = new[] { button1Text, button2Text, button3Text };
        // The smaller count wins: a three-button popup given two pairs shows two buttons.
        var shown = Math.Min(used, pairs.Length);
        for (var i = 0; i < 3; i++)
        {
            var button = all[i];
            if (button == null)
            {
                continue;
            }

            // A button takes the pair at its own index; a button the caller gave no pair stays hidden
            // rather than showing a label that does nothing.
            if (i >= used || i >= pairs.Length)
            {
                button.GameObject.SetActive(false);
                continue;
            }

            var (label, action) = pairs[i];
            if (labels[i] != null)
            {
                labels[i]!.Content = label;
            }

            button.OnClick.AddListener(action);

            // The buttons shown sit centred under the text, whatever their number.
            if (button.GameObject.GetComponent<UIRect>() is { } rect)
            {
                // Spreads the buttons evenly around x = 0: one sits at 0, two at -100 and 100,
                // three at -200, 0 and 200. The height stays as laid out.
                rect.AnchoredPosition = new Vector2((i - ((shown - 1) * 0.5f)) * ButtonSpacing, rect.AnchoredPosition.Y);
            }
        }
    }

    /// <summary>Distance between the centres of neighbouring popup buttons, canvas units.</summary>
    public const float ButtonSpacing = 200f;

    private Button?[] Buttons() => new[] { button1, button2, button3 };

    /// <summary>
    /// Prefers the canvas rect's size, then the canvas's own size, and falls back to 1280 by 720
    /// when no canvas is found above the popup.
    /// </summary>
    private Vector2 CanvasSize()
    {
        var canvas = GetComponentInParent<Canvas>();
        var rect = canvas?.GetComponent<UIRect>();
        return rect?.Size ?? canvas?.CanvasSize ?? new Vector2(1280, 720);
    }
}
