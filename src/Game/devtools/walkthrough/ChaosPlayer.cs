using System.Collections;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Presses at random: every few frames it picks one of the graphics that take the pointer now
/// (switched on, on screen) and presses at the centre of its rectangle through the real pointer
/// path, so whatever lies on top there gets the press, as it would under a player's finger. Meanwhile
/// a <see cref="SoftLockWatch"/> watches every frame. The same seed gives the same choices.
/// </summary>
public sealed class ChaosPlayer
{
    /// <summary>Frames between the end of one press and the start of the next.</summary>
    public const int PauseFrames = 4;

    readonly Random random;
    readonly IPointer pointer;
    readonly Routine routine;

    public ChaosPlayer(int seed, IPointer pointer)
    {
        random = new Random(seed);
        this.pointer = pointer;
        routine = new Routine(Play());
    }

    public SoftLockWatch Watch { get; } = new();

    /// <summary>Presses made so far.</summary>
    public int Presses { get; private set; }

    /// <summary>Runs this frame's part: the watch, then the pointer for the coming frame.</summary>
    public void Advance()
    {
        Watch.Frame();
        routine.Next();
    }

    IEnumerator Play()
    {
        while (true)
        {
            for (int i = 0; i < PauseFrames; i++) yield return null;
            var targets = Targets();
            if (targets.Count == 0) continue;
            var pick = targets[random.Next(targets.Count)];
            var canvas = pick.GetComponentInParent<Canvas>()?.RootCanvas;
            Presses++;
            yield return PointerPress.PressAt(PointerPress.ScreenCentre(pick.Transform, canvas?.Camera), pointer);
        }
    }

    /// <summary>Every graphic that would take the pointer where it lies, on screen now, in scene order.</summary>
    static List<Graphic> Targets()
    {
        var found = new List<Graphic>();
        int width = Engine.Application.ScreenWidth, height = Engine.Application.ScreenHeight;
        foreach (var root in World.Roots)
        {
            if (root.IsDestroyed || !root.ActiveInHierarchy) continue;
            foreach (var g in root.GetComponentsInChildren<Graphic>())
            {
                if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
                var canvas = g.GetComponentInParent<Canvas>()?.RootCanvas;
                if (canvas == null || !canvas.IsActiveAndEnabled) continue;
                var p = PointerPress.ScreenCentre(g.Transform, canvas.Camera);
                if (p.X >= 0 && p.Y >= 0 && p.X <= width && p.Y <= height) found.Add(g);
            }
        }
        return found;
    }
}
