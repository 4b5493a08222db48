using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;

namespace Redoubt.Game.Menus;

/// <summary>The intro: three seconds after it appears, the game moves on to build index 1.</summary>
public sealed class OnvideoEnd : Behaviour
{
    public const float IntroSeconds = 3f;

    public GameObject? BgImage;

    public GameObject? vp;

    public void sp() => SceneManager.LoadScene(1);

    protected override void Awake() => Invoke(sp, IntroSeconds);
}
