using System.Collections;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Switches its object's collider on <see cref="timeDelay"/> game seconds after its first frame, playing or not.</summary>
public sealed class DelayEnableCollider : ScriptBehaviour
{
    public const float DefaultDelay = 1f;

    public float timeDelay = DefaultDelay;

    protected override void Start() => StartCoroutine(EnableLater());

    private IEnumerator EnableLater()
    {
        yield return new WaitForSeconds(timeDelay);
        Collider? collider = GetComponent<Collider>();
        if (collider == null)
        {
            LevelScript.Log(gameObject.name + ": no collider to enable");
            yield break;
        }
        collider.enabled = true;
    }
}
