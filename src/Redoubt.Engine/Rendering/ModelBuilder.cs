using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// Composes models from primitives: a root object with one child object per part. Sizes are in
/// metres (every primitive fills the unit box, so a part's scale is its size), angles in degrees.
/// <code>
/// var crate = ModelBuilder.CreateRoot("Crate", parent, new Vector3(4, 0, 9));
/// ModelBuilder.AddPart(crate, PrimitiveType.Cube, new Vector3(0, 0.4f, 0), new Vector3(0.8f), Rgba.FromHex("#7A5533"));
/// </code>
/// </summary>
public static class ModelBuilder
{
    /// <summary>An empty object to hang parts on, marked as one model (<see cref="ModelRoot"/>).</summary>
    public static GameObject CreateRoot(string name, Transform? parent = null, Vector3 localPosition = default, Vector3 localEuler = default)
    {
        var root = new GameObject(name);
        root.AddComponent<ModelRoot>();
        if (parent != null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
        }

        root.Transform.LocalPosition = localPosition;
        root.Transform.LocalEulerAngles = localEuler;
        return root;
    }

    public static GameObject CreateRoot(string name, GameObject? parent, Vector3 localPosition = default, Vector3 localEuler = default)
        => CreateRoot(name, parent?.Transform, localPosition, localEuler);

    /// <summary>Adds one part as a child object; the part's object is named after the primitive unless a name is given.</summary>
    public static MeshRenderer AddPart(Transform parent, PrimitiveType primitive, Vector3 localPosition, Vector3 localScale, Rgba color, Vector3 localEuler = default, string? name = null)
    {
        var part = new GameObject(name ?? primitive.ToString());
        part.Transform.SetParent(parent, worldPositionStays: false);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalEulerAngles = localEuler;
        part.Transform.LocalScale = localScale;
        return AddRenderer(part, primitive, color);
    }

    public static MeshRenderer AddPart(GameObject parent, PrimitiveType primitive, Vector3 localPosition, Vector3 localScale, Rgba color, Vector3 localEuler = default, string? name = null)
        => AddPart(parent.Transform, primitive, localPosition, localScale, color, localEuler, name);

    /// <summary>A single primitive as its own object (a crate, a post, the ground).</summary>
    public static MeshRenderer CreatePrimitive(PrimitiveType primitive, Vector3 position, Vector3 scale, Rgba color, Transform? parent = null, string? name = null, bool isStatic = false)
    {
        var go = new GameObject(name ?? primitive.ToString());
        if (parent != null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = AddRenderer(go, primitive, color);
        renderer.Static = isStatic;
        return renderer;
    }

    /// <summary>Puts a renderer on an existing object.</summary>
    public static MeshRenderer AddRenderer(GameObject target, PrimitiveType primitive, Rgba color)
    {
        var renderer = new MeshRenderer { Primitive = primitive, Color = color };
        return target.AddComponent(renderer);
    }

    /// <summary>Marks every renderer of a tree static (buildings, fences, scenery) so it is merged at load.</summary>
    public static void MarkStatic(GameObject root, bool isStatic = true)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            r.Static = isStatic;
        }
    }

    /// <summary>Recolours every part of a tree (a wreck darkened, a hit flash).</summary>
    public static void SetColor(GameObject root, Rgba color)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            r.Color = color;
        }
    }

    /// <summary>Turns the blob shadow of every part of a tree on or off.</summary>
    public static void SetCastShadows(GameObject root, bool cast)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            r.CastShadows = cast;
        }
    }
}
