using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>
/// The arm figures' own stage, never in a catalogue: the kit's open floor, whose props stand low, clear of the hand's
/// path, so a jump is measured in free air; the hand leans on its crate for the contact step.
/// </summary>
public static class BenchStage
{
    public const string Name = "BenchOpenRoom";

    public static readonly ObjectTemplate OpenRoom = new(Name, () => StageKit.OpenRoom(Name));
}
