/*
 * Gives each test its own content tree, output and cache folder and a headless engine, and removes
 * them afterwards. Derived tests write files with Put, build through Builder or BuildOk, and load
 * the result with OpenAll.
 */
using Engine;
using Engine.Assets;
using Engine.Platform;

namespace ContentTool.Tests;

/// <summary>A temporary content tree and output folder, with a headless engine.</summary>
public abstract class ContentTest : IsolatedTest
{
    /// <summary>
    /// The random part keeps the folders of different tests apart, as xUnit makes a new instance
    /// for each test.
    /// </summary>
    protected readonly string Root = Path.Combine(Path.GetTempPath(), "ng-content-" + Guid.NewGuid().ToString("N"));
    protected string ContentDir => Path.Combine(Root, "content");
    protected string OutDir => Path.Combine(Root, "out");
    protected string CacheDir => Path.Combine(Root, "cache");
    protected readonly HeadlessHost Headless;

    protected ContentTest()
    {
        Headless = new HeadlessHost();
        Log.ConsoleEnabled = false;
    }

    protected EngineHost Host => Headless.Host;

    protected void Put(string relative, string text) => Put(relative, System.Text.Encoding.UTF8.GetBytes(text));

    protected void Put(string relative, byte[] bytes)
    {
        var path = Path.Combine(ContentDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllBytes(path, bytes);
    }

    protected ContentBuilder Builder(string content = null) => new(content ?? ContentDir, OutDir, CacheDir);

    protected ContentBuilder BuildOk(string content = null)
    {
        var b = Builder(content);
        // On failure the build's errors become the assertion's message.
        Assert.True(b.Build(), string.Join("\n", b.Errors));
        return b;
    }

    /// <summary>The built bundles, opened through the bundle map as the game finds them.</summary>
    protected Dictionary<string, AssetBundle> OpenAll(ContentBuilder b)
    {
        // The map is itself a resource, so Root has to be set before it is loaded.
        ResourceFolder.Root = b.ResourcesOut;
        var map = BundleMap.Parse(ResourceFolder.Load<TextAsset>(BundleMap.ResourceName).Text);
        return map.Values.ToDictionary(e => e.Name, e => AssetBundle.LoadFromFile(Path.Combine(b.PlatformFolder, e.FileName)));
    }

    public override void Dispose()
    {
        try
        {
            // Bundles are unloaded before their files are deleted; the finally block deletes the
            // tree even if the clean-up throws.
            AssetBundle.UnloadAll(true);
            Headless.Dispose();
            base.Dispose();
        }
        finally
        {
            if (Directory.Exists(Root)) Directory.Delete(Root, true);
        }
    }
}

/// <summary>
/// Test classes join by this name; they share process-wide engine state, so parallel runs would
/// disturb one another.
/// </summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection { }
