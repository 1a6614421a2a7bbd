/*
 * Starts a writer as a separate process, waits for its "ready" line, kills it after a random delay
 * and loads the folder with a new backend. The rounds share one folder, so each writer continues
 * from what the previous one left, and the counter must not go down from round to round. The
 * writer's path is read from metadata built into the test assembly.
 */
using System.Diagnostics;
using System.Reflection;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Tests.Platform;

/// <summary>Kills a process that is busy rewriting the preference file and checks what the next start finds.</summary>
public sealed class PreferenceFileCrashTests : IDisposable
{
    private const string CounterKey = "CurrentEnergy";
    private const string FillerKey = "ListDataQuest";
    private const int Kills = 6;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_process_killed_while_writing_leaves_the_old_or_the_new_value_never_a_broken_file()
    {
        // The fixed seed repeats the delays, but where a kill lands still depends on scheduling.
        var random = new Random(1234);
        var lastSeen = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            using (var child = StartWriter())
            {
                Thread.Sleep(random.Next(0, 120));
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }

            var log = new MemoryDebugLog();
            var backend = new JsonFilePreferenceBackend(folder.Path, log);

            Assert.Empty(log.Errors);
            Assert.True(backend.TryGet(CounterKey, out var counter));
            Assert.Equal(PreferenceKind.Int, counter.Kind);
            // An equal value is allowed, because a writer may die before it completes another
            // write.
            Assert.True(counter.Int >= lastSeen, $"read {counter.Int} after {lastSeen}");
            // The 262144 characters make a write take longer, so a kill is more likely to hit one,
            // and the length reveals a shortened text.
            Assert.True(backend.TryGet(FillerKey, out var filler) && filler.Text?.Length == 256 * 1024);
            Assert.DoesNotContain(folder.Names(), n => n.Contains(".corrupt-", StringComparison.Ordinal));
            lastSeen = counter.Int;
        }

        // Guards against passing with a writer that hardly wrote anything.
        Assert.True(lastSeen > Kills, $"the writer only got to {lastSeen}");
    }

    private Process StartWriter()
    {
        var dll = typeof(PreferenceFileCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsWriterChild").Value!;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            ArgumentList = { dll, folder.Path, CounterKey, FillerKey },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var child = Process.Start(start)!;
        // Reading the redirected error stream keeps its pipe from filling up, which would block
        // the child.
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        // The delay can be 0 ms and both keys are still expected, so the child must report ready
        // only after a complete file exists.
        Assert.Equal("ready", child.StandardOutput.ReadLine());
        return child;
    }
}
