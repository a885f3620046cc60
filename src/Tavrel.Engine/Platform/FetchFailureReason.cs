/*
 * Tells apart the ways a fetch fails; Invalid is the default value.
 */
namespace Tavrel.Engine;

public enum FetchFailureReason
{
    Invalid,
    Throttled,
    Error,
}
