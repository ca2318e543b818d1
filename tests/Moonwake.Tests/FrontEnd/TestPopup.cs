using Moonwake.FrontEnd;

namespace Moonwake.Tests.FrontEnd;

/// <summary>A popup that counts its redraws, for the manager's table tests.</summary>
public sealed class TestPopup : PopupBase
{
    public int Redraws;
    public override void UpdateUI() => Redraws++;
}
