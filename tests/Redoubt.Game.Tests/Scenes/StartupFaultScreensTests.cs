/*
 * Exercises the two screens that report trouble with files. The first test registers a content
 * error scene with made-up errors, reads its texts and presses Quit. The second makes a real
 * preference file impossible to write, watches the save notice appear, then clears the obstacle
 * and watches it go. Both need a frame stepped after each change before the result can be read.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Content;
using Redoubt.Game.Scenes.Menu;
using Redoubt.Game.Scenes.Ui;

namespace Redoubt.Game.Tests.Scenes;

/// <summary>What the player sees when the content is damaged or the save cannot be written.</summary>
public sealed class StartupFaultScreensTests
{
    [Fact]
    public void The_content_error_screen_names_file_place_and_expectation_points_at_the_log_and_quits()
    {
        // Two errors more than the screen shows, which is where the "2 more" in the expected last
        // line comes from.
        var errors = Enumerable.Range(0, ContentErrorScene.ShownErrors + 2)
            .Select(i => new ContentError($"content/levels/file{i}.json", $"$.levels[{i}].killTotal", "expected a whole number (line 20)"))
            .ToList();
        using var rt = new Runtime();
        rt.Scenes.Register(new ContentErrorScene(errors, "/data/redoubt.log"));
        SceneManager.LoadScene(ContentErrorScene.SceneName);
        rt.Step(1f / 60f);

        var texts = new List<Text>();
        rt.Scenes.FindObjectsOfType(texts, includeInactive: false);
        var shown = texts.Select(t => t.Content).ToList();
        Assert.Contains(ContentErrorScene.Title, shown);
        Assert.Contains("content/levels/file0.json   at $.levels[0].killTotal", shown);
        Assert.Contains("expected a whole number (line 20)", shown);
        // Numbering starts at 0, so the file numbered ShownErrors is the first that must be left
        // out.
        Assert.DoesNotContain(shown, t => t.Contains($"file{ContentErrorScene.ShownErrors}.json", StringComparison.Ordinal));
        Assert.Contains("2 more not shown here. The full list is in the log: /data/redoubt.log", shown);

        var quit = GameObject.Find("Quit");
        Assert.True(quit != null && quit.ActiveInHierarchy);
        Assert.True(quit.GetComponent<Button>()!.Press());
        rt.Step(1f / 60f);
        Assert.True(rt.HasQuit);
    }

    [Fact]
    public void The_save_notice_shows_while_saves_fail_and_goes_once_one_succeeds()
    {
        var folder = Path.Combine(Path.GetTempPath(), "redoubt-notice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var prefs = Path.Combine(folder, "prefs.json");
            // A folder occupies the path of the temporary file, so the save cannot create it and
            // fails with a real disk error that names the path.
            Directory.CreateDirectory(prefs + ".tmp");
            using var rt = new Runtime(new RuntimeOptions { Preferences = PreferenceStore.Open(prefs, new Log()) });
            rt.Scenes.Register(SceneBuilder.Of("Plain", () => { }));
            var notice = SaveNotice.Add();
            SceneManager.LoadScene("Plain");
            rt.Step(1f / 60f);
            Assert.False(notice.Strip!.ActiveSelf);

            rt.Preferences.SetInt("Dollars", 5);
            rt.Step(1f / 60f);
            // The write finishes outside the frame. Waiting for it makes the outcome certain, and
            // the step after it lets the notice take that outcome up.
            rt.Preferences.WaitForWrites();
            rt.Step(1f / 60f);
            Assert.True(notice.Strip.ActiveSelf);
            Assert.StartsWith(SaveNotice.Prefix, notice.Message!.Content, StringComparison.Ordinal);
            Assert.Contains("prefs.json.tmp", notice.Message.Content, StringComparison.Ordinal);

            // The notice outlives a scene load, and leaves once the disk takes the save again.
            SceneManager.LoadScene("Plain");
            // Removing the folder frees the path, but the notice only goes after a save succeeds,
            // so a new value is stored next.
            Directory.Delete(prefs + ".tmp");
            rt.Preferences.SetInt("Dollars", 6);
            rt.Step(1f / 60f);
            rt.Preferences.WaitForWrites();
            rt.Step(1f / 60f);
            // Alive but with its strip hidden: the notice must survive the scene load, ready to
            // show a later failure.
            Assert.True(notice.IsAlive());
            Assert.False(notice.Strip.ActiveSelf);
        }
        finally
        {
            // Runs after the runtime has been disposed at the end of the try block, and removes
            // the folder even when a check fails.
            Directory.Delete(folder, recursive: true);
        }
    }
}
