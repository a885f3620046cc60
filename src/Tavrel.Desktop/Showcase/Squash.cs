using Tavrel.Engine;

namespace Tavrel.Desktop.Showcase;

/// <summary>Drives the jelly's squash blend shape in a bouncy rhythm.</summary>
public sealed class Squash : ScriptBehaviour
{
    protected override void Update()
    {
        SkinnedMeshRenderer? r = GetComponent<SkinnedMeshRenderer>();
        if (r == null)
            return;
        float s = MathF.Abs(MathF.Sin(Time.time * 2.4f));
        r.SetBlendShapeWeight(0, MathF.Pow(1f - s, 3f) * 100f);
    }
}
