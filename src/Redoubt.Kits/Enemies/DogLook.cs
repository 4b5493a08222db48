using Redoubt.Engine.Rendering;

namespace Redoubt.Kits.Enemies;

/// <summary>A dog's coat and the lighter tan of its snout and legs.</summary>
public sealed record DogLook(Rgba Coat, Rgba Tan)
{
    public static readonly DogLook Shepherd = new(Palette.DogCoat, Palette.DogTan);
}
