using Engine.Gui;
using Engine.UI;
using GuiApi = Engine.Gui.Gui;

namespace Engine.Tests.UI;

[Collection("engine")]
public class GuiOverInterfaceTests : UITest
{
    [Theory]
    [InlineData(true, 0)]   // the panel's button covers the interface button: only the panel acts
    [InlineData(false, 1)]  // no panel control there: the interface gets the click
    public void APressTakenByAToolPanelDoesNotReachTheInterface(bool panelOverButton, int interfaceClicks)
    {
        var canvas = NewCanvas();
        var button = Place<Button>(canvas, "button", 100, 100, 200, 80);
        Place<Image>(button, "bg", 0, 0, 200, 80);
        int clicks = 0, panelClicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Window pixels, y down: the interface button spans y 460..540 from the top.
        var panelRect = panelOverButton ? new Rect(100, 460, 200, 80) : new Rect(800, 20, 100, 40);
        GuiSystem.Add(() => { if (GuiApi.Button(panelRect, "tool")) panelClicks++; });
        Layout();
        Click(200, 140);
        Assert.Equal(interfaceClicks, clicks);
        Assert.Equal(panelOverButton ? 1 : 0, panelClicks);
    }
}
