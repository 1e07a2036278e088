namespace Tarmac.SaveServer.Hosting;

/// <summary>The connection limit in force (the setting, lowered to fit the file limit), for the start-up report.</summary>
public sealed record ConnectionLimit(int Connections);
