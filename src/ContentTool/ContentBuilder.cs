/*
 * Turns a scanned content tree into bundle files through stages that share the lists of bundles
 * and errors and the catalog. Build calls Validate, which scans folders, merges chapter rows,
 * checks files and runs content rules, and goes on only if no errors were gathered. ConvertAhead
 * then does the slow picture and sound work in parallel, and Emit assembles one bundle at a time,
 * skipping those whose fingerprint matches the cache. Resources come last because they hold the
 * map of the other bundles' hashes. Unreadable pictures are found only in Emit, which ends the
 * build there.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.ExceptionServices;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Templates;
using StbImageSharp;
using StbImageWriteSharp;

namespace ContentTool;

/// <summary>
/// Builds content/ into the game's output: one bundle file per bundle folder (see
/// <see cref="ContentLayout"/>) in StreamingAssets/&lt;platform&gt;/ named "&lt;bundle&gt;_&lt;md5&gt;", and
/// the resource folder (content/resources, plus the bundle map "abmd5") in Resources/. Chapters'
/// table fragments are merged into their tables. Everything is validated first; nothing is written
/// when any file has an error.
/// </summary>
public sealed class ContentBuilder
{
    /// <summary>
    /// Both are full paths, made so in the constructor, so a later change of the working directory
    /// does not move them.
    /// </summary>
    readonly string contentDir, outDir;
    readonly IReadOnlyCollection<int> onlyChapters;
    readonly BuildCache cache;
    /// <summary>
    /// Shared by the whole run: helpers append and carry on, so one run reports many problems, and
    /// the stages test Count to decide whether to go on. It is a plain List, so the parallel
    /// conversion must not add to it.
    /// </summary>
    readonly List<TemplateError> errors = new();
    readonly Catalog catalog = new();
    /// <summary>
    /// Filled by Scan in layout order, which is also the order of checking and writing.
    /// </summary>
    readonly List<BundleSource> bundles = new();
    /// <summary>Pictures and sounds of the bundles about to be written, converted side by side beforehand (or the exception their conversion threw).</summary>
    readonly ConcurrentDictionary<ContentFile, object> convertedAhead = new();

    public IReadOnlyList<TemplateError> Errors => errors;
    /// <summary>Bundles written by the last build (the others were unchanged).</summary>
    public List<string> Written { get; } = new();
    public string PlatformFolder => Path.Combine(outDir, "StreamingAssets", AppPaths.PlatformFolder);
    public string ResourcesOut => Path.Combine(outDir, "Resources");

    sealed class BundleSource
    {
        /// <summary>
        /// Starts as the lower-case folder name and may be replaced by bundle.yaml. It is the key
        /// in the build cache, so it has to be final before fingerprints are taken.
        /// </summary>
        public string Name;
        public string Folder;
        /// <summary>0 for shared content.</summary>
        public int Chapter;
        public BundleSettings Settings = new();
        /// <summary>
        /// The raw bundle.yaml, kept for the fingerprint, so that any edit of the settings rebuilds
        /// the bundle. It stays empty when there is no such file.
        /// </summary>
        public byte[] SettingsBytes = Array.Empty<byte>();
        public List<ContentFile> Files = new();
        public bool IsResources;
        /// <summary>
        /// Filled in Check for Data files only; the value is null when the class name could not be
        /// read, which has then been reported.
        /// </summary>
        public readonly Dictionary<ContentFile, string> RecordTypes = new();
        /// <summary>
        /// Filled by CheckRecipe during validation and read by ConvertFile, so a sound recipe can
        /// be converted only after Validate.
        /// </summary>
        public readonly Dictionary<ContentFile, SoundRecipe> Recipes = new();
        /// <summary>Tables with chapters' rows merged in, which ship instead of their files.</summary>
        public readonly Dictionary<ContentFile, byte[]> Merged = new();
        /// <summary>Per table of this bundle, the chapters' fragments in chapter order.</summary>
        public readonly Dictionary<ContentFile, List<string>> Fragments = new();

        /// <summary>
        /// The fingerprint and the written bundle must both read through here; reading the path
        /// directly would miss rows merged in from chapters.
        /// </summary>
        public byte[] Bytes(ContentFile f) => Merged.TryGetValue(f, out var bytes) ? bytes : File.ReadAllBytes(f.Path);
    }

    /// <param name="onlyChapters">Build the shared content and only these chapters (their bundles and their rows of the tables); null for all.</param>
    public ContentBuilder(string contentDir, string outDir, string cacheDir = null, IReadOnlyCollection<int> onlyChapters = null)
    {
        this.contentDir = Path.GetFullPath(contentDir);
        this.outDir = Path.GetFullPath(outDir);
        this.onlyChapters = onlyChapters;
        // Without a cache folder the cache starts empty and Save does nothing, so a new builder
        // finds no bundle unchanged and writes them all.
        cache = new BuildCache(cacheDir);
    }

    /// <summary>The names of chapter <paramref name="chapter"/>'s bundles, from the folders alone (nothing is checked or built).</summary>
    public IReadOnlyList<string> ChapterBundles(int chapter)
    {
        // Scans only if nothing has been scanned yet. Errors this scan adds are dropped when
        // Validate clears the list and scans again.
        if (bundles.Count == 0) Scan();
        return bundles.Where(b => b.Chapter == chapter).Select(b => b.Name).ToList();
    }

    void Error(string file, string message, int line = 0, int column = 0) => errors.Add(new TemplateError(new SourcePlace(file, line, column), message));

    /// <summary>Validates and builds; false (with <see cref="Errors"/>) when the content has problems.</summary>
    public bool Build()
    {
        if (!Validate()) return false;
        // The test has to match the one in Emit, with the same folder and a null map, so that the
        // files converted are those Emit will ask for. The resource bundle is left out because its
        // fingerprint needs the map, which does not exist yet; its files are converted when it is
        // emitted.
        ConvertAhead(bundles.Where(b => !b.IsResources && !IsCurrent(b, PlatformFolder, Fingerprint(b, null))));
        var map = new List<(string, string)>();
        foreach (var b in bundles.Where(b => !b.IsResources))
        {
            string file = Emit(b, PlatformFolder, null);
            if (file == null) return false;
            // Cuts the name and the underscore off the file name, leaving the hash: for bundle
            // "ui" and file "ui_3f9a", the part from index 3 is "3f9a".
            map.Add((b.Name, file[(b.Name.Length + 1)..]));
        }
        // Runs only after each bundle above was emitted or found unchanged, so a failed conversion
        // leaves the old files in place. The set holds just the bundles of this run, so a build
        // limited to some chapters also deletes bundles of the others from the platform folder.
        RemoveStale(map.Select(m => BundleMap.FileName(m.Item1, m.Item2)).ToHashSet());
        // The map has to ship even when content has no resource folder, so an empty bundle stands
        // in for it.
        var resources = bundles.FirstOrDefault(b => b.IsResources) ?? new BundleSource { Name = ContentLayout.ResourcesFolder, IsResources = true };
        if (Emit(resources, ResourcesOut, BundleMap.Format(map)) == null) return false;
        foreach (var folder in ContentLayout.CopiedFolders) Copy(folder);
        // Earlier returns skip this, so after a failed build the entries of bundles already
        // written are only in memory, and a new builder writes those bundles again.
        cache.Save();
        return true;
    }

    /// <summary>Reads and checks everything without writing; false when there are errors.</summary>
    public bool Validate()
    {
        // Each stage relies on the one before: merging needs the scanned tables, Check needs
        // unique asset names, and the rules need parsed templates. The first stage with errors
        // therefore stops the later ones. The shader check depends on none of them and runs in
        // either case, so its problems show up together with the others.
        errors.Clear();
        Scan();
        if (errors.Count == 0) MergeTables();
        if (errors.Count == 0) Check();
        if (errors.Count == 0) RunRules();
        ShaderCheck.Check(Path.Combine(contentDir, ContentLayout.ShadersFolder), errors);
        return errors.Count == 0;
    }

    // ---- scanning ---------------------------------------------------------

    void Scan()
    {
        bundles.Clear();
        if (!Directory.Exists(contentDir)) { Error(contentDir, "content folder not found"); return; }
        var layout = ContentLayout.Read(contentDir, onlyChapters);
        errors.AddRange(layout.Errors);
        foreach (var folder in layout.Bundles)
        {
            string dir = folder.Path;
            var b = new BundleSource { Folder = dir, Chapter = folder.Chapter, IsResources = folder.IsResources, Name = Path.GetFileName(dir).ToLowerInvariant() };
            // Has to come before the name checks, since the settings can rename the bundle.
            ReadSettings(b);
            // A name from bundle.yaml is not lower-cased, so "UI" is an error there while a folder
            // called "UI" simply becomes "ui". The resource bundle is exempt, as its output file
            // name does not contain its name.
            if (!b.IsResources && !b.Name.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_'))
                Error(Path.Combine(dir, BundleSettings.FileName), $"bundle name '{b.Name}' may hold only lower-case letters, digits and '_'");
            // Runs before b joins the list, so a bundle does not find itself. Scanning goes on
            // after the error to collect further problems.
            if (bundles.FirstOrDefault(x => x.Name == b.Name) is { } twin)
                Error(dir, $"bundle '{b.Name}' is also built from {twin.Folder}");
            ScanFiles(b);
            bundles.Add(b);
        }
        // Fragments are matched against files of the shared bundles, so those must all have been
        // scanned first.
        foreach (var folder in layout.Fragments) ScanFragments(folder);
    }

    /// <summary>Files of a chapter's table folder: each adds rows to the table at the same path of the top-level folder.</summary>
    void ScanFragments(ContentLayout.FragmentFolder folder)
    {
        // Matches on the folder's name, because bundle.yaml may have renamed the bundle. First
        // throws if no shared bundle has that folder, so the layout must list only fragment
        // folders whose target it also lists.
        var target = bundles.First(b => b.Chapter == 0 && Path.GetFileName(b.Folder) == folder.Target);
        foreach (var path in Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(folder.Path, path).Replace('\\', '/');
            var fileName = Path.GetFileName(path);
            if (fileName.StartsWith('.') || fileName.EndsWith(".md", StringComparison.OrdinalIgnoreCase)) continue;
            // The relative path must match exactly, including case: "sub/items.json" in a chapter
            // adds to "sub/items.json" of the shared folder and to no other table.
            var table = target.Files.FirstOrDefault(f => f.RelativePath == rel && f.Kind == SourceKind.Text);
            if (!fileName.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
                Error(path, $"a chapter's {folder.Target}/ folder holds rows of tables (.json files named as the tables in {folder.Target}/)");
            else if (table == null)
                Error(path, $"no table {folder.Target}/{rel} to add these rows to");
            else
            {
                if (!target.Fragments.TryGetValue(table, out var list)) target.Fragments[table] = list = new();
                list.Add(path);
            }
        }
    }

    /// <summary>Fragments arrive chapter by chapter (the layout lists chapters in number order).</summary>
    void MergeTables()
    {
        // Merge reports its problems into errors. Where it returns null nothing is stored, and
        // Bytes keeps giving the table's own file.
        foreach (var b in bundles)
            foreach (var (table, fragments) in b.Fragments)
                if (TableMerge.Merge(table.Path, fragments, errors) is { } merged) b.Merged[table] = merged;
    }

    void ReadSettings(BundleSource b)
    {
        var path = Path.Combine(b.Folder, BundleSettings.FileName);
        // Without the file the defaults of BundleSettings hold: no atlas, 100 pixels per unit and
        // scale 1.
        if (!File.Exists(path)) return;
        b.SettingsBytes = File.ReadAllBytes(path);
        try
        {
            var list = new List<TemplateError>();
            var value = TemplateReader.Read(Encoding.UTF8.GetString(b.SettingsBytes), path);
            if (RecordReader.Read(typeof(BundleSettings), value, null, list, validating: true) is BundleSettings s) b.Settings = s;
            errors.AddRange(list);
        }
        catch (TemplateException e) { errors.AddRange(e.Errors); }
        if (!string.IsNullOrEmpty(b.Settings.name)) b.Name = b.Settings.name;
    }

    void ScanFiles(BundleSource b)
    {
        // Ignores case as the catalog does; there, of two names that differ only in case, the
        // second would replace the first.
        var seen = new Dictionary<string, ContentFile>(StringComparer.OrdinalIgnoreCase);
        // Directory.GetFiles promises no order, so sorting keeps the bundle's bytes, and with them
        // the hash in its file name, the same from one machine to another.
        foreach (var path in Directory.GetFiles(b.Folder, "*", SearchOption.AllDirectories).OrderBy(p => p, StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(b.Folder, path).Replace('\\', '/');
            var fileName = Path.GetFileName(path);
            // Only the bundle.yaml at the top of the folder counts as settings; one in a subfolder
            // is classified like any other file.
            if (rel == BundleSettings.FileName || fileName.StartsWith('.') || fileName.EndsWith(".md", StringComparison.OrdinalIgnoreCase)) continue;
            if (!ContentFile.TryClassify(fileName, out var kind, out var stem))
            {
                Error(path, $"unknown kind of content file (known: {ContentFile.KnownSuffixes}; .md files are notes and skipped)");
                continue;
            }
            // Bundles address assets by file name; the resource folder by path without extension.
            var dir = Path.GetDirectoryName(rel)?.Replace('\\', '/');
            // In the resource folder "fonts/main.ttf" becomes "fonts/main". In other bundles the
            // subfolder is dropped, so equal stems in two subfolders collide and are reported
            // below.
            string name = b.IsResources && !string.IsNullOrEmpty(dir) ? dir + "/" + stem : stem;
            var file = new ContentFile(path, rel, name, kind);
            if (seen.TryGetValue(name, out var other))
            {
                Error(path, $"duplicate asset name '{name}' in bundle '{b.Name}' (also {other.RelativePath})");
                continue;
            }
            seen[name] = file;
            b.Files.Add(file);
        }
    }

    // ---- checking ---------------------------------------------------------

    void Check()
    {
        // Works in three passes over all bundles, because a file may refer to another bundle:
        // first the catalog learns the names and kinds, then templates are parsed, and only then
        // are contents checked against both.
        foreach (var b in bundles)
        {
            var names = new HashSet<string>(b.Files.Select(f => f.AssetName), StringComparer.OrdinalIgnoreCase);
            foreach (var key in b.Settings.sprites.Keys.Where(k => !names.Contains(k)))
                Error(Path.Combine(b.Folder, BundleSettings.FileName), $"sprites: no picture named '{key}' in bundle '{b.Name}'");
            foreach (var f in b.Files)
            {
                // The class name has to be read before the item is added, since the catalog uses
                // it to tell which types a data asset can be loaded as.
                if (f.Kind == SourceKind.Data) b.RecordTypes[f] = ReadRecordType(f);
                catalog.Add(b.Name, new Catalog.Item(f, b.RecordTypes.GetValueOrDefault(f), Atlased(b, f)));
            }
        }
        foreach (var b in bundles)
            foreach (var f in b.Files.Where(f => f.Kind == SourceKind.Template))
                catalog.Templates[f] = Template.Parse(f.AssetName, File.ReadAllText(f.Path), f.Path, catalog.SourceFor(b.Name));
        foreach (var b in bundles)
        {
            var source = catalog.SourceFor(b.Name);
            foreach (var f in b.Files)
            {
                // Kinds without a case here are not opened by this check. For pictures that means
                // a file that cannot be decoded is reported only when its bundle is emitted.
                switch (f.Kind)
                {
                    case SourceKind.Template: errors.AddRange(catalog.Templates[f].Validate()); break;
                    case SourceKind.Data: CheckRecord(f, b.RecordTypes[f], source); break;
                    case SourceKind.Material: Parse(f, v => MaterialReader.Read(f.AssetName, v, source, errors)); break;
                    case SourceKind.SoundRecipe: Parse(f, v => CheckRecipe(b, f, v)); break;
                    case SourceKind.Font: CheckFont(f); break;
                }
            }
        }
    }

    /// <summary>The game's checks of what content means (<see cref="IContentRule"/>), once every file is sound.</summary>
    void RunRules()
    {
        var rules = TypeRegistry.Implementations<IContentRule>();
        if (rules.Count == 0) return;
        var templates = bundles.SelectMany(b => b.Files.Where(f => f.Kind == SourceKind.Template)
            .Select(f => new ContentTemplate(b.Name, b.Chapter, catalog.Templates[f]))).ToList();
        // The rules get functions rather than the builder itself. Table text comes with chapter
        // rows merged in, and problems the rules report land in the shared error list.
        var set = new ContentSet(templates, TableText, TableFiles, (bundle, name, type) => catalog.SourceFor(bundle).Contains(null, name, type),
            name => bundles.Any(b => !b.IsResources && b.Name.Equals(name, StringComparison.OrdinalIgnoreCase)), errors);
        foreach (var type in rules)
        {
            // An exception from a rule becomes an error, so the remaining rules still run. Each
            // rule class needs a public parameterless constructor.
            try { ((IContentRule)Activator.CreateInstance(type)).Check(set); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Activator wraps an exception thrown by the constructor in a
                // TargetInvocationException, whose own message says nothing useful, so the inner
                // one is shown.
                var inner = e is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : e;
                Error(contentDir, $"content check {type.Name} failed: {inner.Message}");
            }
        }
    }

    /// <summary>
    /// Found by folder name, not bundle name, so renaming the bundle in its settings does not hide
    /// the tables. Null when there is no such shared folder.
    /// </summary>
    BundleSource Tables => bundles.FirstOrDefault(b => b.Chapter == 0 && Path.GetFileName(b.Folder) == ContentLayout.TablesFolder);

    ContentFile TableFile(string name) => Tables?.Files.FirstOrDefault(f => f.Kind == SourceKind.Text && f.AssetName.Equals(name, StringComparison.OrdinalIgnoreCase));

    string TableText(string name)
    {
        var file = TableFile(name);
        return file == null ? null : Encoding.UTF8.GetString(Tables.Bytes(file));
    }

    /// <summary>
    /// Lists the table's own file first and then the chapter files that add to it; empty when there
    /// is no such table.
    /// </summary>
    IReadOnlyList<string> TableFiles(string name)
    {
        var file = TableFile(name);
        if (file == null) return Array.Empty<string>();
        return new[] { file.Path }.Concat(Tables.Fragments.GetValueOrDefault(file) ?? new List<string>()).ToList();
    }

    /// <summary>
    /// Syntax errors are collected instead of thrown, and then the action is not run. Callers must
    /// allow for that: ReadRecordType returns null in this case.
    /// </summary>
    void Parse(ContentFile f, Action<TemplateValue> use)
    {
        try { use(TemplateReader.Read(File.ReadAllText(f.Path), f.Path)); }
        catch (TemplateException e) { errors.AddRange(e.Errors); }
    }

    string ReadRecordType(ContentFile f)
    {
        string type = null;
        Parse(f, v =>
        {
            type = RecordReader.TypeName(v);
            if (type == null) Error(f.Path, $"a data record names its class with \"{RecordReader.TypeKey}: ClassName\"", v.Place.Line, v.Place.Column);
        });
        return type;
    }

    void CheckRecord(ContentFile f, string typeName, IAssetSource source)
    {
        // A null name was already reported by ReadRecordType, so reading the file again would only
        // repeat the error.
        if (typeName == null) return;
        Parse(f, v =>
        {
            var type = TypeRegistry.Find(typeName, typeof(object), out string problem);
            if (type == null) { Error(f.Path, problem, v[RecordReader.TypeKey].Place.Line, v[RecordReader.TypeKey].Place.Column); return; }
            RecordReader.Read(type, v, source, errors, validating: true);
        });
    }

    void CheckRecipe(BundleSource b, ContentFile f, TemplateValue v)
    {
        // The list may already hold errors of other files, so only growth counts: with 3 before
        // and 4 after, this recipe is faulty and the synthesizer's own check is skipped.
        int before = errors.Count;
        if (RecordReader.Read(typeof(SoundRecipe), v, null, errors, validating: true) is not SoundRecipe r || errors.Count > before) return;
        foreach (var problem in SoundSynth.Check(r)) Error(f.Path, problem, v.Place.Line, v.Place.Column);
        b.Recipes[f] = r;
    }

    void CheckFont(ContentFile f)
    {
        // Loaded only to see whether it can be read, then disposed; the bundle gets the file's
        // bytes unchanged.
        try { Engine.Text.Font.Load(File.ReadAllBytes(f.Path), f.AssetName).Dispose(); }
        catch (InvalidDataException e) { Error(f.Path, e.Message); }
    }

    /// <summary>
    /// Goes by the setting and kind alone, as sizes are unknown before decoding. A picture too
    /// large to pack gets its own texture later, yet in the catalog it still counts as atlased and
    /// is not offered as a Texture2D.
    /// </summary>
    static bool Atlased(BundleSource b, ContentFile f) => b.Settings.atlas && f.Kind is SourceKind.Picture or SourceKind.Svg;

    // ---- building ---------------------------------------------------------

    /// <summary>Writes one bundle (unless unchanged) and returns its file name; null when a file cannot be converted.</summary>
    string Emit(BundleSource b, string folder, string bundleMap)
    {
        string fingerprint = Fingerprint(b, bundleMap);
        // The cached file name is returned, so an unchanged bundle still enters the map with its
        // hash.
        if (IsCurrent(b, folder, fingerprint)) return cache.Get(b.Name).File;

        var writer = new BundleWriter(b.IsResources ? ContentLayout.ResourcesFolder : b.Name);
        var packed = new List<PackedPicture>();
        foreach (var f in b.Files)
        {
            try { AddFile(b, f, writer, packed); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Pictures are only decoded here, so their problems surface now, still with their file.
                Error(f.Path, e is InvalidDataException ? e.Message : $"cannot convert: {e.Message}");
            }
        }
        // Tested after the loop, so all unreadable files of this bundle are reported together.
        // Validation left the list empty, so any error here comes from conversion.
        if (errors.Count > 0) return null;
        // Pages can be laid out only once all pictures of the bundle are known, so packed sprites
        // are added after the other assets.
        if (packed.Count > 0) Pack(b, writer, packed);
        if (bundleMap != null) writer.Add(BundleMap.ResourceName, AssetKind.Text, Encoding.UTF8.GetBytes(bundleMap), ".txt");

        var bytes = writer.ToBytes();
        // The hash covers the finished bytes, so changed content gets a new file name and
        // RemoveStale later deletes the old file. The resource file has a fixed name and is
        // overwritten.
        string fileName = b.IsResources ? ResourceFolder.FileName : BundleMap.FileName(b.Name, Convert.ToHexString(MD5.HashData(bytes)).ToLowerInvariant());
        Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(Path.Combine(folder, fileName), bytes);
        // Recorded only after the write succeeded, so an entry does not name a file that was never
        // finished.
        cache.Set(b.Name, new BuildCache.Entry(fingerprint, fileName));
        Written.Add(b.Name);
        return fileName;
    }

    string Fingerprint(BundleSource b, string bundleMap)
    {
        // Takes the bytes through Bytes, so a change in a chapter's rows makes the table's bundle
        // stale. The settings can use the plain name because ScanFiles skips the top-level
        // bundle.yaml.
        var inputs = b.Files.Select(f => (f.RelativePath, b.Bytes(f))).Append(("bundle.yaml", b.SettingsBytes)).ToList();
        // A changed hash in any bundle changes the map and so rewrites the resource file. The
        // leading NUL cannot occur in a path, so this name does not clash with a content file.
        if (bundleMap != null) inputs.Add(("\0abmd5", Encoding.UTF8.GetBytes(bundleMap)));
        return BuildCache.Fingerprint(b.Name, inputs);
    }

    /// <summary>
    /// A matching fingerprint is not enough: the output may have been deleted since, so the file
    /// has to exist as well.
    /// </summary>
    bool IsCurrent(BundleSource b, string folder, string fingerprint) =>
        cache.Get(b.Name) is { } cached && cached.Fingerprint == fingerprint && File.Exists(Path.Combine(folder, cached.File));

    /// <summary>
    /// Rasterising pictures and synthesising sounds is most of a build's time and each file stands
    /// alone, so the files of the bundles to be written are converted in parallel first; the bundles
    /// are then assembled one by one in their usual order, so their bytes do not change.
    /// </summary>
    void ConvertAhead(IEnumerable<BundleSource> stale)
    {
        // Drops results left by an earlier build that stopped before using them.
        convertedAhead.Clear();
        var work = stale.SelectMany(b => b.Files.Where(f => f.Kind is SourceKind.Svg or SourceKind.Picture or SourceKind.SoundRecipe).Select(f => (b, f))).ToList();
        Parallel.ForEach(work, item =>
        {
            // A failure is stored rather than reported, because the error list is not safe for
            // threads. Converted throws it again when Emit reaches the file, so errors come in
            // file order.
            try { convertedAhead[item.f] = ConvertFile(item.b, item.f); }
            catch (Exception e) when (e is not OutOfMemoryException) { convertedAhead[item.f] = ExceptionDispatchInfo.Capture(e); }
        });
    }

    /// <summary>A picture's pixels (kept raw for atlas packing, else encoded), or a sound's WAV bytes.</summary>
    static object ConvertFile(BundleSource b, ContentFile f)
    {
        // Runs on several threads at once, so it must only read the bundle and never change it or
        // the builder.
        if (f.Kind == SourceKind.SoundRecipe)
        {
            var r = b.Recipes[f];
            return SoundSynth.ToWav(SoundSynth.Render(r), r.channels, r.rate);
        }
        byte[] data = b.Bytes(f);
        // The picture's own scale wins over the bundle's; a bitmap stays at 1 whatever the
        // settings say.
        float scale = f.Kind == SourceKind.Svg ? b.Settings.For(f.AssetName).scale ?? b.Settings.scale : 1;
        var (w, h, rgba) = f.Kind == SourceKind.Svg ? SvgRasterizer.Render(Encoding.UTF8.GetString(data), scale) : DecodePng(data);
        // Both sides must fit the limit. Exactly one of the two buffers is set below, and AddFile
        // tells from it whether the picture goes to an atlas.
        bool packs = b.Settings.atlas && w <= AtlasPacker.MaxPackedSide && h <= AtlasPacker.MaxPackedSide;
        return new ConvertedPicture(w, h, scale, packs ? rgba : null, packs ? null : EncodePng(w, h, rgba));
    }

    T Converted<T>(BundleSource b, ContentFile f) where T : class
    {
        // Removing the result lets its memory go once the bundle is assembled. Files not prepared
        // in advance, such as those of the resource bundle, are converted here.
        if (!convertedAhead.TryRemove(f, out var result)) result = ConvertFile(b, f);
        // Throws the captured exception with its first stack trace, so Emit handles it as if the
        // conversion had just run.
        if (result is ExceptionDispatchInfo failure) failure.Throw();
        return (T)result;
    }

    sealed record ConvertedPicture(int Width, int Height, float Scale, byte[] Rgba, byte[] Png);

    sealed record PackedPicture(string Name, int Width, int Height, byte[] Rgba, Vector2 Pivot, Vector4 Border, float Ppu);

    void AddFile(BundleSource b, ContentFile f, BundleWriter writer, List<PackedPicture> packed)
    {
        byte[] data = b.Bytes(f);
        switch (f.Kind)
        {
            case SourceKind.Picture:
            case SourceKind.Svg:
                var s = b.Settings.For(f.AssetName);
                var picture = Converted<ConvertedPicture>(b, f);
                var (w, h, scale) = (picture.Width, picture.Height, picture.Scale);
                var pivot = s.pivot ?? new Vector2(0.5f, 0.5f);
                // Border and pixels per unit grow with the raster scale, so the size on screen
                // stays put. A 64-unit SVG at scale 2 is 128 pixels wide with 200 pixels per unit,
                // which gives 0.64 just as 64 / 100 does; a border of 8 becomes 16.
                var border = s.border * scale;
                float ppu = (s.ppu ?? b.Settings.ppu) * scale;
                if (picture.Rgba != null)
                {
                    packed.Add(new PackedPicture(f.AssetName, w, h, picture.Rgba, pivot, border, ppu));
                    break;
                }
                writer.Add(f.AssetName, AssetKind.Texture, picture.Png, ".png");
                writer.AddSprite(f.AssetName, f.AssetName, new Rect(0, 0, w, h), pivot, border, ppu);
                break;
            case SourceKind.SoundRecipe:
                writer.Add(f.AssetName, AssetKind.Audio, Converted<byte[]>(b, f), ".wav");
                break;
            case SourceKind.Data:
                // The class name is stored beside the record's text.
                writer.Add(f.AssetName, AssetKind.Data, data, ".yaml").Type = b.RecordTypes[f];
                break;
            default:
                // Everything else goes in byte for byte, with chapter rows already merged in for
                // tables.
                writer.Add(f.AssetName, f.AssetKind, data, Path.GetExtension(f.Path).ToLowerInvariant());
                break;
        }
    }

    static void Pack(BundleSource b, BundleWriter writer, List<PackedPicture> packed)
    {
        var (pages, places) = AtlasPacker.Pack(packed.Select(p => (p.Name, p.Width, p.Height, p.Rgba)).ToList());
        for (int i = 0; i < pages.Count; i++)
            writer.Add(AtlasName(b, i), AssetKind.Texture, EncodePng(pages[i].Width, pages[i].Height, pages[i].Rgba), ".png");
        // Sprites in the order their files were listed, so the manifest does not depend on packing.
        foreach (var p in packed)
        {
            // Names are unique within a bundle, as ScanFiles rejects duplicates, so the first
            // match is the right one.
            var pl = places.First(x => x.Name == p.Name);
            int pageHeight = pages[pl.Page].Height;
            // The packer's Y counts down from the top of the page and a sprite's rect counts up
            // from the bottom. On a page 256 high, a picture 64 high placed at 10 gets y = 256 -
            // 10 - 64 = 182.
            writer.AddSprite(p.Name, AtlasName(b, pl.Page), new Rect(pl.X, pageHeight - pl.Y - pl.Height, pl.Width, pl.Height), p.Pivot, p.Border, p.Ppu);
        }
    }

    /// <summary>Atlas pages get a name no content file can have.</summary>
    static string AtlasName(BundleSource b, int page) => $"{b.Name}#atlas{page}";

    /// <summary>
    /// Mirrors the files directly inside the folder; subfolders are not copied. If the source
    /// folder is missing it returns early and leaves the output as it was.
    /// </summary>
    void Copy(string folder)
    {
        string from = Path.Combine(contentDir, folder), to = Path.Combine(outDir, "StreamingAssets", folder);
        if (!Directory.Exists(from)) return;
        Directory.CreateDirectory(to);
        var names = new HashSet<string>();
        foreach (var src in Directory.GetFiles(from))
        {
            var name = Path.GetFileName(src);
            names.Add(name);
            var dst = Path.Combine(to, name);
            var bytes = File.ReadAllBytes(src);
            // Files with equal bytes are not written again, so they keep their timestamps.
            if (!File.Exists(dst) || !File.ReadAllBytes(dst).AsSpan().SequenceEqual(bytes)) AtomicFile.WriteAllBytes(dst, bytes);
        }
        // Removes output files that no longer have a source; names are compared with case.
        foreach (var dst in Directory.GetFiles(to))
            if (!names.Contains(Path.GetFileName(dst))) File.Delete(dst);
    }

    void RemoveStale(HashSet<string> current)
    {
        if (!Directory.Exists(PlatformFolder)) return;
        foreach (var path in Directory.GetFiles(PlatformFolder))
        {
            var name = Path.GetFileName(path);
            // Only files that look like bundles we wrote; anything else in the folder is left alone.
            if (BundleMap.TryParseItem(name, out _) && !current.Contains(name)) File.Delete(path);
        }
    }

    static (int, int, byte[]) DecodePng(byte[] data)
    {
        try
        {
            var img = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return (img.Width, img.Height, img.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException) { throw new InvalidDataException($"not a readable PNG ({e.Message})", e); }
    }

    /// <summary>
    /// Expects four bytes per pixel, so a 128 by 64 picture needs 32768 bytes.
    /// </summary>
    static byte[] EncodePng(int w, int h, byte[] rgba)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(rgba, w, h, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}
