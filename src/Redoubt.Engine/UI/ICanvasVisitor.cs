namespace Redoubt.Engine.UI;

/// <summary>Receives the objects of a canvas in drawing order (parents before children, siblings in order).</summary>
public interface ICanvasVisitor
{
    /// <summary>Called on reaching an object; return false to skip its children (and its <see cref="Exit"/>).</summary>
    bool Enter(in CanvasElement element);

    /// <summary>Called after the object's children.</summary>
    void Exit(in CanvasElement element);
}
