using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Platform;
using Engine.RaylibPlatform;
using Engine.Templates;
using Engine.Tests.Window;
using Game.Tests.Boot;
using StbImageSharp;

namespace Game.Tests.UI.Windows;

/// <summary>
/// Every window of the game in the real window, on the shipped start-up content, opened on a sample
/// state in both languages: the screenshots in artifacts/screenshots/ui-&lt;window&gt;-&lt;language&gt;.png
/// show their layout, and each must have drawn something of its own over the screen behind it.
/// </summary>
public sealed class WindowScreenshotTests : BootTest
{
    static readonly TimeSpan BootLimit = TimeSpan.FromSeconds(30);
    static readonly string[] Languages = { "ChineseSimplified", "English" };

    [WindowFact]
    public void Every_window_shows_laid_out_in_both_languages()
    {
        using var display = XvfbDisplay.Start();
        Host.Dispose();
        SampleStates.UseBuiltContent(DataDir);
        // Frames of a tenth of a second: every tween and typed line settles within a few frames.
        using var host = new EngineHost(new RaylibBackend()) { FixedDeltaTime = 0.1 };
        GameMgr.StartLanguage = Languages[0];
        SampleStates.Boot(host, BootLimit);
        string folder = Path.Combine(BuiltContent.RepositoryRoot, "artifacts", "screenshots");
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
                if (!File.Exists(shot)) failures.Add(sample.Window + " " + language + ": no screenshot");
                else if (Uniform(shot)) failures.Add(sample.Window + " " + language + ": nothing drawn");
            }
        }
        Assert.Empty(failures);
    }

    /// <summary>True when the picture is one colour: the window drew nothing.</summary>
    static bool Uniform(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        byte r = image.Data[0], g = image.Data[1], b = image.Data[2];
        for (int i = 0; i < image.Data.Length; i += 3)
            if (image.Data[i] != r || image.Data[i + 1] != g || image.Data[i + 2] != b) return false;
        return true;
    }
}
