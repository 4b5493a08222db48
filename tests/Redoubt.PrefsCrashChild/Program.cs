using System.Globalization;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;

// Saves an ever-growing counter, and a few values derived from it, as fast as it can, and after
// each save that is on disk prints "ack <n> end". The crash test kills this process at random
// moments and checks that every acknowledged save survived. With --hold-after-set-aside it prints
// "aside 0 end" as soon as loading has set a damaged file aside, and waits there to be killed.
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "--hold-after-set-aside"))
{
    Console.Error.WriteLine("usage: Redoubt.PrefsCrashChild <prefs file> [--hold-after-set-aside]");
    return 2;
}

// The test keeps our standard input open; when it goes away (killed, timed out) so do we, instead
// of saving for ever in the background.
new Thread(() =>
{
    Console.In.ReadToEnd();
    Environment.Exit(3);
}) { IsBackground = true }.Start();

var log = new Log { EchoToConsole = true };
if (args.Length == 2)
{
    log.LineWritten += line =>
    {
        if (line.Level == LogLevel.Warning && line.Text.Contains("damaged", StringComparison.Ordinal))
        {
            Console.Out.WriteLine("aside 0 end");
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
        }
    };
}

var store = PreferenceStore.Open(args[0], log);
var counter = store.GetInt("counter");
var stdout = Console.Out;
stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start {counter} end"));
stdout.Flush();
while (true)
{
    counter++;
    store.SetInt("counter", counter);
    store.SetFloat("half", counter * 0.5f);
    store.SetString("name", string.Create(CultureInfo.InvariantCulture, $"soldier \"{counter}\"\n🎖"));
    store.SetInt(string.Create(CultureInfo.InvariantCulture, $"slot{counter % 7}"), counter);
    if (counter % 5 == 0)
    {
        store.DeleteKey("odd");
    }
    else
    {
        store.SetInt("odd", counter);
    }

    store.Flush();
    store.WaitForWrites();
    if (!store.LastWriteSucceeded)
    {
        Console.Error.WriteLine("a save failed");
        return 1;
    }

    stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ack {counter} end"));
    stdout.Flush();
}
