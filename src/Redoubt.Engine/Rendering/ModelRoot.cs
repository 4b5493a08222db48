using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// Marks the top of a model built from parts (<see cref="ModelBuilder.CreateRoot(string, Transform?, System.Numerics.Vector3, System.Numerics.Vector3)"/>
/// adds it): the renderer treats the parts below as one thing, e.g. one blob shadow per soldier
/// rather than one per limb.
/// </summary>
public sealed class ModelRoot : Component
{
    /// <summary>The model a part belongs to: the nearest marked ancestor (or itself), else null.</summary>
    public static ModelRoot? Of(Transform part)
    {
        for (var t = part; t != null; t = t.Parent)
        {
            var root = t.GameObject.GetComponent<ModelRoot>();
            if (root != null)
            {
                return root;
            }
        }

        return null;
    }
}
