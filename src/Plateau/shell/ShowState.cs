namespace Plateau;

/// <summary>Where a panel is in its show/hide cycle: Hide → ShowAnimation → Show → HideAnimation → Hide.</summary>
public enum ShowState
{
    ShowAnimation = 0,
    Show = 1,
    HideAnimation = 2,
    Hide = 3,
}
