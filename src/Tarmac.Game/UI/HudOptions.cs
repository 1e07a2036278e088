using System.Numerics;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

/// <summary>Choices for <see cref="HudContent.Build"/>.</summary>
public sealed record HudOptions
{
    /// <summary>Class of the panel the pause button opens (its template must be among the panel templates).</summary>
    public Type? PausePanelType { get; init; }

    /// <summary>Class of the panel the shop button opens.</summary>
    public Type? ShopPanelType { get; init; }

    /// <summary>Shows the developer's unlock-all button on the start screen.</summary>
    public bool DeveloperControls { get; init; }
}
