using Tavrel.Engine.Storage;

namespace Tavrel.Engine;

/// <summary>
/// One running engine: scene graph, clocks, routines, systems, input and log. The engine's statics
/// (Time, Input, Debug, Screen…) forward to <see cref="Current"/>; a test makes a fresh context and
/// disposes it, so no state leaks from one test into the next.
/// </summary>
public sealed class EngineContext : IDisposable
{
    /// <summary>The log file's name, in <see cref="EngineOptions.LogDirectory"/> or else the data folder.</summary>
    public const string LogFileName = "tavrel.log";

    private static EngineContext? s_current;
    private static long s_nextId;

    private readonly List<EngineSystem> m_systems = [];

    // Each stage walks this copy, so a system made during a stage neither shifts nor repeats it;
    // a system made during Update still takes part in that frame's later stages.
    private EngineSystem[] m_systemsInFrame = [];
    private readonly Dictionary<Type, EngineSystem> m_systemsByType = [];
    private KeyValueStore? m_store;
    private double m_fixedAccumulator;
    private bool? m_pauseToSend;

    public EngineContext(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        Id = Interlocked.Increment(ref s_nextId);
        s_current = this;
        Log = new Logger { WriteToConsole = options.LogToConsole };
        if (options.DataDirectory != null)
        {
            DataDirectory = Path.GetFullPath(options.DataDirectory);
            // A folder that cannot be made or written is no reason not to play: the log says so and
            // the store runs from memory (see KeyValueStore.SavingDisabled).
            Log.AttachFile(Path.Combine(options.LogDirectory is { } logs ? Path.GetFullPath(logs) : DataDirectory, LogFileName));
        }
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Headless = options.Headless;
        Random = new System.Random(options.RandomSeed);
        EffectsRandom = new System.Random(options.RandomSeed);
        Clock = new TimeState();
        Input = new InputState();
        World = new World(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Invokes = new DelayedCalls(this);
    }

    /// <summary>The context the engine's statics talk to.</summary>
    public static EngineContext Current => s_current ?? throw new InvalidOperationException("no engine context is running");

    public static bool HasCurrent => s_current != null;

    internal static long CurrentId => s_current?.Id ?? -1;

    public long Id { get; }

    public EngineOptions Options { get; }

    public Logger Log { get; }

    public TimeState Clock { get; }

    public InputState Input { get; }

    public World World { get; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public DelayedCalls Invokes { get; }

    /// <summary>The game's random numbers (scripts' draws through <see cref="Rng"/>).</summary>
    public System.Random Random { get; private set; }

    /// <summary>
    /// The particles' random numbers, apart from the game's: particles draw once per particle born, so how many they
    /// draw in a second depends on the frame rate, and they must not move the game's own draws.
    /// </summary>
    public System.Random EffectsRandom { get; private set; }

    /// <summary>
    /// Starts the random numbers and the fixed-step clock over, as a new level does: the same seed gives the same
    /// draws, and the fixed steps fall on the same frames from here on, whatever ran before.
    /// </summary>
    public void StartOver(int seed)
    {
        Random = new System.Random(seed);
        EffectsRandom = new System.Random(seed ^ EffectsSeedMix);
        m_fixedAccumulator = 0;
        Clock.FixedTime = Clock.Time;
    }

    // The effects' generator must not draw the same numbers as the game's.
    private const int EffectsSeedMix = 0x5EED;

    /// <summary>The device's local date and time (replaceable for tests).</summary>
    public Func<DateTime> LocalNow { get; set; } = static () => DateTime.Now;

    public string? DataDirectory { get; }

    /// <summary>The player's key-value store: a file in the data directory, or memory when there is none. Opened on first use.</summary>
    public KeyValueStore Store => m_store ??= DataDirectory == null ? KeyValueStore.InMemory(Log)
        : Options.DataDirectoryInUse ? KeyValueStore.OpenWithoutSaving(DataDirectory, Log)
        : KeyValueStore.Open(DataDirectory, Log);

    public bool Headless { get; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>The app is in the background (its window minimised or hidden); see <see cref="SetPaused"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The window has the keyboard focus. Losing it is not going to the background: nobody is told.</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>The game asked to end (<see cref="Application.Quit"/>); the host stops after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>True between the start and the end of <see cref="Frame"/>.</summary>
    public bool InFrame { get; private set; }

    internal List<Camera> Cameras { get; } = [];

    public bool IsDisposed { get; private set; }

    /// <summary>Makes this the context the statics talk to (a host running one context never needs it).</summary>
    public void MakeCurrent() => s_current = this;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>The system of type T, made on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (m_systemsByType.TryGetValue(typeof(T), out EngineSystem? s))
            return (T)s;
        return Make<T>();
    }

    // Kept apart from GetSystem: a lambda here would capture a local and allocate on every lookup.
    private T Make<T>() where T : EngineSystem, new()
    {
        var made = new T { Context = this };
        m_systemsByType[typeof(T)] = made;
        int at = m_systems.Count;
        while (at > 0 && m_systems[at - 1].Order > made.Order)
            at--;
        m_systems.Insert(at, made);
        m_systemsInFrame = [.. m_systems];
        made.Initialize();
        return made;
    }

    /// <summary>The system of type T if something has made it.</summary>
    public T? FindSystem<T>() where T : EngineSystem =>
        m_systemsByType.TryGetValue(typeof(T), out EngineSystem? s) ? (T)s : null;

    public void SetFocused(bool focused) => IsFocused = focused;

    /// <summary>The app went to the background (true) or came back (false); components hear it at the end of this frame.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        m_pauseToSend = paused;
    }

    /// <summary>
    /// Runs one frame: input, Start, fixed steps (FixedUpdate → physics → its events), Update,
    /// routines and delayed calls, tweens, particles and animators, LateUpdate, destruction,
    /// scene loads. The host draws afterwards.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        if (IsDisposed)
            throw new ObjectDisposedException(nameof(EngineContext));
        s_current = this;
        InFrame = true;
        try
        {
            Clock.BeginFrame(realDeltaSeconds);
            Input.Sample();
            World.RunStarts();
            RunFixedSteps();
            World.RunUpdate();
            Routines.ResumeAll();
            Invokes.RunDue();
            EngineSystem[] systems = m_systemsInFrame;
            for (int i = 0; i < systems.Length; i++)
            {
                try
                {
                    systems[i].TweenStage();
                }
                catch (Exception e)
                {
                    StageFailed(systems[i], "tween", e);
                }
            }
            float dt = Clock.FrameDeltaTime;
            systems = m_systemsInFrame;
            for (int i = 0; i < systems.Length; i++)
            {
                try
                {
                    systems[i].AnimateStage(dt);
                }
                catch (Exception e)
                {
                    StageFailed(systems[i], "animation", e);
                }
            }
            World.RunLateUpdate();
            World.ProcessDestroys();
            Scenes.ApplyPending();
            if (m_pauseToSend is bool paused)
            {
                m_pauseToSend = null;
                World.SendPause(paused);
            }
            m_store?.RetryFailedSave(Clock.RealTime);
            systems = m_systemsInFrame;
            for (int i = 0; i < systems.Length; i++)
            {
                try
                {
                    systems[i].EndOfFrame();
                }
                catch (Exception e)
                {
                    StageFailed(systems[i], "end-of-frame", e);
                }
            }
        }
        finally
        {
            InFrame = false;
        }
    }

    private void RunFixedSteps()
    {
        float step = Clock.FixedDeltaTime;
        double carried = m_fixedAccumulator;
        float frame = Clock.FrameDeltaTime;
        m_fixedAccumulator += frame;
        int k = 0;
        // A hair of slack so 0.02 s of frame time is one step, not "almost one".
        while (m_fixedAccumulator + 1e-7 >= step)
        {
            m_fixedAccumulator -= step;
            Clock.FixedTime += step;
            k++;
            // Worked out from the time carried into this frame, not from the clocks, which grow with the run.
            Clock.FixedStepFraction = frame > 0f ? (float)Math.Clamp(((k * (double)step) - carried) / frame, 0.0, 1.0) : 1f;
            Clock.InFixedStep = true;
            try
            {
                World.RunFixedUpdate();
                EngineSystem[] systems = m_systemsInFrame;
                for (int i = 0; i < systems.Length; i++)
                {
                    try
                    {
                        systems[i].FixedStep(step);
                    }
                    catch (Exception e)
                    {
                        StageFailed(systems[i], "fixed-step", e);
                    }
                }
                Routines.ResumeFixed();
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
    }

    internal void ReserveFor(IReadOnlyList<GameObject> asleep)
    {
        foreach (EngineSystem s in m_systems)
            s.ReserveFor(asleep);
    }

    /// <summary>
    /// One system's stage threw: the frame goes on without it, as it does when a script throws. A stage that keeps
    /// throwing is logged a few times, then counted quietly.
    /// </summary>
    private void StageFailed(EngineSystem system, string stage, Exception e) =>
        ReportFailure("the " + stage + " stage of " + system.GetType().Name, e);

    /// <summary>Logs that <paramref name="what"/> threw and the frame went on without it (hosts use it for drawing).</summary>
    public void ReportFailure(string what, Exception e)
    {
        StageFailures++;
        if (StageFailures <= LoggedStageFailures)
            Log.Error(what + " threw; the frame goes on: " + e);
        else if (StageFailures == LoggedStageFailures + 1)
            Log.Error("further failures of engine stages are counted, not logged");
    }

    private const int LoggedStageFailures = 20;

    /// <summary>How many times an engine stage has thrown in this context.</summary>
    public int StageFailures { get; private set; }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        foreach (EngineSystem s in m_systems)
        {
            try
            {
                s.Shutdown();
            }
            catch (Exception e)
            {
                Log.Error("shutdown of " + s.GetType().Name + ": " + e);
            }
        }
        // What the game asked to save but could not yet (a lock, a full disk) has one last try; the rest is dropped, as in a crash.
        m_store?.FinishFailedSave();
        m_store?.Dispose();
        Log.Dispose();
        if (ReferenceEquals(s_current, this))
            s_current = null;
    }
}
