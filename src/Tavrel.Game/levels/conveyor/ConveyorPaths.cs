namespace Tavrel;

/// <summary>
/// The conveyor levels' scripted solutions, in stage metres (the wrist moves on z = 0, where the belt crosses the
/// hand's plane). Winning: the hand sweeps back and forth across the belt at box height until every package has
/// come by, each pass quicker than a box takes to cross the hand's plane, so every box meets a pass and goes off
/// to one side or the other. Losing: the hand is taken and left still, and the first poison rides through.
/// </summary>
internal static class ConveyorPaths
{
    private const float SweepY = ConveyorLevel.BeltTop + 0.4f;
    private const float LeftX = ConveyorLevel.BeltX - 1.7f;
    private const float RightX = ConveyorLevel.BeltX + 1.6f;
    private const float SweepMargin = 1.35f;

    public static List<DragPath> For(ConveyorLevel.Variant run)
    {
        // The last package reaches the hand's plane this long after play starts.
        float lastAtHand = (run.Interval * ConveyorSc.PackageLimit) + (ConveyorLevel.SpawnZ / run.Speed);
        // Sweeping on for a third longer than the last box takes: a player who sweeps a quarter quicker still sweeps
        // until it has come by.
        float sweepEnd = (lastAtHand * SweepMargin) + 2f;
        // A box spends about (its depth + the hand's) / speed in the hand's plane; each pass must fit inside that.
        float pass = Math.Min(0.5f, 0.8f / run.Speed);
        var points = new List<DragPoint> { new(0.6f, RightX, SweepY + 0.8f), new(1.0f, RightX, SweepY) };
        bool left = true;
        for (float t = 1.0f + pass; t < sweepEnd; t += pass, left = !left)
            points.Add(new DragPoint(t, left ? LeftX : RightX, SweepY));
        return
        [
            DragPath.OneStroke(LevelSolutions.WinPath, true, sweepEnd + 4f, points),
            DragPath.OneStroke(LevelSolutions.LosePath, false, (ConveyorSc.PackageLimit * run.Interval) + 12f,
                [new DragPoint(1f, ConveyorLevel.BeltX + 2.2f, 1.5f), new DragPoint(2f, ConveyorLevel.BeltX + 2.2f, 1.5f)]),
        ];
    }
}
