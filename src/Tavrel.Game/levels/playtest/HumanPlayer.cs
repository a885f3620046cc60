using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A person who knows the level's winning path and plays it as people do: each press and waypoint off by up to
/// <see cref="HumanNoise.PointerPixels"/>, each stroke quicker or slower, the first press late, on a machine with its
/// own frame rate. No feedback: the path is played blind, so a level this player wins forgives a sloppy hand.
/// </summary>
public sealed class HumanPlayer : IPlaytester
{
    private readonly HumanNoise m_noise;
    private readonly DragPathRunner m_runner;

    /// <param name="path">The level's winning path; the live level must be in play (its camera places the stage).</param>
    public HumanPlayer(DragPath path, HumanNoise noise)
    {
        m_noise = noise;
        float pixels = Screen.width / HumanNoise.ReferenceWidth;
        float unitsPerPixel = UnitsPerPixel();
        var presses = new List<Vector2>();
        var strokes = new List<DragStroke>();
        foreach (DragStroke stroke in path.Strokes)
        {
            for (int r = 0; r < stroke.Repeat; r++)
            {
                float k = noise.StrokeStretch();
                var press = new Vector2(noise.PointerError(), noise.PointerError()) * pixels;
                var points = new DragPoint[stroke.Points.Count];
                for (int i = 0; i < points.Length; i++)
                {
                    DragPoint p = stroke.Points[i];
                    float ex = noise.PointerError() * pixels * unitsPerPixel, ey = noise.PointerError() * pixels * unitsPerPixel;
                    points[i] = new DragPoint(p.Time * k, p.X + ex, p.Y + ey);
                }
                if (stroke.PressAt == null)
                    presses.Add(press);
                strokes.Add(new DragStroke(points)
                {
                    Wait = (stroke.Wait * k) + (strokes.Count == 0 ? noise.StartDelay : 0f),
                    PressAt = stroke.PressAt is Vector2 at ? at + (press * unitsPerPixel) : null,
                });
            }
        }
        Path = new DragPath(path.Name, path.Wins, noise.StartDelay + (path.Limit * (1f + HumanNoise.SpeedSpread)), strokes);
        m_runner = new DragPathRunner(Path, new OffsetPresses(presses));
    }

    /// <summary>The path as this player plays it.</summary>
    public DragPath Path { get; }

    public float NextFrameTime() => m_noise.NextFrame();

    public bool Step(InputState input, float dt)
    {
        if (m_runner.Elapsed > Path.Limit)
            return false;
        m_runner.Step(input, dt);
        return true;
    }

    public void Release(InputState input) => m_runner.ReleaseIfHeld(input);

    /// <summary>Stage units one screen pixel spans on the plane the hand moves in.</summary>
    private static float UnitsPerPixel()
    {
        var c = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        const float span = 100f;
        return Vector2.Distance(LiveDragStage.Instance.ToStage(c), LiveDragStage.Instance.ToStage(c + new Vector2(span, 0f))) / span;
    }

    /// <summary>The live stage, with each press on the wrist landing off the wrist by that stroke's error.</summary>
    private sealed class OffsetPresses(List<Vector2> errors) : IDragStage
    {
        private int m_next;

        public Vector2 ToScreen(Vector2 stagePoint) => LiveDragStage.Instance.ToScreen(stagePoint);

        public Vector2 WristOnScreen() =>
            LiveDragStage.Instance.WristOnScreen() + (m_next < errors.Count ? errors[m_next++] : Vector2.Zero);
    }
}
