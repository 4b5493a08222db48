/*
 * Covers the quality levels, the fog settings and the models put together by ModelBuilder. Each
 * test makes its own Runtime and gets the settings from it through Of, so a changed level or fog
 * distance does not reach the next test. The model test builds a root with one part, then checks
 * the hierarchy, the world placement and the changes made through the root.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.Tests.Rendering;

public class QualityAndModelTests
{
    [Fact]
    public void Quality_levels_rise_in_cost_and_setting_one_raises_a_single_change()
    {
        using var rt = new Runtime();
        var quality = QualitySettings.Of(rt);
        Assert.Equal(new[] { "Low", "Medium", "High" }, quality.Levels.Select(l => l.Name));
        // Starts at 1 because each level is compared with the one below it.
        for (var i = 1; i < quality.Levels.Count; i++)
        {
            Assert.True(quality.Levels[i].DrawDistance > quality.Levels[i - 1].DrawDistance);
            Assert.True(quality.Levels[i].RoundSegments > quality.Levels[i - 1].RoundSegments);
        }

        Assert.False(quality.Levels[0].ShadowBlobs);
        Assert.True(quality.Levels[^1].AntiAliasingSamples > 0);

        var seen = new List<string>();
        quality.Changed += l => seen.Add(l.Name);
        // Set twice on purpose: the second call asks for the level already in use and must not
        // raise Changed again.
        quality.SetQualityLevel(1);
        quality.SetQualityLevel(1);
        Assert.Equal(new[] { "Medium" }, seen);
        // Names are found whatever their case.
        Assert.Equal(1, quality.IndexOf("medium"));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(7, 2)]
    public void An_index_outside_the_levels_is_clamped_with_a_warning(int asked, int used)
    {
        using var rt = new Runtime();
        var quality = QualitySettings.Of(rt);
        // Starts from the middle level, so ending at 0 or 2 proves that the clamp moved it: -1
        // goes to the first level and 7 to the last of three.
        quality.SetQualityLevel(1);
        quality.SetQualityLevel(asked);
        Assert.Equal(used, quality.CurrentIndex);
        // The warning names the index that was asked for, not the one used in its place.
        Assert.True(rt.Log.Contains(LogLevel.Warning, $"Quality level {asked} does not exist"));
    }

    [Fact]
    public void Fog_end_never_falls_before_its_start()
    {
        using var rt = new Runtime();
        var settings = RenderSettings.Of(rt);
        settings.FogStart = 200f;
        // An end of 50 would lie before the start of 200, so the setter has to keep it beyond the
        // start.
        settings.FogEnd = 50f;
        Assert.True(settings.FogEnd > settings.FogStart);
        settings.FogStart = -5f;
        Assert.Equal(0f, settings.FogStart);
    }

    [Fact]
    public void Model_parts_hang_under_their_root_with_local_placement_in_metres_and_degrees()
    {
        using var rt = new Runtime();
        // The cast tells the compiler which overload a bare null parent belongs to.
        var tank = ModelBuilder.CreateRoot("Tank", (Transform?)null, new Vector3(10, 0, 20), new Vector3(0, 90, 0));
        var gun = ModelBuilder.AddPart(tank, PrimitiveType.Cylinder, new Vector3(0, 2f, 3f), new Vector3(0.2f, 3f, 0.2f), Rgba.FromHex("#565B4E"), new Vector3(90, 0, 0), "Gun");
        Assert.NotNull(tank.GetComponent<ModelRoot>());
        Assert.Same(tank.Transform, gun.Transform.Parent);
        Assert.Equal("Gun", gun.GameObject.Name);
        Assert.Equal(PrimitiveType.Cylinder, gun.Primitive);
        Assert.Equal(new Vector3(0.2f, 3f, 0.2f), gun.Transform.LocalScale);
        Assert.Same(tank.GetComponent<ModelRoot>(), ModelRoot.Of(gun.Transform));

        // Turned 90 degrees to the right, the model's forward (+Z) is the world's +X.
        var p = gun.Transform.Position;
        // The part's local offset is (0, 2, 3). Turned with the root, its 3 metres forward run
        // along X: 10 + 3 = 13, while Z stays at the root's 20.
        Assert.Equal(13f, p.X, 3);
        Assert.Equal(2f, p.Y, 3);
        Assert.Equal(20f, p.Z, 3);

        // Both calls are given the root and have to reach the part beneath it.
        ModelBuilder.SetColor(tank, Rgba.Black);
        ModelBuilder.SetCastShadows(tank, false);
        Assert.Equal(Rgba.Black, gun.Color);
        Assert.False(gun.CastShadows);
    }
}
