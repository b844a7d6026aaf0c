using Engine;

namespace Game;

/// <summary>An empty component that the combination tutorial's scene data may carry; it has no behaviour.</summary>
public sealed class CombineGuideCompont : Behaviour
{
}
