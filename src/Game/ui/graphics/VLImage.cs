using Engine.UI;

namespace Game;

/// <summary>
/// The interface's image. The engine's graphics keep their own depth and cull state, and the
/// interface raycaster passes over graphics that are not raycast targets before anything else,
/// so this image needs nothing beyond the engine's.
/// </summary>
public class VLImage : Image
{
    /// <summary>The depth the raycaster reads.</summary>
    public int depth => VLGraphicRaycaster.GetGraphicDepth(this);
}
