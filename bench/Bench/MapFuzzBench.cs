/*
 * Checks map loading and saving against damage in two halves that share a temporary data folder.
 * Fuzz saves a real map, then for each case puts its text through one to three random mutations,
 * writes it to a slot, loads it, steps a frame and inspects the scene before clearing it. Kills
 * starts the same program again in writer mode, ends it at a random moment and compares the slot's
 * hash with the two maps being written. The mutations search plain text for JSON values instead of
 * parsing it, so one can follow another on text that is no longer valid.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Bench;

/// <summary>
/// Loads thousands of damaged copies of a real saved map (truncated, random bytes, wrong types, NaN and huge numbers,
/// negative and huge counts, deep nesting, very long texts) and checks that loading never throws, never hangs, never
/// puts a number that is not finite into a pose and never changes another slot's file. Then kills a process in the
/// middle of saving, many times, and checks that the slot holds the old map or the new one, never a broken file.
/// Not part of the test suite: it runs for minutes.
/// Usage: map-fuzz [cases=10000] [seed=1] [kills=30]
/// </summary>
public sealed class MapFuzzBench : IBenchmark
{
    public string Name => "map-fuzz";
    /// <summary>
    /// Each slot has one role: the first is overwritten by every case, the second is saved once and
    /// must stay byte for byte the same, and the third is written only by the writer processes.
    /// </summary>
    const int FuzzSlot = 1, OtherSlot = 2, KillSlot = 3;
    /// <summary>A load slower than this counts as hanging.</summary>
    const double HangMs = 2000;

    public void Run(string[] args)
    {
        // Writer mode must branch off before the folder is created: the child writes to the slot
        // path its parent passed and never returns to clean up a folder of its own.
        if (args.Length >= 3 && args[0] == "--writer") { Writer(args[1], args[2]); return; }
        int cases = args.Length > 0 && int.TryParse(args[0], out int c) && c > 0 ? c : 10000;
        int seed = args.Length > 1 && int.TryParse(args[1], out int s) ? s : 1;
        // Unlike the case count, zero or a negative number is accepted here and skips the kill
        // half.
        int kills = args.Length > 2 && int.TryParse(args[2], out int k) ? k : 30;
        string dir = Path.Combine(Path.GetTempPath(), "brumwick-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        DataFolder.Root = dir;
        try
        {
            Fuzz(cases, seed);
            Kills(kills, seed);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>A small real map: crates, a human holding a pistol, one of each link.</summary>
    static string RealMap(GameplayMgr mgr, HeadlessHost host)
    {
        mgr.ClickItem(CategoryItem.Living, ObjectId.TomatoMan);
        mgr.SpawnItemAtPoint(new Vector2(0, 1));
        // The human just spawned is the last in the list.
        var human = mgr.livingObjects[^1];
        var gun = MapSaveBench.Place(mgr, ObjectId.Pistol, new Vector2(0.3f, 1.2f));
        host.Step();
        human.GetComponent<HumanController>().HoldWeapon(gun.GetComponent<Rigidbody>());
        var crates = new List<SceneObject>();
        for (int i = 0; i < 6; i++) crates.Add(MapSaveBench.Place(mgr, i % 2 == 0 ? ObjectId.Wood : ObjectId.Steel, new Vector2(-6 + 2 * i, 4)));
        crates[1].GetComponent<IObjectAction>().Pin(true);
        crates[2].GetComponent<IObjectAction>().Resize(1.6f);
        var tools = new[] { ObjectId.Rope, ObjectId.WoodLath, ObjectId.SteelBar, ObjectId.Spring, ObjectId.Elastic, ObjectId.InvisibleSteelLath };
        // With six tools and i % 5, the crates are linked in a chain 0-1 to 4-5, and the sixth
        // tool joins 0 and 1 a second time, so the map also holds two links between one pair.
        for (int i = 0; i < tools.Length; i++) MapSaveBench.Link(mgr, tools[i], crates[i % 5], crates[i % 5 + 1]);
        MapSaveBench.Link(mgr, ObjectId.Rope, crates[0], human);
        host.Step(10);
        mgr.SavecurrentMap(FuzzSlot);
        return File.ReadAllText(SaveLoadMapMgr.SlotPath(FuzzSlot));
    }

    static void Fuzz(int cases, int seed)
    {
        using var host = new HeadlessHost(1280, 720);
        var mgr = MapSaveBench.Enter(host);
        string real = RealMap(mgr, host);
        // Saved before the scene is cleared, so the reference slot holds a full map; its bytes are
        // kept in memory for the comparison after each case.
        mgr.SavecurrentMap(OtherSlot);
        byte[] other = File.ReadAllBytes(SaveLoadMapMgr.SlotPath(OtherSlot));
        mgr.ClearEverything();
        host.Step(2);
        Log.MinimumConsoleLevel = LogLevel.Error; // thousands of "skipped" lines are the point
        var rnd = new Random(seed);
        var kinds = new int[Mutations.Length];
        int thrown = 0, hung = 0, notFinite = 0, otherChanged = 0, loadedSome = 0;
        double slowest = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < cases; i++)
        {
            int kind = rnd.Next(Mutations.Length);
            kinds[kind]++;
            string text = real;
            int rounds = 1 + rnd.Next(3);
            // Only the first mutation is counted and named in the report; the one or two that may
            // follow are drawn freely. A case listed under Truncate can therefore also hold a bad
            // number.
            for (int r = 0; r < rounds; r++) text = Mutations[r == 0 ? kind : rnd.Next(Mutations.Length)](text, rnd);
            File.WriteAllText(SaveLoadMapMgr.SlotPath(FuzzSlot), text);
            var one = Stopwatch.StartNew();
            try { mgr.LoadMap(FuzzSlot); }
            catch (Exception e)
            {
                // Failures are all counted, but only the first five are printed.
                if (thrown++ < 5) Console.WriteLine($"  case {i} ({Mutations[kind].Method.Name}): {e.GetType().Name}: {e.Message}");
            }
            double ms = one.Elapsed.TotalMilliseconds;
            slowest = Math.Max(slowest, ms);
            if (ms > HangMs) hung++;
            // The step comes before the inspection, so poses are checked after the loaded objects
            // have been through a frame.
            host.Step();
            if (mgr.allObjects.Count > 0) loadedSome++;
            foreach (var o in mgr.allObjects.Keys)
            {
                if (o.IsDestroyed) continue;
                var p = o.Transform.Position;
                var sc = o.Transform.LocalScale;
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(sc.X) || !float.IsFinite(sc.Y) || !float.IsFinite(o.Transform.Rotation))
                {
                    if (notFinite++ < 5) Console.WriteLine($"  case {i} ({Mutations[kind].Method.Name}): {o.Name} ({mgr.allObjects[o]}) at {p}, scale {sc}");
                    // Stopping at the first bad pose makes notFinite a count of cases, not of
                    // objects.
                    break;
                }
            }
            if (!File.ReadAllBytes(SaveLoadMapMgr.SlotPath(OtherSlot)).AsSpan().SequenceEqual(other)) otherChanged++;
            // Clearing and stepping once more lets the next case load into an emptied map.
            mgr.ClearEverything();
            host.Step();
        }
        Log.MinimumConsoleLevel = LogLevel.Warning;
        Console.WriteLine($"fuzz: {cases} damaged copies of a real map of {real.Length} characters, seed {seed}, {sw.Elapsed.TotalSeconds:0.0} s");
        for (int k = 0; k < Mutations.Length; k++) Console.WriteLine($"  {Mutations[k].Method.Name,-16} {kinds[k]} cases");
        Console.WriteLine($"  loads that placed something: {loadedSome}; slowest load {slowest:0.0} ms");
        Console.WriteLine($"  thrown out of LoadMap: {thrown}; hung (over {HangMs} ms): {hung}; poses not finite: {notFinite}; other slot changed: {otherChanged}");
        Console.WriteLine($"  -> {(thrown + hung + notFinite + otherChanged == 0 ? "passed" : "FAILED")}");
    }

    /// <summary>
    /// The index into this table also picks the counter in kinds, and the method names are what the
    /// report prints. Adding or reordering entries changes the cases that a given seed produces.
    /// </summary>
    static readonly Func<string, Random, string>[] Mutations = { Truncate, RandomBytes, WrongType, BadNumber, BadCount, DeepNesting, LongText, DropOrRepeat };

    /// <summary>
    /// The upper bound of Next is exclusive, so at least one character is cut off.
    /// </summary>
    static string Truncate(string t, Random r) => t.Substring(0, r.Next(t.Length));

    static string RandomBytes(string t, Random r)
    {
        var chars = t.ToCharArray();
        int n = 1 + r.Next(8);
        // Characters are overwritten in place, so the length in characters stays the same; a code
        // from 128 to 255 becomes two bytes when the file is written as UTF-8.
        for (int i = 0; i < n; i++) chars[r.Next(chars.Length)] = (char)r.Next(0, 256);
        return new string(chars);
    }

    /// <summary>The start of a randomly chosen JSON value (after a ':' or '[' or ',').</summary>
    static int ValueStart(string t, Random r)
    {
        for (int tries = 0; tries < 50; tries++)
        {
            int i = r.Next(t.Length);
            int j = t.IndexOfAny(new[] { ':', '[', ',' }, i);
            // Starts of objects and lists are passed over, which leaves simple values. A comma can
            // also lead to the next key, so a key may be replaced as well. The result is always
            // inside the text, as ValueEnd needs; after 50 misses it is -1.
            if (j >= 0 && j + 1 < t.Length && t[j + 1] != ']' && t[j + 1] != '{' && t[j + 1] != '[') return j + 1;
        }
        return -1;
    }

    /// <summary>
    /// Gives the position just past the value. In "mass":10,"x" a start at the 1 ends at the comma;
    /// a quoted value ends after its next quote, or at the end of the text if there is none.
    /// </summary>
    static int ValueEnd(string t, int start)
    {
        if (t[start] == '"')
        {
            int e = t.IndexOf('"', start + 1);
            return e < 0 ? t.Length : e + 1;
        }
        int k = start;
        while (k < t.Length && t[k] != ',' && t[k] != '}' && t[k] != ']') k++;
        return k;
    }

    static string Replace(string t, Random r, string[] choices)
    {
        int s = ValueStart(t, r);
        // Without a value to replace, the text goes back unchanged and the case still runs.
        if (s < 0) return t;
        return t.Substring(0, s) + choices[r.Next(choices.Length)] + t.Substring(ValueEnd(t, s));
    }

    static string WrongType(string t, Random r) => Replace(t, r, new[] { "\"text\"", "[]", "{}", "null", "true", "[1,2]", "{\"x\":\"y\"}", "\"\"", "-1" });

    /// <summary>
    /// The choices sit at or past the edges of number types: 1e39 is beyond float, 2147483648 is
    /// one above the largest int and -2147483649 one below the smallest. Quoted forms reach code
    /// that parses numbers from strings.
    /// </summary>
    static string BadNumber(string t, Random r) => Replace(t, r, new[]
    {
        "NaN", "\"NaN\"", "Infinity", "1e39", "-1e39", "3.4e38", "-3.4e38", "1e-45", "0", "-0", "1e308", "99999999999999999999",
        "\"Infinity\"", "\"1e30\"", "\"-5\"", "\"1,5\"", "2147483648", "-2147483649",
    });

    /// <summary>One extra value of a record (inside its "paras" list) replaced: the values objects read themselves.</summary>
    static string ReplacePara(string t, Random r, string[] choices)
    {
        var starts = new List<int>();
        // The pattern is ten characters long and ends in a quote, so i + 9 is the opening quote of
        // the first value. Records with an empty list do not match and are never picked.
        for (int i = t.IndexOf("\"paras\":[\"", StringComparison.Ordinal); i >= 0; i = t.IndexOf("\"paras\":[\"", i + 1, StringComparison.Ordinal))
            starts.Add(i + 9);
        if (starts.Count == 0) return t;
        int s = starts[r.Next(starts.Count)];
        int end = t.IndexOf(']', s);
        // Moves up to 15 values along, each time to the opening quote after the "," separator. It
        // stops at the list's last value so that the change stays within this record; if no
        // closing bracket follows, end is -1 and the first value is used.
        for (int skip = r.Next(16); skip > 0; skip--)
        {
            int next = t.IndexOf("\",\"", s, StringComparison.Ordinal);
            if (next < 0 || next > end) break;
            s = next + 2;
        }
        return t.Substring(0, s) + choices[r.Next(choices.Length)] + t.Substring(ValueEnd(t, s));
    }

    /// <summary>Counts and numbers the objects read from their extra values: wound counts, health, anchors, lengths.</summary>
    static string BadCount(string t, Random r) => ReplacePara(t, r, new[]
    {
        "\"-1\"", "\"-2147483648\"", "\"2147483647\"", "\"999999\"", "\"5\"", "\"6\"", "\"NaN\"", "\"Infinity\"", "\"1e39\"",
        "\"-1e30\"", "\"0\"", "\"\"", "\"True\"", "\"x\"", "null", "\"obj_0/obj_0\"", "\"obj_1\"", "\"/\"", "\"" + new string('9', 400) + "\"",
    });

    static string DeepNesting(string t, Random r)
    {
        int s = ValueStart(t, r);
        if (s < 0) return t;
        int depth = 10 + r.Next(300);
        // The brackets are balanced, 10 to 309 deep, so the replacement is valid JSON in itself
        // and only its depth is unusual.
        return t.Substring(0, s) + new string('[', depth) + "1" + new string(']', depth) + t.Substring(ValueEnd(t, s));
    }

    /// <summary>
    /// Either 100,000 to 299,999 equal letters, or a path of 20,000 steps, which is 120,000
    /// characters.
    /// </summary>
    static string LongText(string t, Random r) => Replace(t, r, new[] { "\"" + new string('a', 100000 + r.Next(200000)) + "\"", "\"" + string.Concat(Enumerable.Repeat("obj_1/", 20000)) + "\"" });

    /// <summary>Drops a record or repeats one many times (a huge list).</summary>
    static string DropOrRepeat(string t, Random r)
    {
        int a = t.IndexOf("{\"id\"", r.Next(Math.Max(1, t.Length / 2)), StringComparison.Ordinal);
        if (a < 0) return t;
        int b = t.IndexOf("{\"id\"", a + 1, StringComparison.Ordinal);
        if (b < 0) return t;
        // The slice runs up to the next record and so includes the comma between them. Dropping or
        // repeating it keeps the list well formed: {"id":1},{"id":2} becomes {"id":2} after a
        // drop.
        string record = t.Substring(a, b - a);
        if (r.Next(2) == 0) return t.Remove(a, b - a);
        // Inserts 20 to 219 further copies, with the same names as the record they repeat.
        return t.Insert(a, string.Concat(Enumerable.Repeat(record, 20 + r.Next(200))));
    }

    /// <summary>
    /// Starts a writer process that saves one of two maps over and over, kills it after a random moment, and reads the
    /// slot: it must hold one of the two maps whole.
    /// </summary>
    static void Kills(int kills, int seed)
    {
        if (kills <= 0) return;
        var rnd = new Random(seed);
        string big = Path.Combine(DataFolder.Root, "map-a.json"), small = Path.Combine(DataFolder.Root, "map-b.json");
        var sb = new StringBuilder("{\"objects\":[");
        // With 4,000 records one save takes long enough for a kill to land inside it; the other
        // map is an empty list, so a partly written or mixed file matches neither hash.
        for (int i = 0; i < 4000; i++) sb.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $"{{\"id\":\"Wood\",\"objectName\":\"obj_{i}\",\"objectType\":\"ObjectId\",\"pos\":{{\"x\":{i},\"y\":3}},\"rot\":{{\"x\":0,\"y\":0,\"z\":0}},\"scale\":{{\"x\":1,\"y\":1,\"z\":1}},\"gravityScale\":1,\"mass\":10,\"childObjects\":[],\"listActiveActions\":[],\"paras\":[]}}");
        File.WriteAllText(big, sb.Append("]}").ToString());
        File.WriteAllText(small, "{\"objects\":[]}");
        string slot = SaveLoadMapMgr.SlotPath(KillSlot);
        // Comparing bytes assumes that the file helper writes the text unchanged as UTF-8 without
        // a byte order mark, as File.WriteAllText does here; otherwise every slot would count as
        // broken.
        var expected = new HashSet<string>(new[] { Hash(File.ReadAllBytes(big)), Hash(File.ReadAllBytes(small)) });
        int broken = 0, killedWriting = 0;
        for (int i = 0; i < kills; i++)
        {
            var p = StartWriter(slot, big + "|" + small);
            Thread.Sleep(50 + rnd.Next(400));
            try { p.Kill(); killedWriting++; } catch (InvalidOperationException) { }
            // Kill only requests the end, so the slot may be read only once the process has really
            // gone.
            p.WaitForExit();
            // No file means that no save was completed yet. The slot is not deleted between
            // rounds, so later writers replace a map left by an earlier one.
            if (!File.Exists(slot)) continue;
            if (!expected.Contains(Hash(File.ReadAllBytes(slot)))) broken++;
        }
        Console.WriteLine($"killed while saving: {killedWriting} of {kills} writer processes; slot files broken afterwards: {broken} -> {(broken == 0 ? "passed" : "FAILED")}");
    }

    static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    static Process StartWriter(string slot, string sources)
    {
        string exe = Environment.ProcessPath;
        var info = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true };
        // When run through the dotnet host, the process path is dotnet itself, which needs the
        // assembly as its first argument; a native executable takes the benchmark's arguments
        // directly.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") info.ArgumentList.Add(typeof(MapFuzzBench).Assembly.Location);
        foreach (var a in new[] { "map-fuzz", "--writer", slot, sources }) info.ArgumentList.Add(a);
        return Process.Start(info);
    }

    /// <summary>The writer process: saves the two maps in turn through the game's file helper until it is killed.</summary>
    static void Writer(string slot, string sources)
    {
        // Both texts are read before the loop, so the time until the kill goes into saving. The
        // order follows the sources: even rounds write the first map, odd rounds the second.
        var texts = sources.Split('|').Select(File.ReadAllText).ToArray();
        for (int i = 0; ; i++) FileHelper.WriteText(slot.Replace('\\', '/'), texts[i % texts.Length], true);
    }
}
