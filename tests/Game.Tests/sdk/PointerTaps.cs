using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;

namespace Game.Tests.Sdk;

/// <summary>Taps on an object of a camera-less canvas through the headless back end's pointer: move, press, release, a frame each.</summary>
internal static class PointerTaps
{
    public static void Tap(HeadlessBackend backend, Action step, GameObject target)
    {
        Canvas.ForceUpdateCanvases();
        Vector3[] corners = target.Transform.GetWorldCorners();
        Vector3 centre = (corners[0] + corners[2]) / 2;
        backend.Feed.MousePosition = new Vector2(centre.X, backend.Headless.Height - centre.Y);
        step();
        backend.Feed.ButtonsHeld[0] = true;
        step();
        backend.Feed.ButtonsHeld[0] = false;
        step();
    }
}
