using System.Globalization;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A volume 0–100 %: pressed or dragged along its bar with the pointer, or stepped by its − and + buttons (which a
/// gamepad's focus reaches). The value lives in the settings; the bar and its caption redraw from there.
/// </summary>
public sealed class VolumeSlider : ScriptBehaviour, IPointerDownHandler, IDragHandler
{
    public Func<int> m_get = static () => GameSettings.FullVolume;
    public Action<int> m_set = static _ => { };
    public Image? m_fill;
    public Text? m_value;
    public Button? m_btnLess;
    public Button? m_btnMore;

    protected override void Start()
    {
        m_btnLess?.onClick.AddListener(() => Step(-GameSettings.VolumeStep));
        m_btnMore?.onClick.AddListener(() => Step(GameSettings.VolumeStep));
        Redraw();
    }

    public void Step(int by) => Set(m_get() + by);

    public void Set(int value)
    {
        m_set(Math.Clamp(value, 0, GameSettings.FullVolume));
        Redraw();
    }

    public void Redraw()
    {
        int v = m_get();
        if (m_fill != null)
            m_fill.fillAmount = v / (float)GameSettings.FullVolume;
        if (m_value != null)
            m_value.text = v.ToString(CultureInfo.InvariantCulture) + " %";
    }

    public void OnPointerDown(PointerEventData eventData) => SetAt(eventData.position.X);

    public void OnDrag(PointerEventData eventData) => SetAt(eventData.position.X);

    /// <summary>The bar's left end is 0 %, its right end 100 %, in whole percents.</summary>
    private void SetAt(float screenX)
    {
        if (transform is not RectTransform rt)
            return;
        Rect r = rt.GetScreenRect();
        if (r.width <= 0f)
            return;
        Set((int)MathF.Round(Math.Clamp((screenX - r.x) / r.width, 0f, 1f) * GameSettings.FullVolume));
    }
}
