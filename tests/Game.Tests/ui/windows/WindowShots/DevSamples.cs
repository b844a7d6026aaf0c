/*
 * Prepares a developer build from the built game's resources and lists the developer tools to
 * photograph. UseDeveloperBuild must run before the game boots, because it redirects the resource
 * paths that start-up reads. Each sample in All pairs an action that opens a tool with one that
 * puts it away, and most of them open the bag first and hide it afterwards.
 */
using Engine;
using Engine.Assets;
using Engine.Platform;
using Game;
using Vorlune.Core;
using Vorlune.Develope;

namespace WindowShots;

/// <summary>
/// A developer build of the built game: its resource folder copied into the data folder with the build
/// settings of a developer build; and the developer tools opened on chapter 1.
/// </summary>
internal static class DevSamples
{
    public static void UseDeveloperBuild(string built, string data)
    {
        string resources = Path.Combine(data, "developer-resources");
        Directory.CreateDirectory(resources);
        // Copies the files directly in Resources, not those in subfolders; overwriting lets a data
        // folder be used again.
        foreach (string file in Directory.GetFiles(Path.Combine(built, "Resources")))
            File.Copy(file, Path.Combine(resources, Path.GetFileName(file)), true);
        // Written after the copying, so it replaces any build settings file that came along.
        File.WriteAllText(Path.Combine(resources, BuildSetting.ResourceName + ".txt"), "{\"db\":500}");
        AppPaths.Resources = resources;
        ResourceFolder.Root = resources;
    }

    public static IEnumerable<SampleStates.Sample> All => new SampleStates.Sample[]
    {
        new("devpanel-main", () => { OpenBag(); ShowPanel(DevGUIRenderer.root); }, ClosePanel),
        new("devpanel-page2", () => { OpenBag(); ShowPanel(Page("SDK")); }, ClosePanel),
        new("devpanel-log", ShowLog, DevLogViewer.Hide),
        new("Window_GetBagItem", () => { OpenBag(); Window_GetBagItem.OpenWindow(null); }, () => Close<Window_GetBagItem>(), 12),
        new("Window_GoScene", () => { OpenBag(); Window_GoScene.OpenWindow(null); }, () => Close<Window_GoScene>()),
    };

    static void OpenBag() => Window_Main.OpenWindow(bag =>
    {
        bag.InitBagInfo();
        // The bag is opened for several samples in one run; the check keeps the items from being
        // added twice.
        if (!bag.HasItem("C1_Item1"))
        {
            bag.GetItem("C1_Item1", false, false);
            bag.GetItem("C1_Item3", false, false);
        }
    });

    static DevPannel Page(string name) => ((DevButtonNext)DevGUIRenderer.root.FindChild(name)).NextPannel;

    static void ShowPanel(DevPannel page)
    {
        DevGUIRenderer.SetPannel(page);
        DevelopeManager.Open();
    }

    static void ClosePanel()
    {
        DevelopeManager.Close();
        Window_Main.HideWindow();
    }

    static void ShowLog()
    {
        Vorlune.Core.Log.i("DevSamples", "the log viewer shows the latest lines, newest at the bottom");
        Engine.Log.Warning("a warning line");
        Engine.Log.Error("an error line, in red");
        DevLogViewer.Show();
    }

    static void Close<T>() where T : WindowBase
    {
        // The window may be absent, but the bag is hidden either way.
        WindowManager.Instance.Find<T>()?.Close();
        Window_Main.HideWindow();
    }
}
