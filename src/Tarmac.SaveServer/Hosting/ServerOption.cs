namespace Tarmac.SaveServer.Hosting;

/// <summary>
/// One command-line option. <paramref name="Setting"/> is the configuration key it sets (a property of
/// <see cref="SaveServerOptions"/>, or "urls" for the host), null for an option that is an action of its own.
/// </summary>
internal sealed record ServerOption(string Switch, string? Value, string? Setting, string Meaning)
{
    public bool TakesValue => Value != null;

    /// <summary>A switch that may stand alone for "true" (a yes/no setting).</summary>
    public bool IsFlag => Value == "[true|false]";
}
