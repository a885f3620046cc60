/*
 * Picks whether Transform turns and moves along world axes or its own.
 */
namespace Tavrel.Engine;

public enum Space
{
    World,
    Self,
}
