/*
 * Checks that Headless.Press finds an object by path and clicks it at its centre, or throws with a
 * message that says why it can't. Build makes one scene with a door and a knob on it; the refusal
 * cases then change that scene before pressing, and the click counter shows whether the door was
 * reached.
 */
using Engine.UI;
using Game;

namespace Engine.Tests.UI;

/// <summary>
/// The harness's press by path goes through the real pointer path and refuses, naming the reason,
/// an object it cannot reach: covered by another, switched off, let through by its group, off screen.
/// </summary>
[Collection("engine")]
public class PressByPathTests : UITest
{
    public sealed class Scene
    {
        public Canvas Canvas;
        public Button Door;
        public int Clicks;
    }

    /// <summary>
    /// The door covers (400, 200) to (560, 440), so its centre is (480, 320). The knob, placed
    /// relative to the door, is centred on the same point and is what a ray there meets first.
    /// </summary>
    static Scene Build()
    {
        var s = new Scene { Canvas = NewCanvas() };
        var panel = Place<Image>(s.Canvas, "Panel", 0, 0, W, H);
        // The full-screen panel takes no pointer events, so when the door lets the pointer through
        // nothing else is left to hit.
        panel.RaycastTarget = false;
        s.Door = Place<Button>(panel, "Door", 400, 200, 160, 240);
        s.Door.GameObject.AddComponent<Image>();
        var knob = Place<Image>(s.Door, "Knob", 60, 100, 40, 40);
        knob.RaycastTarget = true;
        s.Door.OnClick.AddListener(() => s.Clicks++);
        return s;
    }

    /// <summary>
    /// A description, the change that makes the door unreachable, and a part of the expected
    /// message. Blockers come later on the same canvas or on a canvas with a higher sort order, so
    /// they lie in front.
    /// </summary>
    public static TheoryData<string, Action<Scene>, string> Refusals => new()
    {
        { "a blocker over the whole screen", s => Place<Image>(s.Canvas, "Blocker", 0, 0, W, H), "covered by @Canvas/Blocker" },
        { "a pop-up on a canvas in front", s => Place<Image>(NewCanvas("PopCanvas", 5), "Pop", 300, 100, 400, 400), "covered by @PopCanvas/Pop" },
        { "the door switched off", s => s.Door.GameObject.SetActive(false), "@Canvas/Panel/Door is switched off" },
        { "its parent switched off", s => s.Door.Transform.Parent.GameObject.SetActive(false), "is switched off" },
        { "a group that lets the pointer through", s => s.Door.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false, "nothing at its centre (480, 320) takes the pointer" },
        { "moved off the screen", s => s.Door.Transform.AnchoredPosition = new System.Numerics.Vector2(W + 100, 0), "is off the 1136x640 screen" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_press_the_door_cannot_get_is_refused_naming_why(string _, Action<Scene> change, string message)
    {
        var s = Build();
        // The change is followed directly by the press, with no Layout between them, so Press has
        // to work from the current state of the scene.
        change(s);
        var e = Assert.Throws<PointerBlockedException>(() => Headless.Press("@Panel/Door"));
        Assert.Contains(message, e.Message);
        // The message begins with the path as it was given, while the reason names objects by
        // their full path.
        Assert.StartsWith("@Panel/Door: ", e.Message);
        Assert.Equal(0, s.Clicks);
    }

    [Fact]
    public void A_free_door_is_pressed_at_its_centre_through_the_event_system()
    {
        var s = Build();
        // The knob under the centre takes the ray; the click goes up to the door.
        Assert.Same(s.Door.GameObject, Headless.Press("@Panel/Door"));
        Assert.Equal(1, s.Clicks);
        Assert.Equal(new System.Numerics.Vector2(480, 320), Engine.Platform.Input.MousePosition);
    }

    public static TheoryData<string, string> BadPaths => new()
    {
        { "Panel/Door", "is not an object path" },
        { "@Cellar", "no object named 'Cellar' in the scene" },
        { "@Panel/Window", "@Canvas/Panel has no child 'Window' (its children: Door)" },
        { "@Knob/Hinge", "@Canvas/Panel/Door/Knob has no child 'Hinge' (its children: none)" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_path_that_names_no_object_says_what_is_missing(string path, string message)
    {
        Build();
        // Accepts any exception type, so the message is what these cases pin down.
        var e = Assert.ThrowsAny<Exception>(() => Headless.Press(path));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_name_used_twice_must_be_reached_from_higher_up()
    {
        var s = Build();
        Place<Image>(s.Canvas, "Door", 0, 0, 10, 10);
        var e = Assert.Throws<InvalidOperationException>(() => Headless.Press("@Door"));
        Assert.Contains("2 objects are named 'Door' (@Canvas/Panel/Door, @Canvas/Door)", e.Message);
        Headless.Press("@Panel/Door");
        Assert.Equal(1, s.Clicks);
    }
}
