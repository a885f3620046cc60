namespace Tavrel;

/// <summary>
/// The nail levels' scripted solution, in stage metres: the fist is raised over the nail and brought down in a quick
/// tap on its head and up clear again, each tap aimed at the plank, so it lands however far the nail has gone, and more taps than it needs.
/// A tap, not a press: a hand left resting on the nail only creeps it in.
/// </summary>
internal static class NailPaths
{
    /// <summary>How far the heel of the fist sits below the wrist, and how far past the head a tap reaches.</summary>
    private const float HeelBelowWrist = 0.15f;
    private const float TapDepth = 0.14f;
    private const float Raise = 0.8f;

    /// <summary>What a tap drives in, counted low: a clean blow gives 0.1, but the fist lingers on the head.</summary>
    private const float StepPerTap = 0.025f;

    public static List<DragPath> For(float nailOut)
    {
        float x = NailLevel.NailX;
        float headTop = NailLevel.PlankTop + nailOut + NailLevel.HeadThickness;
        int blows = (int)MathF.Ceiling(nailOut / StepPerTap);
        var strokes = new List<DragStroke> { new([new DragPoint(0.6f, x, headTop + Raise)]) };
        // Half as many again to spare: how far a lingering tap drives the nail varies with the pointer's pixel grid.
        for (int i = 0; i < blows + (blows / 2); i++)
        {
            float tap = NailLevel.PlankTop + HeelBelowWrist - TapDepth;
            strokes.Add(new DragStroke([new DragPoint(0.2f, x, tap), new DragPoint(0.42f, x, headTop + Raise), new DragPoint(0.5f, x, headTop + Raise)]) { Wait = 0.05f });
        }
        var path = new DragPath(LevelSolutions.WinPath, true, 0f, strokes);
        return [path with { Limit = path.Duration + 2f }];
    }
}
