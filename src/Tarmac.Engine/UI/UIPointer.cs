using System.Numerics;

namespace Tarmac.Engine.UI;

/// <summary>A pointer as the event system sees it: an id stable while it is down, its position in
/// screen pixels (y down from the top-left) and its phase this frame.</summary>
public readonly record struct UIPointer(int Id, Vector2 Position, UIPointerPhase Phase);
