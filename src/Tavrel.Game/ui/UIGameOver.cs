namespace Tavrel;

/// <summary>The game-over page: a page of its type and nothing more (a lost level opens the revive page).</summary>
public sealed class UIGameOver : UIPage
{
}
