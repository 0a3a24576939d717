namespace Kestrova.Engine.UI;

public enum ImageType
{
    /// <summary>The whole rectangle is drawn.</summary>
    Simple = 0,

    /// <summary>Only the share <see cref="Image.fillAmount"/> is drawn, as <see cref="Image.fillMethod"/> says.</summary>
    Filled = 3,
}
