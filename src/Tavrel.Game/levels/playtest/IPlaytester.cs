using Tavrel.Engine;

namespace Tavrel;

/// <summary>A simulated player of the live level: picks each frame's length and works the pointer for it.</summary>
public interface IPlaytester
{
    /// <summary>Real seconds the next frame lasts.</summary>
    float NextFrameTime();

    /// <summary>Feeds this frame's pointer to <paramref name="input"/>; false once the player has nothing more to do.</summary>
    bool Step(InputState input, float dt);

    /// <summary>Lets go if the pointer is down (the run is over).</summary>
    void Release(InputState input);
}
