/*
 * Checks which of two soldier objects an EnemyActivator picks, and when it switches that soldier
 * on. Each test opens a Runtime first and then takes its activator from the helper at the bottom,
 * which hands it two inactive soldiers. One test reads the pick straight after activation; the
 * other moves a player in and out of a trigger and advances the runtime so that contacts are
 * noticed.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Tests.Mission;

public class EnemyActivatorTests
{
    [Theory]
    [InlineData(null, "Russian")]
    [InlineData(0, "Russian")]
    [InlineData(2, "Russian")]
    [InlineData(1, "German")]
    public void The_stored_side_picks_the_variant(int? stored, string expected)
    {
        using var rt = new Runtime();
        // The side has to be stored before the helper activates the root, because the pick is
        // checked without a frame in between.
        if (stored.HasValue)
        {
            PlayerPrefs.SetInt("stakey", stored.Value);
        }

        var activator = Activator(out var russian, out var german);
        Assert.Equal(expected, activator.STA!.Name);
        Assert.Equal(expected == "Russian", russian.ActiveSelf);
        Assert.Equal(expected == "German", german.ActiveSelf);
    }

    [Fact]
    public void The_player_walking_in_switches_the_soldier_on_again_and_leaving_does_nothing()
    {
        using var rt = new Runtime();
        var activator = Activator(out var russian, out _);
        activator.GameObject.AddComponent<SphereCollider>().IsTrigger = true;
        activator.GetComponent<SphereCollider>()!.Radius = 5f;
        // Switched off by hand, so only the trigger can explain the soldier being on later.
        russian.SetActive(false);

        var player = new GameObject("Player") { Tag = "Player" };
        // 20 units away is well beyond the two radii together, 5 + 0.5.
        player.Transform.Position = new Vector3(20, 0, 0);
        player.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = player.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        rt.Advance(0.1f, 0.02f);
        Assert.False(russian.ActiveSelf);

        player.Transform.Position = Vector3.Zero;
        rt.Advance(0.1f, 0.02f);
        Assert.True(russian.ActiveSelf);

        russian.SetActive(false);
        player.Transform.Position = new Vector3(20, 0, 0);
        rt.Advance(0.1f, 0.02f);
        Assert.False(russian.ActiveSelf);
    }

    private static EnemyActivator Activator(out GameObject russian, out GameObject german)
    {
        var root = new GameObject("Activator");
        root.SetActive(false);
        russian = new GameObject("Russian");
        russian.SetActive(false);
        german = new GameObject("German");
        german.SetActive(false);
        var activator = root.AddComponent<EnemyActivator>();
        activator.RussianSoldier = russian;
        activator.GermanSoldier = german;
        // Activated last, once both soldiers are assigned.
        root.SetActive(true);
        return activator;
    }
}
