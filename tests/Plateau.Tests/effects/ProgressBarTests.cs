/*
 * Checks how a ProgressBar turns its value into a fill amount and a percent label. The constructor
 * builds a bar with a child image and text in its own World, and xUnit makes a new instance for
 * every case, so no value carries over.
 */
using Plateau.Engine;

namespace Plateau.Tests.Effects;

public sealed class ProgressBarTests : IDisposable
{
    readonly World _world = new();
    readonly ProgressBar _bar;
    readonly Image _fill;
    readonly Text _label;

    public ProgressBarTests()
    {
        // A lambda cannot assign readonly fields, so the callback fills these locals and the
        // constructor copies them once Build has run it.
        ProgressBar bar = null!;
        Image fill = null!;
        Text label = null!;
        _world.Build(() =>
        {
            var obj = new GameObject("bar");
            bar = obj.AddComponent<ProgressBar>();
            fill = new GameObject("fill", obj.Transform).AddComponent<Image>();
            fill.type = ImageType.Filled;
            label = new GameObject("label", obj.Transform).AddComponent<Text>();
            bar.bar = fill;
            bar.txtTitle = label;
        });
        (_bar, _fill, _label) = (bar, fill, label);
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(40f, 40f, "40%", 0.4f)]
    [InlineData(12.5f, 12.5f, "12.5%", 0.125f)]
    [InlineData(150f, 100f, "100%", 1f)]
    [InlineData(-5f, 0f, "0%", 0f)]
    public void Writing_the_value_clamps_it_and_redraws_fill_and_label(float written, float stored, string label, float fill)
    {
        // The setter limits the value to 0 to 100 before drawing, so 150 is stored as 100 and -5
        // as 0.
        _bar.BarValue = written;
        Assert.Equal(stored, _bar.BarValue);
        Assert.Equal(label, _label.text);
        Assert.Equal(fill, _fill.fillAmount, 5);
    }

    [Fact]
    public void Init_stores_the_value_unclamped_and_steps_add_to_it()
    {
        _bar.Init(150);
        Assert.Equal(150f, _bar.BarValue);
        Assert.Equal("150%", _label.text);
        Assert.Equal(1f, _fill.fillAmount); // the image itself keeps its fill within 0 to 1

        _bar.Init(37);
        // Reads 37 through the getter and writes 38 through the clamping setter, unlike Init
        // above.
        _bar.BarValue += 1;
        Assert.Equal("38%", _label.text);
        Assert.Equal(0.38f, _fill.fillAmount, 5);
    }
}
