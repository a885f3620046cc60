/*
 * Gives the storage tests a logger that stays off the console, and helpers that search its recent
 * lines by exact, case-sensitive match.
 */
namespace Tavrel.Engine.Tests.Storage;

internal static class StoreTestLog
{
    public static Logger Create() => new() { WriteToConsole = false };

    public static int CountContaining(this Logger log, string fragment) =>
        log.Recent.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    public static IEnumerable<string> Warnings(this Logger log) =>
        log.Recent.Where(l => l.StartsWith("warning: ", StringComparison.Ordinal) || l.StartsWith("error: ", StringComparison.Ordinal));
}
