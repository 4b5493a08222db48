using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Weapons;

/// <summary>One category tab of the weapon store: its button, label and the group the store dims when it is selected.</summary>
public sealed class CategoryItem : Behaviour
{
    public Button? btn_Category;

    public CanvasGroup? canvasGroup;

    public Text? txt_CategoryName;

    public string category = string.Empty;

    /// <summary>Subscribers called with the tab when it is clicked.</summary>
    public event Action<CategoryItem>? onCategory;

    public void InitCategory(Sprite spr, string name)
    {
        if (btn_Category != null && btn_Category.GetComponent<Image>() is { } image)
        {
            image.Sprite = spr;
        }

        if (txt_CategoryName != null)
        {
            txt_CategoryName.Content = name;
        }

        category = name;
    }

    public void OnCategoryClick() => onCategory?.Invoke(this);

    public string GetCategory() => category;

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? canvasGroup;
        btn_Category?.OnClick.AddListener(OnCategoryClick);
    }
}
