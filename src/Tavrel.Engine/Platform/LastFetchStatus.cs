/*
 * Tells how the latest remote configuration fetch stands or ended.
 */
namespace Tavrel.Engine;

public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}
