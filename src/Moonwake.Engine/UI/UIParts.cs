namespace Moonwake.Engine;

/// <summary>
/// Which of the components the UI walk looks for an object carries: most of a canvas's objects carry only a
/// graphic, so the walk skips the rest of its look at them. Kept per object until its components change.
/// </summary>
[Flags]
internal enum UIParts : byte
{
    None = 0,
    Group = 1,
    Control = 2,
    Graphic = 4,
}

internal static class UIPartsCache
{
    public static UIParts Of(GameObject go)
    {
        if (go.uiPartsVersion == go.componentsVersion) return go.uiParts;
        var parts = UIParts.None;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup: parts |= UIParts.Group; break;
                case Selectable or OnScreenStick: parts |= UIParts.Control; break;
                case Graphic: parts |= UIParts.Graphic; break;
            }
        }
        go.uiParts = parts;
        go.uiPartsVersion = go.componentsVersion;
        return parts;
    }
}
