namespace Tarmac.Host;

/// <summary>
/// Decides the left button's state for one frame from two views of the mouse: the window library's state at
/// each poll, which misses a press and release that both fall between two polls, and the raw presses the X
/// server reports, which miss nothing but carry no position. A raw press the window library never showed
/// becomes a tap: down for one frame, up the next. A press the window library saw is never reported twice.
/// </summary>
internal sealed class MouseTapMerger
{
    // The two views arrive on separate connections, so a press the window library has just shown may reach
    // the raw view a frame or two later; it is matched for this long before it is forgotten.
    private const int CreditFrames = 3;

    private bool rawDown;
    private bool rawUnseen;
    private int lost;
    private int credit;
    private int creditAge;
    private bool libraryWasDown;
    private bool reportedDown;
    private bool tapReleasing;
    private bool maskedPress;

    /// <summary>Raw presses released without the window library ever showing them, waiting to be reported.</summary>
    public int PendingTaps => lost;

    /// <summary>A raw left-button press, in the order the server sent it.</summary>
    public void RawPress()
    {
        if (rawDown) return;
        rawDown = true;
        if (credit > 0)
        {
            // The window library showed this press already.
            credit--;
            return;
        }
        rawUnseen = true;
    }

    /// <summary>A raw left-button release, in the order the server sent it.</summary>
    public void RawRelease()
    {
        if (!rawDown) return;
        rawDown = false;
        if (rawUnseen) lost++;
        rawUnseen = false;
    }

    /// <summary>
    /// The button's state to report this frame, given the window library's state and whether a tap may be
    /// reported (window focused, pointer inside). Call once a frame, after this frame's raw events.
    /// </summary>
    public bool Frame(bool libraryDown, bool tapsAllowed)
    {
        bool libraryPressed = libraryDown && !libraryWasDown;
        libraryWasDown = libraryDown;
        if (libraryPressed) Consume();
        if (credit > 0 && ++creditAge > CreditFrames) credit = 0;

        if (!tapsAllowed)
        {
            // A raw press elsewhere (another window, outside this one) is not this window's.
            lost = 0;
            rawUnseen = false;
            tapReleasing = false;
            maskedPress = false;
            return reportedDown = libraryDown;
        }

        if (maskedPress && !libraryDown) lost++;
        maskedPress = false;

        bool down;
        if (tapReleasing)
        {
            // The tap's release frame; a press the window library shows now is reported from the next frame,
            // or as a tap of its own if it has ended by then.
            tapReleasing = false;
            maskedPress = libraryPressed;
            down = false;
        }
        else if (libraryDown)
        {
            // Presses lost just before a hold merge into it.
            lost = 0;
            down = true;
        }
        else if (lost > 0 && !reportedDown)
        {
            lost--;
            tapReleasing = true;
            down = true;
        }
        else
        {
            down = false;
        }
        return reportedDown = down;
    }

    private void Consume()
    {
        if (rawUnseen)
            rawUnseen = false;
        else if (lost > 0)
            lost--;
        else
        {
            credit = 1;
            creditAge = 0;
        }
    }
}
