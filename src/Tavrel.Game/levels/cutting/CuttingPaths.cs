namespace Tavrel;

/// <summary>
/// The kitchen levels' scripted solutions, in stage metres. One stroke per food: the second arm puts the player's
/// arm back to rest 1.5 s after each food arrives, which ends any drag, so each stroke waits for that reset.
/// </summary>
internal static class CuttingPaths
{
    // The knife's blade runs left of the fist: the fist comes down beside the board's right end, then back up.
    private static DragStroke KnifeCut(float wait) => new([
        new DragPoint(0.5f, 1.25f, 0.7f),
        new DragPoint(1.1f, 1.25f, CuttingLevel.BoardTop - 0.55f),
        new DragPoint(1.4f, 1.25f, CuttingLevel.BoardTop - 0.55f),
        new DragPoint(1.8f, 1.25f, 0.7f),
    ]) { Wait = wait };

    public static List<DragPath> Knife() =>
    [
        new DragPath(LevelSolutions.WinPath, true, 14f, [KnifeCut(1.0f), KnifeCut(1.4f), KnifeCut(1.4f)]),
    ];

    // The heel of the open hand comes down hard on the food, and goes back up out of the next one's way.
    private static DragStroke Chop(float wait) => new([
        new DragPoint(0.5f, CuttingLevel.FoodX + 0.1f, CuttingLevel.BoardTop + 2.0f),
        new DragPoint(0.8f, CuttingLevel.FoodX, CuttingLevel.BoardTop + 0.2f),
        new DragPoint(1.1f, CuttingLevel.FoodX, CuttingLevel.BoardTop + 0.2f),
        new DragPoint(1.5f, CuttingLevel.FoodX + 0.1f, CuttingLevel.BoardTop + 2.0f),
    ]) { Wait = wait };

    public static List<DragPath> Chop() =>
    [
        new DragPath(LevelSolutions.WinPath, true, 14f, [Chop(1.0f), Chop(1.4f), Chop(1.4f)]),
    ];

    // Round the serving board's left end, push it along the table until it is under the blade, and keep it there
    // long enough for the blade's next drop (it waits 4 or 5 s between drops).
    private const float MachineHold = 6.5f;

    private static DragStroke Push(float wait)
    {
        float left = CuttingLevel.MachineFoodX + CuttingFood.TrayOffset - (CuttingFood.TrayLength / 2f) - 0.55f;
        float low = CuttingLevel.TableTop + 0.1f;
        float under = left + (CuttingLevel.BladeX - CuttingLevel.MachineFoodX);
        return new DragStroke([
            new DragPoint(0.5f, left, 0.4f),
            new DragPoint(0.9f, left, low),
            new DragPoint(2.0f, under, low),
            new DragPoint(2.0f + MachineHold, under, low),
            new DragPoint(2.3f + MachineHold, under, 0.6f),
        ]) { Wait = wait };
    }

    // After each hold the next board may still be on its way in: each stroke waits for it to be set down.
    public static List<DragPath> Machine() =>
    [
        new DragPath(LevelSolutions.WinPath, true, 36f, [Push(0.3f), Push(2.2f), Push(2.2f)]),
    ];
}
