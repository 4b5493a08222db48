using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// Draws one primitive in one colour at its object's transform. A renderer marked
/// <see cref="Static"/> belongs to geometry that never moves (ground, buildings, fences): the
/// backend merges all of those into a few large meshes when the scene loads and only rebuilds
/// them when the static set changes, which is far cheaper than drawing each part every frame.
/// Renderers take part in drawing from the first time their object is active, and leave when
/// destroyed; an inactive object or <see cref="Visible"/> = false is simply skipped.
/// </summary>
public sealed class MeshRenderer : Component
{
    private PrimitiveType _primitive = PrimitiveType.Cube;
    private MeshData? _mesh;
    private Rgba _color = Rgba.White;
    private bool _static;
    private bool _visible = true;
    private bool _unlit;
    private RenderWorld? _world;

    // Registry bookkeeping, written only by RenderWorld.
    internal int ListIndex = -1;
    internal int BakedTransformVersion = -1;
    internal bool BakedShown;

    public PrimitiveType Primitive
    {
        get => _primitive;
        set
        {
            if (_primitive != value)
            {
                _primitive = value;
                StaticChanged();
            }
        }
    }

    /// <summary>
    /// A shape of its own drawn in place of <see cref="Primitive"/>: several parts of one colour
    /// that never move apart, merged once (a gun's steel, a hand), so the renderer places one
    /// part where it would place a dozen. Its box is the shape's bounds.
    /// </summary>
    public MeshData? Mesh
    {
        get => _mesh;
        set
        {
            if (!ReferenceEquals(_mesh, value))
            {
                _mesh = value;
                StaticChanged();
            }
        }
    }

    public Rgba Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                StaticChanged();
            }
        }
    }

    /// <summary>Geometry that never moves; merged at load. Moving it anyway works but rebuilds the merge.</summary>
    public bool Static
    {
        get => _static;
        set
        {
            if (_static == value)
            {
                return;
            }

            if (_world != null)
            {
                _world.Unregister(this);
                _static = value;
                _world.Register(this);
            }
            else
            {
                _static = value;
            }
        }
    }

    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible != value)
            {
                _visible = value;
                StaticChanged();
            }
        }
    }

    /// <summary>
    /// Small finishing detail (a pouch, a strap, a spent casing, a wisp of smoke): drawn at the
    /// quality levels with fine detail, skipped at the others, where the part costs more than it
    /// shows. Meant for moving parts; static scenery is merged whole at every level.
    /// </summary>
    public bool Detail { get; set; }

    /// <summary>Whether the part throws a blob shadow on the ground (at quality levels that draw them).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Full-bright, ignoring light (muzzle flashes, fire, glowing marks).</summary>
    public bool Unlit
    {
        get => _unlit;
        set
        {
            if (_unlit != value)
            {
                _unlit = value;
                StaticChanged();
            }
        }
    }

    /// <summary>Visible, attached, not destroyed, and its object active in the hierarchy.</summary>
    public bool IsShown => _visible && !IsDestroyed && IsAttached && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Whether the part will be drawn once its scene is in: <see cref="IsShown"/> without asking
    /// whether the scene is loaded yet, so a scene still being built behind a loading screen can
    /// have its static geometry merged ahead of time. The same as <see cref="IsShown"/> in a loaded scene.
    /// </summary>
    public bool ShownWhenLoaded
    {
        get
        {
            if (!_visible || IsDestroyed || !IsAttached)
            {
                return false;
            }

            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject.ActiveSelf || t.GameObject.IsDestroyed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Goes up whenever the shape, colour, visibility or lighting changes (what a merged mesh bakes in besides the place).</summary>
    public int LookVersion { get; private set; }

    internal override void InternalAwake()
    {
        ListIndex = -1;
        BakedTransformVersion = -1;
        _world = RenderWorld.Of(GameObject.Runtime);
        _world.Register(this);
    }

    internal override void InternalDestroy()
    {
        _world?.Unregister(this);
        _world = null;
    }

    private void StaticChanged()
    {
        LookVersion++;
        if (_static)
        {
            _world?.MarkStaticChanged();
        }
    }
}
