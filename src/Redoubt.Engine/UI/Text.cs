using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>
/// A text label. <see cref="FontSize"/> is in canvas units (a line is about that tall). Wrapped
/// text breaks at spaces to fit the rectangle's width; unwrapped text runs on past the edges.
/// Newlines always break. The UTF-8 form is kept in <see cref="Utf8"/> for drawing.
/// </summary>
public sealed class Text : Graphic
{
    private Utf8Text _utf8 = new();

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The string shown; null reads back as empty.</summary>
    public string Content
    {
        get => _utf8.Value;
        set => _utf8.Set(value);
    }

    public Utf8Text Utf8 => _utf8;

    public float FontSize { get; set; } = 24f;

    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        var source = ((Text)original)._utf8;
        _utf8 = new Utf8Text();
        _utf8.Set(source.Value);
    }

    public override string ToString() => $"Text '{Content}'";
}
