using System.Globalization;
using Plateau.Engine;

namespace Plateau;

/// <summary>A percentage shown as a filled image and a label such as "40%".</summary>
public class ProgressBar : Component
{
    [SceneField] public Image? bar;
    [SceneField] public Text? txtTitle;
    float barValue;

    /// <summary>The value in percent; writing clamps it to 0 … 100 and redraws.</summary>
    public float BarValue
    {
        get => barValue;
        set
        {
            barValue = Math.Clamp(value, 0f, 100f);
            Redraw();
        }
    }

    /// <summary>Sets the value as given, without clamping (the image clamps its own fill), and redraws.</summary>
    public void Init(int giftPercent)
    {
        barValue = giftPercent;
        Redraw();
    }

    void Redraw()
    {
        if (bar != null) bar.fillAmount = barValue / 100f;
        if (txtTitle != null) txtTitle.text = barValue.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
