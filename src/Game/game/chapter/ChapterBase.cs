using Engine;

namespace Game;

/// <summary>
/// The component on the root of a chapter template. The chapter's own logic (scenes, lock codes, end)
/// is not built yet; the scene root only creates and returns it.
/// </summary>
public class ChapterBase : Behaviour
{
    /// <summary>The chapter number.</summary>
    public int m_Index;
}
