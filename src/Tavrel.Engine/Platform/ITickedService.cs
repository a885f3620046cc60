namespace Tavrel.Engine;

/// <summary>
/// A platform service that wants a call at the end of every frame, on the main thread, after what
/// was posted to the main thread has been delivered (to show a queued toast, send a batch, deliver a due reminder).
/// </summary>
public interface ITickedService
{
    void Tick(EngineContext context);
}
