using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Ui;

/// <summary>
/// A strip at the top of every screen while progress exists only in memory because saving fails
/// (a read-only folder, a full disk). It goes away by itself once a save reaches the disk.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Prefix = "Progress is not being saved: ";

    /// <summary>The strip that is switched on and off.</summary>
    public GameObject? Strip;

    public Text? Message;

    private string? _shown;

    /// <summary>Creates the notice once for the whole run; it survives every scene load.</summary>
    public static SaveNotice Add()
    {
        var canvas = Layout.Canvas("SaveNotice", sortOrder: 10_000);
        var strip = Layout.Panel(canvas, "Strip", Layout.Top, new Vector2(0, -80), new Vector2(1000, 36), Palette.Danger.WithAlpha(0.92f), 8f);
        strip.RaycastTarget = false;
        strip.Rect!.Pivot = new Vector2(0.5f, 1f);
        var text = Layout.Label(strip, "Message", string.Empty, 19f, Layout.Center, Vector2.Zero, new Vector2(980, 32), Palette.Text);
        text.Wrap = false;
        strip.GameObject.SetActive(false);
        var notice = canvas.GameObject.AddComponent<SaveNotice>();
        notice.Strip = strip.GameObject;
        notice.Message = text;
        return notice;
    }

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Update()
    {
        var reason = Runtime.Current.Preferences.UnsavedReason;
        if (reason == _shown)
        {
            return;
        }

        _shown = reason;
        if (Message != null && reason != null)
        {
            Message.Content = Prefix + reason;
        }

        Strip?.SetActive(reason != null);
    }
}
