/*
 * Runs two separate measurements in turn, audio bookkeeping and then preferences saving, each
 * printing its own figures. The audio half drives both warm-up and timing through one local
 * function, so both do the same kind of work per frame. The preferences half writes to a uniquely
 * named temp folder and tries to remove it at the end, even after a failure.
 */
using System.Diagnostics;
using Brumwick.Engine;

namespace Brumwick.Bench;

/// <summary>
/// Sound bookkeeping under a busy scene (200 sources firing overlapping one-shots, some looping) and the cost of
/// saving a large preferences file. Prints time and managed allocation per frame / per save.
/// </summary>
public sealed class PlatformBench : IBenchmark
{
    public string Name => "platform";

    public void Run(string[] args)
    {
        RunAudio(sources: 200, frames: 2000);
        RunPrefs(keys: 1000, saves: 50);
    }

    static void RunAudio(int sources, int frames)
    {
        using var host = new HeadlessHost(draw: false);
        var shot = AudioClip.FromSamples("shot", new float[4410], 44100);   // 0.1 s
        var hum = AudioClip.FromSamples("hum", new float[22050], 44100);    // 0.5 s
        var list = new AudioSource[sources];
        for (int i = 0; i < sources; i++)
        {
            list[i] = new SceneObject("s" + i).AddComponent<AudioSource>();
            list[i].Clip = hum;
            list[i].Loop = i % 4 == 0;
        }
        void Frame(int f)
        {
            for (int i = 0; i < sources; i++)
            {
                var s = list[i];
                // Adding the index staggers the sources, so each fires on every third frame and
                // the load stays even: at f = 0 sources 0, 3, 6 up to 198 fire, 67 of the 200.
                if ((f + i) % 3 == 0) s.PlayOneShot(shot, 0.5f);
                if (!s.IsPlaying && (f + i) % 7 == 0) s.Play();
            }
            host.Step();
        }
        for (int f = 0; f < 200; f++) Frame(f);   // warm up: pools fill
        // Counts this thread's allocations only, and is read again before the report string is
        // built, so formatting is not charged to the frames.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) Frame(f);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"audio: {sources} sources, {frames} frames: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms/frame, "
                          + $"{bytes / (double)frames:0.0} bytes allocated/frame (including the frame loop)");
    }

    static void RunPrefs(int keys, int saves)
    {
        string folder = Path.Combine(Path.GetTempPath(), "brumwick-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var prefs = new Preferences(Path.Combine(folder, "prefs.json"));
            for (int i = 0; i < keys; i++)
            {
                // Spreads the keys over three value types: 1000 keys give 334 ints, 333 floats and
                // 333 strings.
                if (i % 3 == 0) prefs.SetInt("int" + i, i);
                else if (i % 3 == 1) prefs.SetFloat("float" + i, i * 0.37f);
                else prefs.SetString("text" + i, "value number " + i);
            }
            // Left outside the timer so that the cost of the very first save is not averaged in.
            prefs.Save();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < saves; i++) prefs.Save();
            sw.Stop();
            var load = Stopwatch.StartNew();
            var again = new Preferences(Path.Combine(folder, "prefs.json"));
            load.Stop();
            Console.WriteLine($"prefs: {keys} keys, file {new FileInfo(prefs.FilePath).Length / 1024.0:0.0} KiB: "
                              + $"save {sw.Elapsed.TotalMilliseconds / saves:0.00} ms (flushed to disk), load {load.Elapsed.TotalMilliseconds:0.00} ms, {again.Count} keys read");
        }
        finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
    }
}
