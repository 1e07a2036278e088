using System.Globalization;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

/// <summary>
/// One aircraft card: a frame and background coloured by rarity, the aircraft's icon and its profit per
/// park, or an empty slot. The card's button raises <see cref="OnPress"/> with the card.
/// </summary>
public sealed class AircraftCard : Behaviour
{
    private static readonly ColorRgba EmptyColor = ColorRgba.Black;
    private static readonly ColorRgba TransparentColor = new(0f, 0f, 0f, 0f);
    private static readonly ColorRgba EmptyBorderColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Background colour per rarity (Common, Rare, Epic).</summary>
    internal List<ColorRgba> backgroundColors = new();

    /// <summary>Frame sprite per rarity (Common, Rare, Epic).</summary>
    internal List<Sprite?> cardBorders = new();

    internal Image? cardBorderImage;
    internal Image? cardBackgroundImage;
    internal Image? aircraftIcon;

    /// <summary>Optional: the shop card shows "x{count}".</summary>
    internal Text? amountText;

    /// <summary>Optional: the shop card shows the aircraft's name. Hidden by <see cref="SetEmpty"/> for good.</summary>
    internal Text? nameText;

    internal Text? profitText;

    /// <summary>Optional: the hangar card shows the aircraft's level; hidden on empty and shop cards.</summary>
    internal Text? levelText;

    /// <summary>The rarity's badge and name (optional): shown with every aircraft, hidden on an empty card.</summary>
    internal RarityTag? rarityTag;

    private AircraftDefinition? aircraftDefinition;
    private Button? button;
    private RectTransform? rect;

    /// <summary>The card's button was clicked.</summary>
    public event Action<AircraftCard> OnPress = _ => { };

    /// <summary>The aircraft shown, or null for an empty card.</summary>
    public AircraftDefinition? AircraftDefinition => aircraftDefinition;

    public RectTransform Rect => rect ??= GetComponent<RectTransform>() ?? throw new InvalidOperationException("An aircraft card needs a rect transform.");

    /// <summary>The card's own button (for scripted presses).</summary>
    public Button? Button => button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button != null) button.OnClick += RaisePress;
    }

    protected override void OnDestroy()
    {
        if (button != null) button.OnClick -= RaisePress;
    }

    /// <summary>Shows an owned aircraft in the hangar: its icon, level and profit per park at that level.</summary>
    public void SetContentForHangar(AircraftDefinition aircraftDefinition, int level)
    {
        ArgumentNullException.ThrowIfNull(aircraftDefinition);
        SetCommonContent(aircraftDefinition);
        if (amountText != null) amountText.SceneObject.SetActive(false);
        if (levelText != null)
        {
            levelText.SceneObject.SetActive(true);
            // Shown from 1, as the level numbers of the heads-up display; the badge's star says what it is.
            levelText.Value = (level + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (profitText != null)
        {
            profitText.Value = string.Format(CultureInfo.InvariantCulture, "{0} €", aircraftDefinition.GetProfitForLevel(level));
        }
    }

    /// <summary>Shows aircraft received in a batch: "x{count}" and the profit per park they added.</summary>
    public void SetContentForShop(AircraftDefinition aircraftDefinition, int cardCount)
    {
        ArgumentNullException.ThrowIfNull(aircraftDefinition);
        SetCommonContent(aircraftDefinition);
        if (amountText != null)
        {
            amountText.SceneObject.SetActive(true);
            amountText.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", cardCount);
        }

        if (levelText != null) levelText.SceneObject.SetActive(false);
        if (profitText != null)
        {
            profitText.Value = string.Format(CultureInfo.InvariantCulture, "+{0} €", cardCount * aircraftDefinition.ProfitMultiplier);
        }
    }

    /// <summary>An empty slot: grey frame, black background, no icon and no texts.</summary>
    public void SetEmpty()
    {
        aircraftDefinition = null;
        if (cardBorderImage != null)
        {
            cardBorderImage.Sprite = BorderFor(0);
            cardBorderImage.Color = EmptyBorderColor;
        }

        if (cardBackgroundImage != null) cardBackgroundImage.Color = EmptyColor;
        if (aircraftIcon != null)
        {
            aircraftIcon.Sprite = null;
            aircraftIcon.Color = TransparentColor;
        }

        if (amountText != null) amountText.SceneObject.SetActive(false);
        if (nameText != null) nameText.SceneObject.SetActive(false);
        rarityTag?.Hide();
        if (levelText != null) levelText.SceneObject.SetActive(false);
        if (profitText != null) profitText.Value = "";
    }

    public const string CommonKey = RarityLook.CommonKey;
    public const string RareKey = RarityLook.RareKey;
    public const string EpicKey = RarityLook.EpicKey;

    /// <summary>
    /// An aircraft not owned yet: its rarity's frame and a dimmed background, the icon as a dark silhouette and
    /// the rarity's name. The card holds no aircraft, so a press on it chooses nothing.
    /// </summary>
    public void SetLocked(AircraftDefinition aircraftDefinition)
    {
        ArgumentNullException.ThrowIfNull(aircraftDefinition);
        int rarity = (int)aircraftDefinition.Rarity;
        this.aircraftDefinition = null;
        if (cardBorderImage != null)
        {
            cardBorderImage.Sprite = BorderFor(rarity);
            cardBorderImage.Color = LockedBorderColor;
        }
        if (cardBackgroundImage != null)
        {
            var c = BackgroundFor(rarity);
            cardBackgroundImage.Color = new ColorRgba(c.R * 0.45f, c.G * 0.45f, c.B * 0.45f, 1f);
        }
        if (aircraftIcon != null)
        {
            aircraftIcon.Sprite = aircraftDefinition.Icon;
            aircraftIcon.Color = aircraftDefinition.Icon != null ? SilhouetteColor : TransparentColor;
        }
        if (amountText != null) amountText.SceneObject.SetActive(false);
        if (levelText != null) levelText.SceneObject.SetActive(false);
        rarityTag?.Show(aircraftDefinition.Rarity);
        if (profitText != null) profitText.Value = PanelText.Translate(RarityLook.NameKey(aircraftDefinition.Rarity));
    }

    private static readonly ColorRgba LockedBorderColor = new(0.75f, 0.75f, 0.78f, 1f);
    private static readonly ColorRgba SilhouetteColor = new(0.06f, 0.07f, 0.12f, 0.9f);

    private void SetCommonContent(AircraftDefinition definition)
    {
        aircraftDefinition = definition;
        int rarity = (int)definition.Rarity;
        if (cardBorderImage != null)
        {
            cardBorderImage.Sprite = BorderFor(rarity);
            cardBorderImage.Color = ColorRgba.White;
        }

        if (cardBackgroundImage != null) cardBackgroundImage.Color = BackgroundFor(rarity);
        if (aircraftIcon != null)
        {
            aircraftIcon.Sprite = definition.Icon;
            // An aircraft without an icon shows no picture rather than a white block.
            aircraftIcon.Color = definition.Icon != null ? ColorRgba.White : TransparentColor;
        }

        rarityTag?.Show(definition.Rarity);

        // The name's visibility is left as it is: only its text changes.
        if (nameText != null) nameText.Value = PanelText.Translate(definition.NameKey);
    }

    // A rarity beyond the authored lists falls back to the nearest entry instead of failing the card.
    private Sprite? BorderFor(int rarity) =>
        cardBorders.Count == 0 ? null : cardBorders[Math.Clamp(rarity, 0, cardBorders.Count - 1)];

    private ColorRgba BackgroundFor(int rarity) =>
        backgroundColors.Count == 0 ? ColorRgba.White : backgroundColors[Math.Clamp(rarity, 0, backgroundColors.Count - 1)];

    private void RaisePress() => OnPress(this);
}
