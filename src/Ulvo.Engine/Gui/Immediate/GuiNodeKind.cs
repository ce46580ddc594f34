namespace MotrixEngine;

internal enum GuiNodeKind
{
    Control,
    Row,
    Column,

    /// <summary>A column that may be larger than its area.</summary>
    ScrollView,
}
