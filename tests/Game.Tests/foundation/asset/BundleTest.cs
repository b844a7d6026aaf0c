using System.Collections;
using System.Text;
using Engine;
using Engine.Assets;
using StbImageWriteSharp;
using Vorlune.Asset;
using Vorlune.Core;

namespace Game.Tests.Foundation;

/// <summary>
/// A bundle opener the test finishes by hand: <see cref="Finish"/> ends the open of a bundle with a
/// bundle made from <see cref="Contents"/> (a text asset "readme" when none is given), or without one.
/// </summary>
internal sealed class FakeOpener
{
    readonly string folder;
    readonly Dictionary<string, Opening> open = new();

    public FakeOpener(string folder) { this.folder = folder; }

    public readonly List<string> Opened = new();
    public Action<string> Started;
    public readonly Dictionary<string, BundleWriter> Contents = new();

    public IBundleOpening Open(string path)
    {
        string name = Path.GetFileName(path);
        Opened.Add(name);
        Started?.Invoke(name);
        return open[name] = new Opening();
    }

    public void Finish(string name, bool ok)
    {
        Opening opening = open[name];
        open.Remove(name);
        if (ok)
        {
            BundleWriter writer = Contents.GetValueOrDefault(name) ?? Text(name, "readme", name);
            string file = Path.Combine(folder, Guid.NewGuid().ToString("N"));
            File.WriteAllBytes(file, writer.ToBytes());
            opening.Bundle = AssetBundle.LoadFromFile(file);
        }
        opening.IsDone = true;
    }

    public static BundleWriter Text(string bundle, params string[] assetAndText)
    {
        var writer = new BundleWriter(bundle);
        for (int i = 0; i < assetAndText.Length; i += 2) writer.Add(assetAndText[i], AssetKind.Text, Encoding.UTF8.GetBytes(assetAndText[i + 1]));
        return writer;
    }

    sealed class Opening : IBundleOpening
    {
        public bool IsDone { get; set; }
        public AssetBundle Bundle { get; set; }
    }
}

/// <summary>Runs tasks for tests.</summary>
public sealed class TaskHost : Behaviour { }

/// <summary>
/// A started bundle loader over a streaming-assets folder and a resource folder of the test's own
/// (with the transparent sprite and, when given, a bundle map); bundle opens go to a fake unless a test restores the engine's.
/// </summary>
public abstract class BundleTest : FrameLoopTest
{
    internal readonly FakeOpener Opener;
    protected readonly string Streaming;

    protected BundleTest()
    {
        Streaming = Path.Combine(Folder, "streaming");
        Directory.CreateDirectory(Path.Combine(Streaming, AppPaths.PlatformFolder));
        AppPaths.StreamingAssets = Streaming;
        Directory.CreateDirectory(AppPaths.Resources);
        ResourceFolder.Root = AppPaths.Resources;
        Opener = new FakeOpener(Folder);
        BundleOpener.Open = Opener.Open;
    }

    /// <summary>Writes the resource folder: the transparent sprite, and the bundle map when given.</summary>
    protected void WriteResources(string abmd5 = null)
    {
        var writer = new BundleWriter("resources");
        using (var png = new MemoryStream())
        {
            new ImageWriter().WritePng(new byte[4 * 4], 2, 2, ColorComponents.RedGreenBlueAlpha, png);
            writer.Add("VorluneMask_a", AssetKind.Texture, png.ToArray(), ".png");
        }
        writer.AddSprite("VorluneMask_a", "VorluneMask_a", new Rect(0, 0, 2, 2), new(0.5f, 0.5f), default, 100);
        if (abmd5 != null) writer.Add(BundleMap.ResourceName, AssetKind.Text, Encoding.UTF8.GetBytes(abmd5));
        File.WriteAllBytes(Path.Combine(AppPaths.Resources, ResourceFolder.FileName), writer.ToBytes());
        ResourceFolder.Reset();
    }

    protected TaskHandle Run(IEnumerator routine)
    {
        var host = GameObject.Find("tasks")?.GetComponent<TaskHost>() ?? new GameObject("tasks").AddComponent<TaskHost>();
        return host.StartTask(routine);
    }

    /// <summary>Runs the start-up to its end.</summary>
    protected void StartLoader(IEnumerator init = null)
    {
        TaskHandle task = Run(init ?? ABMgr.Init());
        StepUntil(() => task.IsDone);
    }
}
