using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Menus;

/// <summary>
/// The story's level list: one entry per chapter with its picture; chapters past the cleared
/// count are locked. Choosing an entry makes its level current and shows its title, description
/// and picture.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public bool StoryModeSelection = true;

    /// <summary>Entry template: a button with a "Locked" mark, a "Selected" frame, a "Number" and a "Thumb" picture (sky, ground, emblem).</summary>
    public GameObject? levelButton;

    public Transform? levelButtonsPanel;

    public Text? levelTitle;

    public Text? levelDiscription;

    public Level[] level = Array.Empty<Level>();

    /// <summary>The large picture of the chosen chapter: sky, ground and emblem.</summary>
    public Image? previewSky;

    public Image? previewGround;

    public Image? previewIcon;

    /// <summary>The entries made, in chapter order.</summary>
    public List<GameObject> entries = new();

    /// <summary>Index of the chapter shown (the level played is one more).</summary>
    public int selectedIndex;

    /// <summary>One chapter.</summary>
    public sealed class Level
    {
        public string Title = string.Empty;

        public string Discription = string.Empty;

        public Sprite? levelImage;

        public Rgba Sky;

        public Rgba Ground;
    }

    public void SelectLevel(int i)
    {
        if (i < 0 || i >= level.Length)
        {
            return;
        }

        selectedIndex = i;
        GameConfiguration.CurrentLevel(i + 1);
        for (var k = 0; k < entries.Count; k++)
        {
            entries[k].Transform.Find("Selected")?.GameObject.SetActive(k == i);
        }

        if (StoryModeSelection)
        {
            SetText(levelTitle, level[i].Title);
            SetText(levelDiscription, level[i].Discription);
        }

        if (previewSky != null)
        {
            previewSky.Color = level[i].Sky;
        }

        if (previewGround != null)
        {
            previewGround.Color = level[i].Ground;
        }

        if (previewIcon != null)
        {
            previewIcon.Sprite = level[i].levelImage;
        }
    }

    public void startGame() => MenuManager.Instance?.StartGame();

    /// <summary>Whether chapter i may be played.</summary>
    public bool IsOpen(int i) => i < entries.Count && entries[i].GetComponent<Button>() is { Interactable: true };

    protected override void Awake()
    {
        if (levelButton == null || levelButtonsPanel == null)
        {
            return;
        }

        for (var i = 0; i < level.Length; i++)
        {
            var entry = Instantiate(levelButton, levelButtonsPanel);
            entry.Name = "Chapter " + (i + 1);
            entry.SetActive(true);
            Paint(entry, "Thumb/Sky", level[i].Sky, null);
            Paint(entry, "Thumb/Ground", level[i].Ground, null);
            Paint(entry, "Thumb/Emblem", null, level[i].levelImage);
            if (entry.Transform.Find("Number")?.GameObject.GetComponent<Text>() is { } number)
            {
                number.Content = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            var index = i;
            var button = entry.GetComponent<Button>();
            button?.OnClick.AddListener(() => SelectLevel(index));
            var open = i <= GameConfiguration.LevelsCleared(SelectionScreens.Story);
            if (button != null)
            {
                button.Interactable = open;
            }

            entry.Transform.Find("Locked")?.GameObject.SetActive(!open);

            entries.Add(entry);
        }
    }

    protected override void Start() => SelectLevel(0);

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }

    /// <summary>Colours or gives a sprite to the named part of an entry's thumbnail.</summary>
    private static void Paint(GameObject entry, string part, Rgba? colour, Sprite? sprite)
    {
        if (entry.Transform.Find(part)?.GameObject.GetComponent<Image>() is not { } image)
        {
            return;
        }

        if (colour is { } c)
        {
            image.Color = c;
        }

        if (sprite != null)
        {
            image.Sprite = sprite;
        }
    }
}
