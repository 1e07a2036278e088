/// <summary>What the words under the aircraft tell the player about the landing control.</summary>
public enum LandingHint
{
    /// <summary>Nothing: on the start screen, while a hold is on a wrong course, on the ground once let go.</summary>
    None,

    /// <summary>"Hold to land": flying, and a hold started now would not park.</summary>
    HoldToLand,

    /// <summary>"Hold now!": a hold started now would park.</summary>
    HoldNow,

    /// <summary>"Keep holding!": the hold is on and, kept on, parks; letting go now would not.</summary>
    KeepHolding,

    /// <summary>"You can let go": the hold is on and letting go no longer changes the landing (touchdown, or a glide that parks all the same).</summary>
    LetGo,
}
