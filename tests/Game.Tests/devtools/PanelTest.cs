using System.Numerics;
using Engine;
using Engine.Platform;
using Game.Tests.Foundation;
using V_SDK;
using Vorlune.Core;
using Vorlune.Develope;

namespace Game.Tests.Devtools;

/// <summary>
/// Drives the developer panel of a headless host: the build it runs in, its host made as start-up
/// makes it, controls of the page on show pressed through the real pointer path, keys through the input.
/// </summary>
public sealed class DevPanelDriver(HeadlessHost headless)
{
    /// <summary>Writes the build settings of a developer build (or not) where the game reads them.</summary>
    public static void UseBuild(bool developer)
    {
        Directory.CreateDirectory(AppPaths.Resources);
        File.WriteAllText(BuildSetting.ResourcePath, developer ? "{\"db\":500}" : "{\"db\":0}");
        BuildSetting.Reload();
        Tools.ResetDev();
    }

    /// <summary>Creates the host as start-up does and runs its first frame.</summary>
    public DevelopeManager StartHost()
    {
        DevelopeManager.InitAuto();
        headless.Step();
        return DevelopeManager.Instance;
    }

    public DevPannel Page => DevGUIRenderer.m_CurrentContainer;

    public string[] Captions => Page.GetContents.Select(c => c.NameID).ToArray();

    public void PressKey(Key key)
    {
        headless.Backend.Feed.KeysPressed.Add(key);
        headless.Step();
    }

    public void Type(string text)
    {
        foreach (char c in text) headless.Backend.Feed.Characters.Add(c);
        headless.Step();
    }

    /// <summary>Where the control at <paramref name="index"/> of the page on show is, in screen pixels with y up.</summary>
    public Vector2 ScreenPointOf(int index)
    {
        var page = Page;
        var gui = page.GetRect(index).Center - page.scrollPos + DevGUIRenderer.VisibleArea.Min;
        var reference = DevGUIRenderer.ReferenceSize;
        var pixels = gui * new Vector2(headless.Width / reference.X, headless.Height / reference.Y);
        return new Vector2(pixels.X, headless.Height - pixels.Y);
    }

    /// <summary>Clicks the control named <paramref name="nameID"/> on the page on show.</summary>
    public void Press(string nameID)
    {
        int index = Page.GetContents.FindIndex(c => c.NameID == nameID);
        Assert.True(index >= 0, $"no control '{nameID}' on the page '{Page.NameID}': {string.Join(", ", Captions)}");
        var p = ScreenPointOf(index);
        headless.Click(p.X, p.Y);
    }
}

/// <summary>A headless engine with a 1136 x 640 screen and the developer panel's host, in a developer build or not.</summary>
public abstract class PanelTest : SceneTest
{
    protected const int W = 1136, H = 640;
    protected readonly DevPanelDriver Panel;

    protected PanelTest() : base(W, H) { Panel = new DevPanelDriver(Headless); }

    protected static void UseBuild(bool developer) => DevPanelDriver.UseBuild(developer);

    protected DevelopeManager StartHost() => Panel.StartHost();

    protected DevPannel Page => Panel.Page;

    protected string[] Captions => Panel.Captions;

    protected void PressKey(Key key) => Panel.PressKey(key);

    protected void Type(string text) => Panel.Type(text);

    protected void Press(string nameID) => Panel.Press(nameID);
}
