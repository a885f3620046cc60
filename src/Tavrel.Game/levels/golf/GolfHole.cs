using Tavrel.Engine;

namespace Tavrel;

/// <summary>The hole's trigger: the golf ball dropping in wins; the hand and every other prop are ignored.</summary>
public sealed class GolfHole : ScriptBehaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name == LevelScript.GolfBallName)
            LevelScript.Win();
    }
}
