using Raylib_cs;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Desktop.Ui;

/// <summary>
/// The textures scene views are drawn into, one per view at the view's size in pixels; a view
/// that changes size gets a new one, and those of destroyed views are released.
/// </summary>
internal sealed class ViewTargets : IDisposable
{
    private readonly Dictionary<SceneView, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneView> _gone = new();

    public RenderTexture2D Target(SceneView view, int width, int height)
    {
        if (_targets.TryGetValue(view, out var target))
        {
            if (target.Texture.Width == width && target.Texture.Height == height)
            {
                return target;
            }

            Raylib.UnloadRenderTexture(target);
        }
        else
        {
            ReleaseGone();
        }

        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets[view] = target;
        return target;
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }

        _targets.Clear();
    }

    private void ReleaseGone()
    {
        _gone.Clear();
        foreach (var view in _targets.Keys)
        {
            if (!view.IsAlive())
            {
                _gone.Add(view);
            }
        }

        foreach (var view in _gone)
        {
            Raylib.UnloadRenderTexture(_targets[view]);
            _targets.Remove(view);
        }
    }
}
