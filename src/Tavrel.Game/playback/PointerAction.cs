namespace Tavrel;

/// <summary>What a scripted drag does to the pointer on one frame.</summary>
public enum PointerAction
{
    None,
    Press,
    Move,
    Release,
}
