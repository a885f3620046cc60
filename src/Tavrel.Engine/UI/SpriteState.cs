namespace Tavrel.Engine;

/// <summary>The sprites a control swaps onto its target image in each state (null: keep the image's own).</summary>
public readonly record struct SpriteState(Sprite? pressedSprite, Sprite? selectedSprite, Sprite? disabledSprite);
