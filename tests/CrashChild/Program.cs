using HundredPortals.Game.Platform;

// Logs a few lines, then lets an exception escape a background thread, as a socket thread's bug would.
// Argument: the data folder. The crash report is the test's to find.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: CrashChild DATA_FOLDER");
    return 2;
}

using var log = new FileDebugLog(args[0], TextWriter.Null);
using var crashes = new CrashReporter(args[0], log);
for (var i = 0; i < 250; i++) log.Log("before the crash " + i);
var worker = new Thread(() => throw new InvalidOperationException("the receive thread broke"));
worker.Start();
worker.Join();
return 0;
