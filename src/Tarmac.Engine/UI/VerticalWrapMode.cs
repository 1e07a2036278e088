namespace Tarmac.Engine.UI;

/// <summary>Drop the lines that do not fit the rect's height, or let them run past it.</summary>
public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}
