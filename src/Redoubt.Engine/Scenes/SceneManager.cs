/*
 * Forwards each call to the scene system of the current runtime and keeps no state itself; an
 * unknown name or index is logged there and loads nothing, and the asynchronous forms then return
 * null instead of a handle.
 */
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Scenes;

/// <summary>Scene loading for game code, on the current runtime.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => Runtime.Current.Scenes.Active;

    public static void LoadScene(string name) => Runtime.Current.Scenes.LoadScene(name);

    public static void LoadScene(int buildIndex) => Runtime.Current.Scenes.LoadScene(buildIndex);

    public static AsyncSceneLoad? LoadSceneAsync(string name) => Runtime.Current.Scenes.LoadSceneAsync(name);

    public static AsyncSceneLoad? LoadSceneAsync(int buildIndex) => Runtime.Current.Scenes.LoadSceneAsync(buildIndex);

    public static void ReloadActiveScene() => Runtime.Current.Scenes.ReloadActiveScene();
}
