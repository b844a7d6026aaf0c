using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Platform;
using Engine.RaylibPlatform;
using Engine.Templates;
using Game;
using StbImageSharp;

namespace WindowShots;

/// <summary>
/// Boots the game on built content in a 1280 x 720 window, opens every window on a sample state in each
/// language and writes ui-&lt;window&gt;-&lt;language&gt;.png; with "--developer" last, boots a developer
/// build instead and writes ui-&lt;tool&gt;.png of the developer tools. Arguments: the built game's
/// folder, a data folder, the screenshot folder[, --developer]. Prints one line per window that drew
/// nothing and exits 1 then.
/// </summary>
public static class Program
{
    static readonly string[] Languages = { "ChineseSimplified", "English" };

    public static int Main(string[] args)
    {
        bool developer = args.Length == 4 && args[3] == "--developer";
        if (args.Length != 3 && !developer)
        {
            Console.Error.WriteLine("usage: WindowShots BUILT_GAME_FOLDER DATA_FOLDER SCREENSHOT_FOLDER [--developer]");
            return 2;
        }
        AppInfo.Current = Game.Program.Info;
        string built = args[0], data = args[1], shots = args[2];
        AppPaths.StreamingAssets = Path.Combine(built, "StreamingAssets");
        AppPaths.Resources = Path.Combine(built, "Resources");
        ResourceFolder.Root = AppPaths.Resources;
        AppPaths.PersistentData = data;
        DataFolder.Prepare(data);
        if (developer) DevSamples.UseDeveloperBuild(built, data);
        Prefs.Reset();
        Log.OpenFile(data);
        try { return Run(shots, developer); }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            return 1;
        }
        finally { Log.CloseFile(); }
    }

    static int Run(string folder, bool developer)
    {
        SampleStates.SaveGamePastThePrologue();
        AuthData.SaveAgreement("1"); // a returning player: no privacy pop-up first
        // Frames of a tenth of a second: every tween and typed line settles within a few frames.
        using var host = new EngineHost(new RaylibBackend(), new WindowOptions { Width = 1280, Height = 720, Resizable = false }) { FixedDeltaTime = 0.1 };
        GameMgr.StartLanguage = Languages[0];
        var scene = ResourceFolder.Load<Template>(Game.Program.FirstScene) ?? throw new InvalidOperationException("no first scene");
        scene.Instantiate();
        SampleStates.Boot(host, TimeSpan.FromSeconds(60));
        Directory.CreateDirectory(folder);
        var failures = new List<string>();
        if (developer)
        {
            foreach (var sample in DevSamples.All) Shoot(host, sample, Path.Combine(folder, $"ui-{sample.Window}.png"), sample.Window, failures);
        }
        else
        {
            foreach (string language in Languages)
            {
                LanguageMgr.Instance.ChangeLanguage(language);
                foreach (var sample in SampleStates.All)
                    Shoot(host, sample, Path.Combine(folder, $"ui-{sample.Window}-{language}.png"), sample.Window + " " + language, failures);
            }
        }
        foreach (string f in failures) Console.Out.WriteLine(f);
        return failures.Count == 0 ? 0 : 1;
    }

    static void Shoot(EngineHost host, SampleStates.Sample sample, string shot, string name, List<string> failures)
    {
        File.Delete(shot);
        sample.Open();
        for (int i = 0; i < sample.Frames; i++) host.Step();
        using (host.AddHook(FramePhase.Draw, () => host.Renderer.SaveScreenshot(shot), int.MaxValue)) host.Step();
        sample.Close();
        host.Step();
        if (!File.Exists(shot)) failures.Add($"{name}: no screenshot");
        else if (Uniform(shot)) failures.Add($"{name}: nothing drawn");
    }

    /// <summary>True when the picture is one colour: the window drew nothing.</summary>
    static bool Uniform(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        for (int i = 3; i < image.Data.Length; i++)
            if (image.Data[i] != image.Data[i % 3]) return false;
        return true;
    }
}
