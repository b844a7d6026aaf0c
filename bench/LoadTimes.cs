/*
 * Compares the engine's bundle loading with the least work any loader must do on the same files.
 * Asking for Result triggers one measurement, which copies the content to a temporary folder, adds
 * a generated template, builds it and then runs timed rounds on a headless host. Each round
 * decodes the raw bytes, opens the bundles synchronously, unloads them, opens them asynchronously
 * and instantiates the template from what that last open left loaded. The figures are medians,
 * kept in a static field for later callers. DecodeOnly is also the baseline of the chapter start
 * measurement.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using ContentTool;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Platform;
using Engine.Templates;
using StbImageSharp;

namespace Bench;

/// <summary>
/// Builds content/ plus a 300-object template, then times opening the start-up bundles
/// asynchronously (until every one is done) and instantiating the template, beside reading and
/// decoding the same files' bytes alone. Prints the parts and returns open + instantiate.
/// </summary>
public static class LoadTimes
{
    /// <summary>
    /// Compared with the bundle map's keys by exact, case-sensitive match; a name the map lacks is
    /// left out without an error.
    /// </summary>
    static readonly string[] startup = { "font", "gamedatas", "textures", "prefabs", "sounds" };
    const int Rounds = 15;

    /// <summary>
    /// The component on each cell of the generated board. Its field names must match the keys
    /// BoardTemplate writes; the fields cover a number, a string, a vector, a list and a reference
    /// to another object.
    /// </summary>
    public sealed class BenchCell : Behaviour
    {
        public int m_Index;
        public string m_Key;
        public Vector2 m_Offset;
        public List<string> m_Items;
        public GameObject m_Next;
    }

    /// <summary>One run's figures, in milliseconds.</summary>
    public sealed record Figures(double Open, double DecodeOnly, double OpenSync, double Instantiate, double FirstInstantiate)
    {
        /// <summary>
        /// An open of 30 ms over a decode of 20 ms gives 1.5, so half as much again is the engine's
        /// own cost.
        /// </summary>
        public double Ratio => Open / DecodeOnly;
    }

    /// <summary>
    /// Stays null when Measure throws, so the next benchmark that asks builds and measures again.
    /// </summary>
    static Figures cached;

    /// <summary>Measures once per process; the benchmark list reads its figures from here.</summary>
    public static Figures Result => cached ??= Measure();

    static Figures Measure()
    {
        // The process id keeps two benchmark processes out of each other's folder.
        string root = Path.Combine(Path.GetTempPath(), "ng-bench-load-" + Environment.ProcessId);
        try
        {
            string content = Path.Combine(root, "content");
            // The template is added to a copy, so the source tree stays untouched.
            CopyTree(SourceTree.PathOf("content"), content);
            File.WriteAllText(Path.Combine(content, "prefabs", "Bench_Board.tpl.yaml"), BoardTemplate(300));
            // The shipped templates name the game's components.
            Engine.Templates.TypeRegistry.Register(typeof(Game.Program).Assembly);
            var builder = new ContentBuilder(content, Path.Combine(root, "out"));
            if (!builder.Build()) throw new InvalidOperationException(string.Join("\n", builder.Errors));
            var files = BundleMap.Parse(Encoding.UTF8.GetString(ReadResource(builder, BundleMap.ResourceName)))
                .Where(e => startup.Contains(e.Key)).Select(e => Path.Combine(builder.PlatformFolder, e.Value.FileName)).ToList();

            Log.ConsoleEnabled = false;
            ProcessState.ResetAll();
            using var host = new EngineHost(new HeadlessBackend()) { FixedDeltaTime = 1.0 / 60 };
            var open = new List<double>();
            var raw = new List<double>();
            var sync = new List<double>();
            var inst = new List<double>();
            double first = 0;
            for (int round = 0; round < Rounds + 1; round++)
            {
                raw.Add(Time(() => DecodeOnly(files)));
                sync.Add(Time(() => { foreach (var f in files) AssetBundle.LoadFromFile(f); }));
                // Without this the asynchronous open below would start with the same bundles
                // already loaded.
                AssetBundle.UnloadAll(true);
                open.Add(Time(() => OpenAll(files, host)));
                var board = AssetBundle.FindLoaded("prefabs").LoadAsset<Template>("Bench_Board");
                for (int i = 0; i < 10; i++)
                {
                    // The time covers destroying the copy as well, which also keeps boards from
                    // piling up in the host.
                    double t = Time(() => GameObject.DestroyImmediate(board.Instantiate()));
                    // Only the very first instantiation is set apart; the other nine of round 0
                    // stay in the median, which so rests on 16 * 10 - 1 = 159 samples.
                    if (round == 0 && i == 0) first = t; else inst.Add(t);
                }
                AssetBundle.UnloadAll(true);
            }
            // The first round warms up the JIT and the file cache.
            return new Figures(Stats.Median(open.Skip(1)), Stats.Median(raw.Skip(1)), Stats.Median(sync.Skip(1)), Stats.Median(inst), first);
        }
        finally
        {
            ProcessState.ResetAll();
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    static void OpenAll(List<string> files, EngineHost host)
    {
        // All requests start before the first step, and stepping the host lets them finish. Errors
        // are looked at only once every request is done, and the first one found is thrown.
        var requests = files.Select(AssetBundle.LoadFromFileAsync).ToList();
        while (requests.Any(r => !r.IsDone)) host.Step();
        if (requests.FirstOrDefault(r => r.Error != null) is { } failed) throw new InvalidOperationException(failed.Error);
    }

    /// <summary>What any loader must do: read the files, inflate the entries, decode pictures and sounds.</summary>
    internal static void DecodeOnly(List<string> files)
    {
        foreach (var f in files)
        {
            using var zip = new ZipArchive(new MemoryStream(File.ReadAllBytes(f)), ZipArchiveMode.Read);
            foreach (var e in zip.Entries)
            {
                using var s = e.Open();
                // The entry's length is its inflated size, so ReadExactly forces the whole entry
                // to be decompressed and throws if it ends early.
                var bytes = new byte[e.Length];
                s.ReadExactly(bytes);
                if (e.FullName.EndsWith(".png", StringComparison.Ordinal)) ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
                else if (e.FullName.EndsWith(".wav", StringComparison.Ordinal) || e.FullName.EndsWith(".ogg", StringComparison.Ordinal)) AudioClipLoader.Load(e.Name, bytes);
            }
        }
    }

    static string BoardTemplate(int objects)
    {
        var sb = new StringBuilder("name: Bench_Board\nrect: stretch\nchildren:\n");
        // Each row is one object plus nine cells, so 300 gives 30 rows and 300 objects besides the
        // root; a remainder below ten is dropped.
        int rows = objects / 10;
        for (int r = 0; r < rows; r++)
        {
            sb.Append($"  - name: Row{r}\n    rect: [0, {r * 20}, 1000, 20]\n    children:\n");
            for (int c = 0; c < 9; c++)
                sb.Append($"      - {{ name: Cell{r}_{c}, rect: [{c * 100}, 0, 90, 18], BenchCell: {{ m_Index: {c}, m_Key: C{r}_{c}, m_Offset: [{c}, {r}], m_Items: [a, b], m_Next: \"@Row{r}\" }} }}\n");
        }
        return sb.ToString();
    }

    static byte[] ReadResource(ContentBuilder b, string name)
    {
        // The resource root is global state, so it is cleared again even when the load throws.
        ResourceFolder.Root = b.ResourcesOut;
        try { return ResourceFolder.Load<TextAsset>(name).Bytes; }
        finally { ResourceFolder.Root = null; }
    }

    static double Time(Action a)
    {
        var sw = Stopwatch.StartNew();
        a();
        return sw.Elapsed.TotalMilliseconds;
    }


    internal static void CopyTree(string from, string to)
    {
        // Only files are listed, so empty folders are not copied, and File.Copy throws if the
        // target already exists.
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var dst = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(dst));
            File.Copy(file, dst);
        }
    }
}
