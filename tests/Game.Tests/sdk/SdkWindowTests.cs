/*
 * Renders the SDK's screens on a virtual display and judges them by their screenshots. One test
 * starts the built game as a child process, once per language, and reads its exit code, log and
 * picture. The other replaces the headless host by a Raylib one in this process, steps frames by
 * hand and photographs the rewarded, interstitial and banner ads in turn. Both end in AssertDrawn,
 * which counts distinct colours and so tells a drawn screen from a blank one.
 */
using System.Diagnostics;
using Engine;
using Engine.RaylibPlatform;
using Game.Tests.GameCore;
using StbImageSharp;
using V_SDK;

namespace Game.Tests.Sdk;

/// <summary>
/// The SDK's own screens in a real window: the privacy pop-up of a first start (the game itself, in
/// both languages) and the desktop ad pages. The pictures go to artifacts/screenshots/.
/// </summary>
public sealed class SdkWindowTests : SdkTest
{
    static string Folder => SourceTree.ScreenshotFolder;

    [WindowFact]
    public void A_first_start_shows_the_privacy_pop_up_in_the_language_asked()
    {
        using var display = XvfbDisplay.Start();
        Directory.CreateDirectory(Folder);
        foreach (string language in new[] { "ChineseSimplified", "English" })
        {
            string shot = Path.Combine(Folder, $"ui-Pop_PermissionsRequest-{language}.png");
            // Without this, a picture left by an earlier run would satisfy AssertDrawn even if the
            // game saved none.
            File.Delete(shot);
            // A folder per language keeps the second run a first start too, with nothing carried
            // over from the first.
            string data = Path.Combine(DataDir, "first-start-" + language);
            // A build that verifies players asks for the privacy terms first.
            RealName.RelaySettings.WriteTo(data);
            var psi = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { Path.Combine(SourceTree.GameOutput, "TwinWells.dll"), "--frames", "30", "--screenshot", shot, "--data-dir", data, "--language", language },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.Environment["DISPLAY"] = display.Display;
            using var game = Process.Start(psi)!;
            // Standard output is drained in the background while the error stream is read to its
            // end. Reading them one after the other could hang: the game would block on a full
            // pipe that nobody empties.
            var stdout = game.StandardOutput.ReadToEndAsync();
            string errors = game.StandardError.ReadToEnd();
            Assert.True(game.WaitForExit(60_000), "the game did not quit");
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{stdout.Result}{errors}");
            // The log must name the Privacy step and not the Loading step, which shows that
            // start-up waits at the pop-up.
            Assert.Contains("start-up: Privacy", File.ReadAllText(Path.Combine(data, "game.log")));
            Assert.DoesNotContain("start-up: Loading", File.ReadAllText(Path.Combine(data, "game.log")));
            AssertDrawn(shot, minColours: 40);
        }
    }

    [WindowFact]
    public void The_desktop_ad_pages_show_above_the_game()
    {
        using var display = XvfbDisplay.Start();
        // The base class's headless host has to go before a second EngineHost takes over.
        Host.Dispose();
        using var host = new EngineHost(new RaylibBackend());
        void Frames(int n) { for (int i = 0; i < n; i++) host.Step(); }
        void Shot(string name)
        {
            string shot = Path.Combine(Folder, name);
            File.Delete(shot);
            // The hook is held for a single step, so one picture is taken, during that frame's
            // Draw phase.
            using (host.AddHook(FramePhase.Draw, () => host.Renderer.SaveScreenshot(shot), int.MaxValue)) host.Step();
            AssertDrawn(shot, minColours: 8);
        }
        Directory.CreateDirectory(Folder);
        StartupFont.Ensure();
        GameMgr.StartLanguage = "ChineseSimplified";
        try
        {
            TopOnRegister.OnBeforeSceneLoadRuntimeMethod();
            VSDK.Instance.Init();
            // One clock serves both waits: the interstitial's limit of 30 s counts from here, not
            // from the start of its own loop.
            var clock = Stopwatch.StartNew();
            while (!AdManager.IsRewardAdOk(ADTYPE.A_Auto) && clock.Elapsed.TotalSeconds < 20) Frames(1);
            AdManager.ShowRewardAd(_ => { }, ADTYPE.A_Auto);
            Frames(100); // 1.6 s into the countdown
            Shot("ui-ad-rewarded.png");
            GameObject.FindObjectOfType<DesktopRewardedPage>()?.Btn_Close();
            Frames(30);

            while (!AdManager.IsInterAdOk(ADTYPE.A_Auto) && clock.Elapsed.TotalSeconds < 30) Frames(1);
            AdManager.ShowInterstitialAd(ADTYPE.A_Auto);
            Frames(20);
            Shot("ui-ad-interstitial.png");
            GameObject.FindObjectOfType<DesktopInterstitialPage>()?.Btn_Close();
            Frames(10);

            AdManager.ShowBannerAd();
            Frames(30);
            Shot("ui-ad-banner.png");
        }
        finally { GameMgr.StartLanguage = null; }
    }

    /// <summary>The picture holds at least that many colours: something of the screen was drawn.</summary>
    static void AssertDrawn(string path, int minColours)
    {
        Assert.True(File.Exists(path), "no screenshot " + path);
        // Asking for three components fixes the stride at 3 bytes a pixel, even if the PNG has an
        // alpha channel.
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        var colours = new HashSet<int>();
        // Each pixel is packed into one int, so (1, 2, 3) becomes 0x010203. The scan stops once
        // enough colours are found; on a failure it has read the whole picture, so the count in
        // the message is the full one.
        for (int i = 0; i < image.Data.Length && colours.Count < minColours; i += 3)
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        Assert.True(colours.Count >= minColours, $"{Path.GetFileName(path)} shows only {colours.Count} colours");
    }
}
