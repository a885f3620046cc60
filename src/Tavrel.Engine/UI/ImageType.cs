namespace Tavrel.Engine;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite over the whole rectangle.</summary>
    Simple,

    /// <summary>Only the <see cref="Image.fillAmount"/> part is drawn, the way <see cref="Image.fillMethod"/> says.</summary>
    Filled,
}
