namespace Tavrel.Engine;

/// <summary>
/// From state <see cref="from"/> (null: from any other state) to <see cref="to"/> as soon as every condition holds,
/// blending linearly over <see cref="duration"/> seconds of game time.
/// </summary>
public sealed record AnimatorTransition(string? from, string to, float duration, params AnimatorCondition[] conditions);
