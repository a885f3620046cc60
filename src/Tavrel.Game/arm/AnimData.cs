using System.Numerics;

namespace Tavrel;

/// <summary>One hand pose: local Euler angles, entry k for bone k.</summary>
public sealed class AnimData
{
    public string name = "";
    public List<Vector3> data = [];
}
