using Tavrel.Engine;

namespace Tavrel.Engine.Tests;

/// <summary>A script that writes each lifecycle call it receives into a shared journal.</summary>
public class Recorder : ScriptBehaviour
{
    // AddComponent wakes the script before the caller can set anything, so the journal and
    // label for the next recorder are handed over here.
    private static List<string>? s_nextJournal;
    private static string? s_nextLabel;

    public List<string> Journal { get; set; } = s_nextJournal ?? [];

    public string Label { get; set; } = s_nextLabel ?? "r";

    public static Recorder AddTo(GameObject go, List<string> journal, string label = "r")
    {
        s_nextJournal = journal;
        s_nextLabel = label;
        try
        {
            return go.AddComponent<Recorder>();
        }
        finally
        {
            s_nextJournal = null;
            s_nextLabel = null;
        }
    }

    public Action<Recorder>? OnAwakeDo { get; set; }

    public Action<Recorder>? OnUpdateDo { get; set; }

    private void Note(string call) => Journal.Add(Label + "." + call + "@" + Time.frameCount);

    protected override void Awake()
    {
        Note("Awake");
        OnAwakeDo?.Invoke(this);
    }

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update()
    {
        Note("Update");
        OnUpdateDo?.Invoke(this);
    }

    protected override void FixedUpdate() => Journal.Add(Label + ".FixedUpdate");

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    protected override void OnApplicationPause(bool pause) => Note("Pause:" + pause);

    public int Count(string call) => Journal.Count(j => j.StartsWith(Label + "." + call, StringComparison.Ordinal));
}
