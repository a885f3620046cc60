using Tavrel.Engine;

namespace Tavrel;

/// <summary>Marks where the money level's notes wait to be taken; nothing in play reads it.</summary>
public sealed class TakeZoneSc : ScriptBehaviour
{
}
