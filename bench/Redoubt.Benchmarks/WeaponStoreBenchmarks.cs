using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Content;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes;
using Redoubt.Game.Scenes.Menu;

namespace Redoubt.Benchmarks;

/// <summary>
/// The equipment screen and the weapon store headless: building both with every listed gun's two
/// showcase models, icons, tabs and items and letting the store start (its statistics refresh
/// included); and one frame of the menu with the store shown and its showcase turning.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class WeaponStoreBenchmarks
{
    private const float Frame = 1f / 60f;
    private Runtime _menu = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ = WeaponsFile.Shipped;
        _menu = new Runtime();
        GameScenes.RegisterAll(_menu);
        SceneManager.LoadScene(GameScenes.MainMenu);
        _menu.Step(Frame);
        Singleton<UIManager>.Instance!.GoToScreen(UIScreenType.WeaponSelectionScreen);
        for (var i = 0; i < 120; i++)
        {
            _menu.Step(Frame);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _menu.Dispose();

    [Benchmark(Description = "Store: build the equipment screen and the store with their models, and start it")]
    public void BuildStore()
    {
        using var runtime = new Runtime();
        var menu = MenuCanvas.Begin();
        var (_, store) = WeaponScreensBuilder.Build(
            menu.Screen("EquipmentScreen", UIScreenType.EquipmentScreen, visible: false),
            menu.Screen("WeaponSelectionScreen", UIScreenType.WeaponSelectionScreen, visible: true),
            WeaponsFile.Shipped,
            static () => { });
        menu.Finish();
        runtime.Step(Frame);
        if (store.weaponModel.Count == 0)
        {
            throw new InvalidOperationException("the store did not build its showcase");
        }
    }

    [Benchmark(Description = "Store: one headless frame, the showcase turning")]
    public void StoreFrame()
    {
        _menu.MakeCurrent();
        _menu.Step(Frame);
    }
}
