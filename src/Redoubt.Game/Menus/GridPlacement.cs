using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Scenes.Ui;

/// <summary>
/// Places the children of its rectangle in rows of <see cref="columns"/> cells from the top
/// left, in child order, whenever the number of children changes (buttons made at run time).
/// </summary>
public sealed class GridPlacement : Behaviour
{
    public Vector2 cell = new(100, 100);

    public Vector2 gap;

    public int columns = 1;

    private int _placed = -1;

    /// <summary>Places the children now.</summary>
    public void Place()
    {
        _placed = Transform.ChildCount;
        var step = cell + gap;
        var perRow = Math.Max(1, columns);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var rect = Transform.GetChild(i).GameObject.GetComponent<UIRect>();
            if (rect == null)
            {
                continue;
            }

            rect.SetAnchors(Layout.TopLeft, Layout.TopLeft);
            rect.Pivot = Layout.TopLeft;
            rect.SizeDelta = cell;
            rect.AnchoredPosition = new Vector2((i % perRow) * step.X, -(i / perRow) * step.Y);
        }
    }

    protected override void LateUpdate()
    {
        if (Transform.ChildCount != _placed)
        {
            Place();
        }
    }
}
