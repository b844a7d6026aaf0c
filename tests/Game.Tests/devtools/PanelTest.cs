using System.Numerics;
using Engine;
using Engine.Platform;
using Game.Tests.Foundation;
using V_SDK;
using Vorlune.Core;
using Vorlune.Develope;

namespace Game.Tests.Devtools;

/// <summary>
/// A headless engine with a 1136 x 640 screen and the developer panel's host, in a developer build or
/// not; presses controls of the page on show through the real pointer path and keys through the input.
/// </summary>
public abstract class PanelTest : SceneTest
{
    protected const int W = 1136, H = 640;

    protected PanelTest() : base(W, H) { }

    /// <summary>Writes the build settings of a developer build (or not) where the game reads them.</summary>
    protected static void UseBuild(bool developer)
    {
        Directory.CreateDirectory(AppPaths.Resources);
        File.WriteAllText(BuildSetting.ResourcePath, developer ? "{\"db\":500}" : "{\"db\":0}");
        BuildSetting.Reload();
        Tools.ResetDev();
    }

    /// <summary>Creates the host as start-up does and runs its first frame.</summary>
    protected DevelopeManager StartHost()
    {
        DevelopeManager.InitAuto();
        Step();
        return DevelopeManager.Instance;
    }

    protected DevPannel Page => DevGUIRenderer.m_CurrentContainer;

    protected void PressKey(Key key)
    {
        Headless.Backend.Feed.KeysPressed.Add(key);
        Step();
    }

    protected void Type(string text)
    {
        foreach (char c in text) Headless.Backend.Feed.Characters.Add(c);
        Step();
    }

    /// <summary>Where the control at <paramref name="index"/> of the page on show is, in screen pixels with y up.</summary>
    protected Vector2 ScreenPointOf(int index)
    {
        var page = Page;
        var rect = page.GetRect(index);
        var view = DevGUIRenderer.VisibleArea;
        var reference = DevGUIRenderer.ReferenceSize;
        var gui = rect.Center - page.scrollPos + view.Min;
        var pixels = gui * new Vector2(W / reference.X, H / reference.Y);
        return new Vector2(pixels.X, H - pixels.Y);
    }

    /// <summary>Clicks the control named <paramref name="nameID"/> on the page on show.</summary>
    protected void Press(string nameID)
    {
        int index = Page.GetContents.FindIndex(c => c.NameID == nameID);
        Assert.True(index >= 0, $"no control '{nameID}' on the page '{Page.NameID}': {string.Join(", ", Page.GetContents.Select(c => c.NameID))}");
        var p = ScreenPointOf(index);
        Headless.Click(p.X, p.Y);
    }

    protected string[] Captions => Page.GetContents.Select(c => c.NameID).ToArray();
}
