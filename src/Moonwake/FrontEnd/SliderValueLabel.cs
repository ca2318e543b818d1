namespace Moonwake.FrontEnd;

/// <summary>Shows a slider's value in its setting's own format, rewritten only when the value changes.</summary>
public class SliderValueLabel : Behaviour
{
    public Slider? slider;
    public Text? label;
    private Func<float, string> format = v => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
    private float shown = float.NaN;

    public void Bind(Slider s, Text t, Func<float, string> formatValue)
    {
        slider = s;
        label = t;
        format = formatValue;
    }

    protected override void Update()
    {
        if (slider is null || label is null || slider.value == shown) return;
        shown = slider.value;
        label.text = format(shown);
    }
}
