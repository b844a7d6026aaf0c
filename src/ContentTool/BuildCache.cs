using System.Security.Cryptography;
using System.Text.Json;

namespace ContentTool;

/// <summary>
/// Remembers, per bundle, a fingerprint of its inputs and the file it produced, so an unchanged
/// bundle is not rendered and written again.
/// </summary>
public sealed class BuildCache
{
    const string FileName = "content-cache.json";
    readonly string path;
    readonly Dictionary<string, Entry> entries;

    public sealed record Entry(string Fingerprint, string File);

    public BuildCache(string folder)
    {
        path = folder == null ? null : Path.Combine(folder, FileName);
        try { entries = path != null && File.Exists(path) ? JsonSerializer.Deserialize<Dictionary<string, Entry>>(File.ReadAllText(path)) : null; }
        catch (JsonException) { entries = null; }
        entries ??= new();
    }

    public Entry Get(string bundle) => entries.TryGetValue(bundle, out var e) ? e : null;
    public void Set(string bundle, Entry e) => entries[bundle] = e;

    public void Save()
    {
        if (path == null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        Engine.AtomicFile.WriteAllText(path, JsonSerializer.Serialize(entries));
    }

    /// <summary>A hash of the tool itself and of every input: names and bytes, in a fixed order.</summary>
    public static string Fingerprint(string bundle, IEnumerable<(string Name, byte[] Data)> inputs)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(typeof(BuildCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        sha.AppendData(typeof(Engine.Assets.AssetBundle).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        sha.AppendData(System.Text.Encoding.UTF8.GetBytes(bundle));
        foreach (var (name, data) in inputs.OrderBy(i => i.Name, StringComparer.Ordinal))
        {
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes("\0" + name + "\0" + data.Length + "\0"));
            sha.AppendData(data);
        }
        return Convert.ToHexString(sha.GetHashAndReset());
    }
}
