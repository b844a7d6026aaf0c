using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.Platform;
using Engine.UI;

namespace Game;

/// <summary>The one pointer (the mouse stands for the single touch) that a press drives, in screen pixels with y up.</summary>
public interface IPointer
{
    void Move(Vector2 screen);
    void Button(bool down);
}

/// <summary>
/// An overlay that takes the pointer first and hands some presses on to what lies under it (the
/// tutorial guide's hole).
/// </summary>
public interface IPassesPointer
{
    /// <summary>The object a press at <paramref name="screen"/> is handed to; null when the overlay keeps it.</summary>
    GameObject PassesTo(Vector2 screen);
}

/// <summary>A press or drag that could not reach the object it was meant for.</summary>
public sealed class PointerBlockedException(string message) : Exception(message);

/// <summary>
/// Presses and drags through the real pointer path, as a mouse gives them: the pointer moved, the
/// button pressed and released, a frame each, through the back end's input, the event system, the
/// canvases' raycasters and whatever blocks them. Each step of an enumeration is one frame to run
/// before going on (the walkthrough player runs one per game frame; the tests' harness steps the
/// engine). A press is refused, naming why, when its object is switched off, off the screen, has
/// nothing there that takes the pointer, or is covered by another object (named then).
/// </summary>
public static class PointerPress
{
    /// <summary>Presses <paramref name="target"/> (found as <paramref name="path"/>) at the centre of its rectangle on screen.</summary>
    public static IEnumerator Press(GameObject target, string path, IPointer pointer)
    {
        // A frame first, so that layout and the event system are current.
        yield return null;
        yield return PressAimed(target, path, Aim(target, path), pointer);
    }

    /// <summary>The press itself, where <see cref="Aim"/> found it goes in this frame.</summary>
    public static IEnumerator PressAimed(GameObject target, string path, (Vector2 Point, GameObject Receiver) aim, IPointer pointer)
    {
        pointer.Move(aim.Point);
        yield return null;
        pointer.Button(true);
        yield return null;
        var pressed = EventSystem.Current?.Pointer.RawPointerPress;
        pointer.Button(false);
        yield return null;
        if (GuiSystem.PointerUsedThisFrame || (pressed != null && pressed != aim.Receiver && !Reaches(pressed, target)))
            throw new PointerBlockedException($"{path}: the press at {Format(aim.Point)} went to {ScenePath.Of(pressed)} instead");
    }

    /// <summary>Presses at the centre of <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/> (screen pixels), releases.</summary>
    public static IEnumerator Drag(GameObject from, string path, Func<Vector2, Vector2> to, IPointer pointer, int steps = 8)
    {
        yield return null;
        var (start, _) = Aim(from, path);
        var end = to(start);
        pointer.Move(start);
        yield return null;
        pointer.Button(true);
        yield return null;
        for (int i = 1; i <= steps; i++)
        {
            pointer.Move(Vector2.Lerp(start, end, i / (float)steps));
            yield return null;
        }
        pointer.Button(false);
        yield return null;
    }

    /// <summary>A raw press at a screen point, whatever lies there.</summary>
    public static IEnumerator PressAt(Vector2 screen, IPointer pointer)
    {
        pointer.Move(screen);
        yield return null;
        pointer.Button(true);
        yield return null;
        pointer.Button(false);
        yield return null;
    }

    /// <summary>
    /// Where a press of <paramref name="target"/> goes in, checked to reach it, and the object the
    /// event system will give it to: the target itself, a child under its centre, or an overlay that
    /// hands it on to the target.
    /// </summary>
    public static (Vector2 Point, GameObject Receiver) Aim(GameObject target, string path)
    {
        if (!target.ActiveInHierarchy) throw new PointerBlockedException($"{path}: {ScenePath.Of(target)} is switched off");
        var canvas = target.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas == null) throw new PointerBlockedException($"{path}: {ScenePath.Of(target)} is on no canvas");
        var centre = ScreenCentre(target.Transform, canvas.Camera);
        int width = Application.ScreenWidth, height = Application.ScreenHeight;
        if (centre.X < 0 || centre.Y < 0 || centre.X > width || centre.Y > height)
            throw new PointerBlockedException($"{path}: its centre {Format(centre)} is off the {width}x{height} screen");

        var hit = TopAt(centre)
                  ?? throw new PointerBlockedException($"{path}: nothing at its centre {Format(centre)} takes the pointer (no raycast target there, or one switched off or blocked by a group)");
        if (Reaches(hit, target)) return (centre, hit);
        var overlay = hit.GetComponentInParent<IPassesPointer>();
        if (overlay != null && overlay.PassesTo(centre) is { } under && Reaches(under, target)) return (centre, hit);
        throw new PointerBlockedException($"{path}: covered by {ScenePath.Of(hit)} at {Format(centre)}");
    }

    /// <summary>The object a press at the point goes to now; null when nothing takes it.</summary>
    public static GameObject TopAt(Vector2 screen)
    {
        var events = EventSystem.Current ?? throw new PointerBlockedException("the scene has no event system");
        var hits = new List<RaycastResult>();
        events.Raycast(new PointerEventData { Position = screen }, hits);
        return hits.Count > 0 ? hits[0].GameObject : null;
    }

    static bool Reaches(GameObject hit, GameObject target) => hit == target || hit.Transform.IsChildOf(target.Transform);

    /// <summary>The screen point of the centre of <paramref name="rect"/> seen through <paramref name="camera"/> (null: screen overlay).</summary>
    public static Vector2 ScreenCentre(RectTransform rect, UICamera camera)
    {
        var world = Vector3.Transform(new Vector3(rect.Rect.Center, 0), rect.LocalToWorld);
        return RectTransformUtility.WorldToScreenPoint(camera, world);
    }

    public static string Format(Vector2 p) => string.Format(CultureInfo.InvariantCulture, "({0:0.#}, {1:0.#})", p.X, p.Y);
}
