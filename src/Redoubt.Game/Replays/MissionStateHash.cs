/*
 * Reduces the state a mission stands in to one SHA-256 string. Describe reads the live objects in
 * a fixed order and writes a labelled line per fact, Hash digests that text, and Of chains the
 * two. Numbers are written in the invariant culture and floating-point values as raw bits, so
 * neither locale nor rounding can alter the text. Labels and order are part of the result:
 * changing either gives an unchanged state a new hash, which no longer matches one kept in a
 * replay.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Autoplay;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Replays;

/// <summary>
/// A fingerprint of where a mission stands: the scene, the result shown, kills, the player's
/// health, position and aim (or the gun's), the game time and every stored key. Two runs that
/// end in the same hash ended the same, to the bit.
/// </summary>
public static class MissionStateHash
{
    public static string Of(Runtime runtime) => Hash(Describe(runtime));

    /// <summary>The text the hash is taken of, one fact a line (for reading when two runs differ).</summary>
    public static string Describe(Runtime runtime)
    {
        // Comes before the reads below because the screen, controller and manager are reached
        // through statics that take no runtime.
        runtime.MakeCurrent();
        var text = new StringBuilder();
        text.Append("scene ").Append(runtime.Scenes.Active.Name).Append('\n');
        text.Append("game time ").Append(Bits(runtime.Clock.GameTime)).Append('\n');
        var hud = UIController.instanse;
        text.Append("result ").Append(hud.IsAlive() ? AutoplayBot.OutcomeShown(hud) ?? "playing" : "none").Append('\n');
        var controller = GameController.instance;
        var manager = NewGameManager.instance;
        // An inactive controller counts as absent, so the manager is tried next. With neither
        // there are no kills or health lines, and the hash rests on scene, time, result and save.
        if (controller.IsAlive() && controller.GameObject.ActiveInHierarchy)
        {
            text.Append("kills ").Append(Number(controller.level?.enemiesKilled ?? 0)).Append('\n');
            text.Append("health ").Append(Number(controller.playerHP)).Append('\n');
            var player = controller._fpsPlayer;
            if (player.IsAlive())
            {
                var p = player.Transform.Position;
                text.Append("position ").Append(Bits(p.X)).Append(' ').Append(Bits(p.Y)).Append(' ').Append(Bits(p.Z)).Append('\n');
                text.Append("hit points ").Append(Bits(player.HitPoints)).Append('\n');
                if (player.Look.IsAlive())
                {
                    text.Append("look ").Append(Bits(player.Look.Yaw)).Append(' ').Append(Bits(player.Look.Pitch)).Append('\n');
                }
            }
        }
        else if (manager.IsAlive())
        {
            text.Append("kills ").Append(Number(manager.level?.enemiesKilled ?? 0)).Append('\n');
            text.Append("health ").Append(Number(manager.playerHP)).Append('\n');
            var (_, _, look) = new BotControls().GunnerRig();
            if (look.IsAlive())
            {
                text.Append("gun ").Append(Bits(look.rotationX)).Append(' ').Append(Bits(look.rotationY)).Append('\n');
            }
        }

        var saved = new List<StoredPreference>();
        runtime.Preferences.ListAll(saved);
        // Entries go in as ListAll orders them, so that order is part of the hash too.
        foreach (var entry in saved)
        {
            text.Append("key ").Append(entry.Key).Append(' ').Append(entry.Type switch
            {
                StoredType.Int => Number(entry.Int),
                StoredType.Float => Bits(entry.Float),
                _ => entry.Text,
            }).Append('\n');
        }

        return text.ToString();
    }

    public static string Hash(string description) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(description)));

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Eight hex digits of the exact bits: 1 gives 3f800000, and 0 and -0 differ (00000000 and
    /// 80000000).
    /// </summary>
    private static string Bits(float value) => BitConverter.SingleToInt32Bits(value).ToString("x8", CultureInfo.InvariantCulture);

    private static string Bits(double value) => BitConverter.DoubleToInt64Bits(value).ToString("x16", CultureInfo.InvariantCulture);
}
