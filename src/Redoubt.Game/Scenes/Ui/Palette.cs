using Redoubt.Engine.Rendering;

namespace Redoubt.Game.Scenes.Ui;

/// <summary>The game's colours (sRGB), as the art direction sets them.</summary>
public static class Palette
{
    public static readonly Rgba Panel = Rgba.FromHex("#141A1FB3");
    public static readonly Rgba PanelSolid = Rgba.FromHex("#141A1F");
    public static readonly Rgba Text = Rgba.FromHex("#F2EFE6");
    public static readonly Rgba Accent = Rgba.FromHex("#E0A526");
    public static readonly Rgba Danger = Rgba.FromHex("#C8452E");
    public static readonly Rgba Good = Rgba.FromHex("#6FAF5A");
    public static readonly Rgba Sky = Rgba.FromHex("#9DB7CC");
    public static readonly Rgba FieldGrey = Rgba.FromHex("#5E6250");
    public static readonly Rgba Khaki = Rgba.FromHex("#7C7048");
    public static readonly Rgba Grass = Rgba.FromHex("#5B7042");
    public static readonly Rgba Dirt = Rgba.FromHex("#7D6A4F");
    public static readonly Rgba Stone = Rgba.FromHex("#8A8A84");
    public static readonly Rgba Brick = Rgba.FromHex("#8E5B44");
    public static readonly Rgba Roof = Rgba.FromHex("#5A3A2E");
    public static readonly Rgba Wood = Rgba.FromHex("#7A5533");
    public static readonly Rgba Trunk = Rgba.FromHex("#4E3B2A");
    public static readonly Rgba Crown = Rgba.FromHex("#35502F");
    public static readonly Rgba Steel = Rgba.FromHex("#565B4E");
}
