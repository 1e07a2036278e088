namespace Tarmac.Engine.UI;

/// <summary>Readability aid drawn under a text: none, a drop shadow, or an outline.</summary>
public enum TextEffect
{
    None,
    Shadow,
    Outline,
}
