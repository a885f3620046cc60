namespace Tavrel.Engine;

/// <summary>One buzz of a gamepad's motors: strength 0..1 for a number of seconds.</summary>
public readonly record struct RumblePulse(float Strength, float Seconds);
