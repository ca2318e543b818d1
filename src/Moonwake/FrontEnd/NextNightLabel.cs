using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>The failure popup's line: the night that comes next (the counter has already moved on) and where it starts.</summary>
public class NextNightLabel : Behaviour
{
    public Text? label;

    protected override void Start()
    {
        if (label is null) return;
        label.text = "The child kept you from finishing.\n" + NightPlan.AfterLoss();
    }
}
