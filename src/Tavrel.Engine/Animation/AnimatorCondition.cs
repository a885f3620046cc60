namespace Tavrel.Engine;

/// <summary>Holds when the animator's boolean <see cref="parameter"/> equals <see cref="value"/>.</summary>
public readonly record struct AnimatorCondition(string parameter, bool value);
