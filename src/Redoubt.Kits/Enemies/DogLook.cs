using Redoubt.Engine.Rendering;

namespace Redoubt.Kits.Enemies;

/// <summary>A dog's coat, the lighter tan of its snout, belly and legs, and the dark saddle on its back.</summary>
public sealed record DogLook(Rgba Coat, Rgba Tan, Rgba Saddle)
{
    public static readonly DogLook Shepherd = new(Palette.DogCoat, Palette.DogTan, Palette.DogSaddle);
}
