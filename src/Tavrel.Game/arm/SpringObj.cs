namespace Tavrel;

/// <summary>The arm's rest pose: one angle per kinematic bone about its local Z axis, degrees in −180..180.</summary>
public sealed class SpringObj
{
    public float[] angle = [];
}
