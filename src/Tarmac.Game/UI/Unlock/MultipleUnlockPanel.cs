using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.UI;

/// <summary>
/// Grants a batch of random aircraft with guaranteed numbers of Epic and Rare ones and lists the result as
/// cards, one per distinct aircraft with the number of units it received.
/// </summary>
public sealed class MultipleUnlockPanel : Panel
{
    internal Transform? aircraftCardHolder;
    internal Template<AircraftCard>? aircraftCardTemplate;
    internal AudioSource? obtainSoundAudioSource;
    internal Button? closeButton;
    internal HangarAchievementIdentifiers achievementIdentifiers = HangarAchievementIdentifiers.Names;

    private readonly List<AircraftDefinition> receivedAircraft = new();
    private readonly List<int> receivedUnits = new();

    /// <summary>Closes the panel.</summary>
    public Button? CloseButton => closeButton;

    public override Button? EscapeButton => closeButton;

    protected override void OnCreated()
    {
        if (closeButton != null) closeButton.OnClick += OnCloseButtonPressed;
    }

    protected override void OnShown()
    {
        if (closeButton != null) closeButton.Interactable = true;
    }

    /// <summary>
    /// Grants <paramref name="amount"/> aircraft: the first <paramref name="minimumEpicAmount"/> Epic, the next
    /// <paramref name="minimumRareAmount"/> Rare, the rest Common, each drawn uniformly within its rarity.
    /// </summary>
    public void UnlockRandomAircrafts(int amount, int minimumRareAmount, int minimumEpicAmount)
    {
        var catalogue = GameDataManager.MetaData ?? throw new InvalidOperationException("There is no aircraft catalogue.");
        var record = GameDataManager.UserData;
        PanelObjects.DestroyChildrenNow(aircraftCardHolder);
        receivedAircraft.Clear();
        receivedUnits.Clear();

        for (int i = 0; i < amount; i++)
        {
            // Every draw happens, also those that a rarer one replaces, so a seed gives the same batch.
            var drawn = catalogue.FindRandomAircraftDefinitionByRarity(AircraftDefinition.AircraftRarity.Common);
            if (i < minimumRareAmount + minimumEpicAmount)
            {
                drawn = catalogue.FindRandomAircraftDefinitionByRarity(AircraftDefinition.AircraftRarity.Rare);
            }

            if (i < minimumEpicAmount)
            {
                drawn = catalogue.FindRandomAircraftDefinitionByRarity(AircraftDefinition.AircraftRarity.Epic);
            }

            if (drawn == null)
            {
                Log.Warning("MultipleUnlockPanel: the catalogue has no aircraft of a rarity the batch grants; one unit was left out");
                continue;
            }

            record.AddAircraftUnit(drawn);
            int index = receivedAircraft.IndexOf(drawn);
            if (index < 0)
            {
                receivedAircraft.Add(drawn);
                receivedUnits.Add(1);
            }
            else
            {
                receivedUnits[index]++;
            }
        }

        SortByRarity();
        if (aircraftCardTemplate != null)
        {
            for (int i = 0; i < receivedAircraft.Count; i++)
            {
                var card = aircraftCardTemplate.Instantiate(aircraftCardHolder);
                card.SetContentForShop(receivedAircraft[i], receivedUnits[i]);
            }

            aircraftCardHolder?.SceneObject.GetComponent<CardGrid>()?.Arrange();
        }

        HangarAchievements.Signal(achievementIdentifiers);
        obtainSoundAudioSource?.Play();
        GameDataManager.Save();
    }

    /// <summary>The distinct aircraft of the last batch with their units, in display order.</summary>
    internal IReadOnlyList<AircraftDefinition> ReceivedAircraft => receivedAircraft;

    internal IReadOnlyList<int> ReceivedUnits => receivedUnits;

    private void SortByRarity()
    {
        // Insertion sort: stable, so equal rarities keep the order in which they first came.
        for (int i = 1; i < receivedAircraft.Count; i++)
        {
            var aircraft = receivedAircraft[i];
            int units = receivedUnits[i];
            int at = i;
            while (at > 0 && receivedAircraft[at - 1].Rarity > aircraft.Rarity)
            {
                receivedAircraft[at] = receivedAircraft[at - 1];
                receivedUnits[at] = receivedUnits[at - 1];
                at--;
            }

            receivedAircraft[at] = aircraft;
            receivedUnits[at] = units;
        }
    }

    private void OnCloseButtonPressed()
    {
        Hide();
    }

    protected override void OnHiding()
    {
        if (closeButton != null) closeButton.Interactable = false;
    }
}
