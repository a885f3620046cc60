using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Opens the pause panel during play: on Escape (a gamepad's Start arrives as Escape) and when the app goes to
/// the background (the window minimised), as a desktop player expects.
/// </summary>
public sealed class PauseOpener : ScriptBehaviour
{
    protected override void Update()
    {
        // The press that closed the panel this frame must not open it again.
        if (Input.GetKeyDown(KeyCode.Escape) && !UIPause.ChangedThisFrame())
            Open();
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
            Open();
    }

    /// <summary>Pauses the level being played; does nothing on the pages or once the level is decided.</summary>
    public static void Open()
    {
        UIManager? ui = UIManager.I;
        if (ui == null || !LevelScript.IsPlaying || ui.GetCanvas(UIType.Type.UIPause) == null)
            return;
        ui.ActiveCanvas(UIType.Type.UIPause);
        UIPause.NoteChanged();
    }
}
