using Tarmac.Engine.Core;

/// <summary>What the panel templates of one list share: the art and the aircraft cards, built once for the list.</summary>
/// <param name="DeveloperControls">The settings get the easy-win switch and the unlock-all button (<c>--developer</c>).</param>
internal sealed record PanelTemplateParts(PanelArt Art, Template<AircraftCard> HangarCard, Template<AircraftCard> ShopCard, bool DeveloperControls);
