using Tavrel.Engine;

namespace Tavrel.Engine.Tests;

/// <summary>A fresh engine context for one test, stepped with a fixed frame time.</summary>
public sealed class TestEngine : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public TestEngine(EngineOptions? options = null) => Context = new EngineContext(options ?? EngineOptions.ForTests);

    public EngineContext Context { get; }

    public void Frame(float dt = FrameTime) => Context.Frame(dt);

    public void Frames(int count, float dt = FrameTime)
    {
        for (int i = 0; i < count; i++)
            Context.Frame(dt);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(float seconds, float dt = FrameTime) => Frames((int)MathF.Ceiling((seconds / dt) - 1e-4f), dt);

    public void Dispose() => Context.Dispose();
}
