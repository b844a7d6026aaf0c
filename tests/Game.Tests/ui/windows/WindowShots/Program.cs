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
/// language and writes ui-&lt;window&gt;-&lt;language&gt;.png. Arguments: the built game's folder, a data
/// folder, the screenshot folder. Prints one line per window that drew nothing and exits 1 then.
/// </summary>
public static class Program
{
    static readonly string[] Languages = { "ChineseSimplified", "English" };

    public static int Main(string[] args)
    {
        if (args.Length != 3)
        {
            Console.Error.WriteLine("usage: WindowShots BUILT_GAME_FOLDER DATA_FOLDER SCREENSHOT_FOLDER");
            return 2;
        }
        AppInfo.Current = Game.Program.Info;
        string built = args[0], data = args[1], shots = args[2];
        AppPaths.StreamingAssets = Path.Combine(built, "StreamingAssets");
        AppPaths.Resources = Path.Combine(built, "Resources");
        ResourceFolder.Root = AppPaths.Resources;
        AppPaths.PersistentData = data;
        DataFolder.Prepare(data);
        Prefs.Reset();
        Log.OpenFile(data);
        try { return Run(shots); }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            return 1;
        }
        finally { Log.CloseFile(); }
    }

    static int Run(string folder)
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
        foreach (string language in Languages)
        {
            LanguageMgr.Instance.ChangeLanguage(language);
            foreach (var sample in SampleStates.All)
            {
                string shot = Path.Combine(folder, $"ui-{sample.Window}-{language}.png");
                File.Delete(shot);
                sample.Open();
                for (int i = 0; i < sample.Frames; i++) host.Step();
                using (host.AddHook(FramePhase.Draw, () => host.Renderer.SaveScreenshot(shot), int.MaxValue)) host.Step();
                sample.Close();
                host.Step();
                if (!File.Exists(shot)) failures.Add($"{sample.Window} {language}: no screenshot");
                else if (Uniform(shot)) failures.Add($"{sample.Window} {language}: nothing drawn");
            }
        }
        foreach (string f in failures) Console.Out.WriteLine(f);
        return failures.Count == 0 ? 0 : 1;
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
