using Tavrel.Engine;

namespace Tavrel.Desktop.Showcase;

/// <summary>Moves a filled image's amount up and down so the fill can be seen working.</summary>
public sealed class FillPulse : ScriptBehaviour
{
    public Image? image { get; set; }

    protected override void Update()
    {
        if (image != null)
            image.fillAmount = 0.35f + (0.6f * Mathf.PingPong(Time.time * 0.25f, 1f));
    }
}
