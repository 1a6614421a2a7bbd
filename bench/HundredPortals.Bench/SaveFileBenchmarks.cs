using System.Text;
using BenchmarkDotNet.Attributes;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Platform;
using HundredPortals.TestSupport;

namespace HundredPortals.Bench;

/// <summary>
/// The save file on the real disk: loading a full save (the 52 keys a played game keeps), writing it (temporary
/// file, sync, three generations moved down, folder synced), and loading a 10,000-entry file damaged in every way the
/// loader knows, which is also copied aside as the game does.
/// </summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    private const int HostileEntries = 10_000;

    private string fullFolder = null!;
    private string hostileFolder = null!;
    private byte[] hostile = null!;
    private JsonFilePreferenceBackend writer = null!;
    private int energy;

    [GlobalSetup]
    public void SetUp()
    {
        fullFolder = Directory.CreateTempSubdirectory("hp-bench-save-").FullName;
        var backend = new JsonFilePreferenceBackend(fullFolder, new MemoryDebugLog());
        foreach (var (key, value) in FullSave()) backend.Set(key, value);
        backend.Flush();
        writer = new JsonFilePreferenceBackend(fullFolder, new MemoryDebugLog());
        hostileFolder = Directory.CreateTempSubdirectory("hp-bench-hostile-").FullName;
        hostile = HostileFile();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        Directory.Delete(fullFolder, recursive: true);
        Directory.Delete(hostileFolder, recursive: true);
    }

    [Benchmark]
    public int LoadFullSave() => new JsonFilePreferenceBackend(fullFolder, new MemoryDebugLog()).Keys.Count;

    [Benchmark]
    public bool WriteFullSave()
    {
        writer.Set("CurrentEnergy", PreferenceValue.Of(++energy));
        return writer.FlushNow();
    }

    [IterationSetup(Target = nameof(LoadHostileFile))]
    public void PlaceHostileFile()
    {
        foreach (var file in Directory.GetFiles(hostileFolder)) File.Delete(file);
        File.WriteAllBytes(Path.Combine(hostileFolder, JsonFilePreferenceBackend.FileName), hostile);
    }

    [Benchmark]
    [InvocationCount(1)]
    public int LoadHostileFile() => new JsonFilePreferenceBackend(hostileFolder, new MemoryDebugLog()).SetAside?.Parts ?? 0;

    private static IEnumerable<(string Key, PreferenceValue Value)> FullSave()
    {
        const string then = "2026-12-23T21:00:00.0000000+00:00";
        yield return ("MaxLevelMonster", PreferenceValue.Of(57));
        yield return ("CurrentEnergy", PreferenceValue.Of(85));
        yield return ("MaxEnergy", PreferenceValue.Of(100));
        yield return ("CountTimeAddEnegry", PreferenceValue.Of(123.25f));
        yield return ("TimeGenQuest", PreferenceValue.Of(900.5f));
        yield return ("LastTime", PreferenceValue.Of(then));
        yield return ("CountOrb", PreferenceValue.Of(StoredLists.Ints(12, 20, 3, 7, 1)));
        yield return ("MaxOrb", PreferenceValue.Of(20));
        for (var slot = 0; slot < 6; slot++) yield return ("Item" + slot, PreferenceValue.Of(StoredLists.Ints(57, 4, 900, 1, 40, 3, 25, 5, 60, 7, 80)));
        yield return ("WeaponDamage", PreferenceValue.Of(350));
        yield return ("WeaponAccuracy", PreferenceValue.Of(90));
        yield return ("ReceivedDaily", PreferenceValue.Of(1));
        yield return ("CountGetDaily", PreferenceValue.Of(4));
        yield return ("LastDate", PreferenceValue.Of(then));
        yield return ("CheckCountMissions", PreferenceValue.Of(StoredLists.Ints([.. Enumerable.Range(1, 20)])));
        yield return ("CheckGetReward", PreferenceValue.Of(Convert.ToBase64String([2, 20, 0, 0, 0, 0xFF, 0x0F, 0x00])));
        yield return ("ListDataQuest", PreferenceValue.Of(StoredLists.Ints(7030205, 12040101, 3050310)));
        yield return ("CheckCountQuests", PreferenceValue.Of(StoredLists.Ints(12, 3, 40)));
        yield return ("CheckGetRewardQuest", PreferenceValue.Of(Convert.ToBase64String([2, 3, 0, 0, 0, 0])));
        yield return ("ListCheckTutorial", PreferenceValue.Of(Convert.ToBase64String([2, 12, 0, 0, 0, 0xFF, 0x0F])));
        for (var monster = 0; monster < 20; monster++) yield return ("Monster" + monster, PreferenceValue.Of(monster * 130 + 1));
        yield return ("Sound", PreferenceValue.Of(1));
        yield return ("Music", PreferenceValue.Of(0));
        yield return ("Rung", PreferenceValue.Of(1));
        yield return ("FullScreen", PreferenceValue.Of(0));
        yield return ("WindowSize", PreferenceValue.Of("1600x900"));
        yield return ("UserName", PreferenceValue.Of("guest1234567"));
        yield return ("FacebookAccount", PreferenceValue.Of(0));
    }

    // Every tenth entry whole; the others broken in turn in each of the ways the loader steps over.
    private static byte[] HostileFile()
    {
        var file = new MemoryStream();
        file.Write([0xEF, 0xBB, 0xBF]);
        file.Write("{\n"u8);
        for (var i = 0; i < HostileEntries; i++)
        {
            var line = (i % 10) switch
            {
                0 => $"  \"Good{i}\": {{\n    \"int\": {i}\n  }},\n",
                1 => $"  \"Deep{i}\": {string.Concat(Enumerable.Repeat("{\"a\": ", 64))}1{new string('}', 64)},\n",
                2 => $"  \"Cut{i}\": {{\n    \"text\": \"AQMAAAAAAAAADAAAA\n  }},\n",
                3 => $"  \"Kind{i}\": {{\n    \"float\": \"soon\"\n  }},\n",
                4 => $"  // edited by hand\n  \"Good{i - 4}\": {{\n    \"int\": 1\n  }},\n",
                5 => $"  \"Nul{i}\": {{\n    \"int\": 5\u0000\n  }},\n",
                6 => $"  }}}} garbage {i} ]]] ,,,\n",
                7 => $"  \"Shape{i}\": [1, 2, 3],\n",
                8 => $"  \"Twice{i}\": {{\"int\": 1, \"text\": \"x\"}},\n",
                _ => null,
            };
            if (line is not null) file.Write(Encoding.UTF8.GetBytes(line));
            else file.Write([.. "  \"Caf"u8, 0xE9, .. Encoding.UTF8.GetBytes($"{i}\": {{\n    \"text\": \"Jos"), 0xE9, .. "\"\n  },\n"u8]);
        }

        file.Write("}\n"u8);
        file.Write(new byte[4096]);
        return file.ToArray();
    }
}
