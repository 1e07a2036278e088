using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>
/// A full-screen tutorial picture that holds the game still (<see cref="Panel.HoldsGame"/>) while it is open. It closes by
/// itself after <see cref="maximumTime"/> seconds of real time, or on the frame after the first press (a touch,
/// the mouse or Space) held later than <see cref="minimumTime"/> seconds; that press goes on as the landing control.
/// </summary>
public sealed class TutorialPanel : Panel
{
    internal float minimumTime = 1f;
    internal float maximumTime = 4f;

    /// <summary>One object per picture: 0 the first flight, 1 the hangar.</summary>
    internal List<SceneObject> tutorialObjects = new();

    internal RectTransform? hangarTutorialHand;
    internal RectTransform? hangarTutorialBubble;

    private double startingTime;

    /// <summary>The pointing hand of the hangar picture.</summary>
    public RectTransform? HangarTutorialHand => hangarTutorialHand;

    /// <summary>The words of the hangar picture.</summary>
    public RectTransform? HangarTutorialBubble => hangarTutorialBubble;

    public override bool HoldsGame => true;

    /// <summary>The picture asks for the landing hold: any press closes it and goes on as that hold.</summary>
    public override bool ProceedsOnAnyPress => true;

    protected override void OnShown() => startingTime = Runtime.Clock.RealtimeSinceStartup;

    protected override void Update()
    {
        if (IsHidden)
        {
            return;
        }

        double elapsed = Runtime.Clock.RealtimeSinceStartup - startingTime;
        if (LandingControl.IsAnyPressDown(Runtime) && elapsed > minimumTime)
        {
            // The press counts from the next frame on: it moves the start back by a whole showing.
            startingTime -= maximumTime;
        }

        if (elapsed > maximumTime)
        {
            // The picture asks for a hold: the press that closes it is that hold, not a press on the picture.
            LandingControl.HandPressesToView(Runtime);
            Hide();
        }
    }

    /// <summary>Shows picture <paramref name="index"/> and hides all the others.</summary>
    public void ShowTutorial(int index)
    {
        for (int i = 0; i < tutorialObjects.Count; i++)
        {
            tutorialObjects[i].SetActive(i == index);
        }
    }
}
