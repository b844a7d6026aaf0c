namespace Game;

/// <summary>The plain black cover used when one scene panel replaces another.</summary>
public sealed class GameTransition : ScreenFade<GameTransition>
{
}
