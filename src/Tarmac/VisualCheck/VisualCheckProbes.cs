using System.Numerics;
using Tarmac.Engine.UI;

namespace Tarmac.VisualCheck;

/// <summary>Where the drawing test looks, in screen pixels (y down) for one screen size.</summary>
public readonly record struct VisualCheckProbes(
    Vector2 OverlayBox,
    Vector2 TwinBox,
    Vector2 Shadow,
    Vector2 LitGround,
    UIRect TextRect);
