using System.Globalization;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;

// Saves an ever-growing counter, and a few values derived from it, as fast as it can, and after
// each save that is on disk prints "ack <n> end". The crash test kills this process at random
// moments and checks that every acknowledged save survived.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Redoubt.PrefsCrashChild <prefs file>");
    return 2;
}

var log = new Log { EchoToConsole = true };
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
