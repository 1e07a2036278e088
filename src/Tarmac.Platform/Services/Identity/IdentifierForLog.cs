namespace KorvelEntity;

/// <summary>
/// How a user identifier appears in the log. Identifiers can be the device identifier, from which the local
/// storage key is derived, so only the last four characters of a long one are shown, enough to tell players apart.
/// </summary>
public static class IdentifierForLog
{
    /// <summary>Characters kept at the end of an identifier long enough to keep some.</summary>
    public const int VisibleTail = 4;

    /// <summary>Identifiers shorter than this are hidden completely.</summary>
    public const int MinimumLengthWithTail = 12;

    public const string Hidden = "***";

    /// <summary>Empty for an empty identifier, "***" for a short one, "***" and the last four characters otherwise.</summary>
    public static string Mask(string? identifier)
    {
        if (string.IsNullOrEmpty(identifier)) return "";
        if (identifier.Length < MinimumLengthWithTail) return Hidden;
        return string.Concat(Hidden, identifier.AsSpan(identifier.Length - VisibleTail));
    }
}
