using System.Diagnostics;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Platform;

// Rewrites one counter key and stores it as fast as it can so a test can kill it mid-write.
// Arguments: data folder, counter key, filler key. Prints "ready" once the first write is on disk.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: PrefsWriterChild DATA_FOLDER COUNTER_KEY FILLER_KEY");
    return 2;
}

var (folder, counterKey, fillerKey) = (args[0], args[1], args[2]);
var backend = new JsonFilePreferenceBackend(folder, new ConsoleDebugLog());
var next = backend.TryGet(counterKey, out var stored) ? stored.Int + 1 : 1;
if (!backend.TryGet(fillerKey, out _)) backend.Set(fillerKey, PreferenceValue.Of(new string('f', 256 * 1024)));
backend.Set(counterKey, PreferenceValue.Of(next++));
backend.Flush();
Console.Out.WriteLine("ready");
Console.Out.Flush();

// Never outlive a test that died before killing us.
var lifetime = Stopwatch.StartNew();
while (lifetime.Elapsed < TimeSpan.FromSeconds(30))
{
    backend.Set(counterKey, PreferenceValue.Of(next++));
    backend.Flush();
}
return 0;
