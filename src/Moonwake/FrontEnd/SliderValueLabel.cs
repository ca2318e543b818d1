using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>Shows a slider's value as a whole number, rewritten only when the value changes.</summary>
public class SliderValueLabel : Behaviour
{
    public Slider? slider;
    public Text? label;
    private float shown = float.NaN;

    public void Bind(Slider s, Text t)
    {
        slider = s;
        label = t;
    }

    protected override void Update()
    {
        if (slider is null || label is null || slider.value == shown) return;
        shown = slider.value;
        label.text = Utilities.Decimal((int)MathF.Round(shown));
    }
}
