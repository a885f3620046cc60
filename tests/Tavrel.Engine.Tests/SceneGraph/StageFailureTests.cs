/*
 * Breaks one engine stage at a time and checks that the rest of the frame goes on. Throwing is an
 * engine system that fails in the stage named by its Stage field, while a Counter script and a
 * short tween serve as witnesses that later work still runs. The error lines are collected through
 * the log's LineWritten event, which has to be subscribed before the first frame.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests;

/// <summary>An engine stage that throws is logged and skipped; the frame, and the ones after it, go on.</summary>
public sealed class StageFailureTests
{
    private sealed class Throwing : EngineSystem
    {
        public string Stage = "";

        protected internal override void FixedStep(float dt) => ThrowIf("fixed");

        protected internal override void TweenStage() => ThrowIf("tween");

        protected internal override void AnimateStage(float dt) => ThrowIf("animate");

        protected internal override void EndOfFrame() => ThrowIf("end");

        /// <summary>
        /// The hooks pass their own stage name, so a single field picks which one fails and the
        /// others stay quiet.
        /// </summary>
        private void ThrowIf(string stage)
        {
            if (Stage == stage)
                throw new InvalidOperationException("broken " + stage);
        }
    }

    private sealed class Counter : ScriptBehaviour
    {
        public int Updates;
        public int LateUpdates;

        protected override void Update() => Updates++;

        protected override void LateUpdate() => LateUpdates++;
    }

    [Theory]
    [InlineData("fixed")]
    [InlineData("tween")]
    [InlineData("animate")]
    [InlineData("end")]
    public void A_throwing_stage_is_logged_and_the_frame_loop_goes_on(string stage)
    {
        using var ctx = new EngineContext(EngineOptions.ForTests);
        var errors = new List<string>();
        ctx.Log.LineWritten += (level, line) =>
        {
            if (level == LogLevel.Error)
                errors.Add(line);
        };
        ctx.GetSystem<Throwing>().Stage = stage;
        Counter counter = new GameObject("counter").AddComponent<Counter>();
        bool tweened = false;
        // 0.1 s is about 6 frames, well inside the 30 frames (0.5 s) run below.
        counter.transform.DOMoveX(1f, 0.1f).OnComplete(() => tweened = true);

        for (int i = 0; i < 30; i++)
            ctx.Frame(1f / 60f);

        Assert.Equal(30, counter.Updates);
        Assert.Equal(30, counter.LateUpdates);
        // Completion is not demanded when the tween stage itself is the broken one.
        Assert.True(tweened || stage == "tween", "the tweens stopped");
        // The logged line has to carry both the exception's message and the name of the system
        // that threw.
        Assert.Contains(errors, l => l.Contains("broken " + stage, StringComparison.Ordinal) && l.Contains(nameof(Throwing), StringComparison.Ordinal));
        // A stage that fails once a frame throws 30 times here, so a ceiling of 21 holds only if
        // repeated errors are not all logged.
        Assert.True(errors.Count <= 21, "a stage that throws every frame floods the log: " + errors.Count + " lines");
    }
}
