using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.UI;

/// <summary>One visible character placed by <see cref="TextLayout"/>. <see cref="X"/> and
/// <see cref="Y"/> are the top-left of its line box, in canvas units from the top-left of the
/// text's rect, y growing downwards (the reading direction). <see cref="Color"/> applies only
/// when <see cref="HasColor"/> (a colour tag); otherwise the text's own colour does.</summary>
public readonly record struct LaidOutGlyph(int Codepoint, float X, float Y, float Size, bool Bold, bool HasColor, ColorRgba Color);
