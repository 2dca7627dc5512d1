namespace Siege.Game.MetaUI;

/// <summary>How a badge looks: only the exclamation mark and the count show one.</summary>
public enum NOTIFICATION_TYPE : byte
{
    NONE = 0,
    EXCLAMATION_MARK = 1,
    AVAILABLE_COUNT = 2,
    POINT_TO_CLICK = 3,
    POINT_ONLY = 4,
    HIGHLIGHT_ONLY = 5,
}
