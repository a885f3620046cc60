using Tavrel.Engine;

namespace Tavrel;

/// <summary>Marks the money level's drop zone for whoever reads the level; the hand finds the zone by its name alone.</summary>
public sealed class DropZoneSc : ScriptBehaviour
{
    /// <summary>The zone's first child: where notes are put down.</summary>
    public Transform? PutDownPoint => transform.childCount > 0 ? transform.GetChild(0) : null;
}
